using Engine;

namespace App.Shell.Settings;

/// <summary>
/// The comfort settings, read from the store where they are used (so a change on the pause
/// overlay applies at once) and stored as they change. A value no screen stores gives the
/// default and one log line.
/// </summary>
public static class ComfortSettings
{
    public const int ShakeStep = 10;

    /// <summary>A hit counts as large when it takes at least this share of the enemy's full HP (or DF).</summary>
    public const float LargeHitShare = 0.1f;

    public static int ScreenShake(Game game)
    {
        var raw = game.Prefs.GetInt(DesktopKeys.DESKTOP_SCREEN_SHAKE, DesktopKeys.ScreenShakeDefault);
        if (raw is >= 0 and <= 100) return raw;
        return Ignored(game, DesktopKeys.DESKTOP_SCREEN_SHAKE, raw, "a percentage from 0 to 100", DesktopKeys.ScreenShakeDefault);
    }

    public static bool ReduceFlashing(Game game) => Switch(game, DesktopKeys.DESKTOP_REDUCE_FLASHING, false);

    public static bool AutoFire(Game game) => Switch(game, DesktopKeys.DESKTOP_AUTO_FIRE, false);

    public static bool PauseOnFocusLoss(Game game) => Switch(game, DesktopKeys.DESKTOP_PAUSE_ON_FOCUS_LOSS, true);

    public static DamageReadouts Readouts(Game game) =>
        game.Prefs.GetString(DesktopKeys.DESKTOP_DAMAGE_READOUTS, "all") switch
        {
            "all" => DamageReadouts.All,
            "large" => DamageReadouts.LargeOnly,
            "none" => DamageReadouts.None,
            var other => IgnoredReadouts(game, other),
        };

    /// <summary>Whether a read-out of <paramref name="damage"/> against a full <paramref name="full"/> is shown.</summary>
    public static bool ShowsReadout(Game game, int damage, int full) => Readouts(game) switch
    {
        DamageReadouts.All => true,
        DamageReadouts.LargeOnly => damage >= MathF.Max(1, full * LargeHitShare),
        _ => false,
    };

    public static void SetScreenShake(Game game, int percent) =>
        Store(game, () => game.Prefs.SetInt(DesktopKeys.DESKTOP_SCREEN_SHAKE, Math.Clamp(percent, 0, 100)));

    public static void SetSwitch(Game game, string key, bool on) => Store(game, () => game.Prefs.SetInt(key, on ? 1 : 0));

    public static void SetReadouts(Game game, DamageReadouts readouts) =>
        Store(game, () => game.Prefs.SetString(DesktopKeys.DESKTOP_DAMAGE_READOUTS, readouts switch
        {
            DamageReadouts.LargeOnly => "large",
            DamageReadouts.None => "none",
            _ => "all",
        }));

    private static void Store(Game game, Action write)
    {
        write();
        game.Prefs.Flush();
    }

    private static bool Switch(Game game, string key, bool fallback)
    {
        var raw = game.Prefs.GetInt(key, fallback ? 1 : 0);
        if (raw is 0 or 1) return raw == 1;
        return Ignored(game, key, raw, "0 or 1", fallback ? 1 : 0) == 1;
    }

    // Each unusable value is told once per run and key, not at every read.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Game, HashSet<string>> Told = new();

    private static bool FirstTime(Game game, string key)
    {
        var told = Told.GetOrCreateValue(game);
        lock (told) return told.Add(key);
    }

    private static int Ignored(Game game, string key, object raw, string expected, int used)
    {
        if (FirstTime(game, key))
            game.Log.Write($"[settings] {key} holds {raw}, not {expected}; {used} is used");
        return used;
    }

    private static DamageReadouts IgnoredReadouts(Game game, string? raw)
    {
        if (FirstTime(game, DesktopKeys.DESKTOP_DAMAGE_READOUTS))
            game.Log.Write($"[settings] {DesktopKeys.DESKTOP_DAMAGE_READOUTS} holds \"{raw}\", not all, large or none; all is used");
        return DamageReadouts.All;
    }
}
