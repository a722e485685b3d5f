using System.Globalization;
using Engine;
using Engine.Storage;

namespace App.Shell.State;

/// <summary>
/// Reads and writes of the shooter's keys. Each reader passes the catalogue's default and,
/// when a hand-edited or damaged store holds a value no writer stores, uses a sound value
/// instead and says so in the log. Readers never write: the stored value stays as it was
/// until a writer replaces it. Each writer flushes right after its write.
/// </summary>
public static class SavedState
{
    private const string LogPrefix = "[save]";

    /// <summary>Stage index of the stage the next battle plays, 0 to 39; stage 1 for anything else.</summary>
    public static int StageSelection(Game game) => StageSelection(game, out _);

    /// <param name="ignored">True when the stored value was unusable and stage 1 is used instead.</param>
    public static int StageSelection(Game game, out bool ignored)
    {
        var raw = StoredInt(game, ShooterKeys.STAGE_SELECT_SAVE, ShooterKeys.StageSelectDefault, out var other);
        ignored = other != null || raw is < 0 or > ShooterKeys.LastOpenableIndex;
        if (!ignored) return raw;
        Ignored(game, ShooterKeys.STAGE_SELECT_SAVE, other ?? Number(raw), "stage 1");
        return 0;
    }

    /// <summary>Stage index of the newest open stage, 0 to 39 (a larger value opens every stage that can open).</summary>
    public static int StageProgress(Game game)
    {
        var raw = StoredInt(game, ShooterKeys.STAGE_PROGRESS_SAVE, ShooterKeys.StageProgressDefault, out var other);
        if (other != null || raw < 0)
        {
            Ignored(game, ShooterKeys.STAGE_PROGRESS_SAVE, other ?? Number(raw), "stage 1 open");
            return 0;
        }
        if (raw > ShooterKeys.LastOpenableIndex)
        {
            Ignored(game, ShooterKeys.STAGE_PROGRESS_SAVE, raw, $"stages 1 to {ShooterKeys.OpenableStages} open");
            return ShooterKeys.LastOpenableIndex;
        }
        return raw;
    }

    /// <summary>Best clear time in seconds under a best-time key; 5999 (never cleared) for anything no clear can store.</summary>
    public static float BestTime(Game game, string key)
    {
        var reported = false;
        return BestTime(game, key, ref reported);
    }

    /// <summary>
    /// The best time for a reader that may ask again: a time no clear can store is logged only
    /// while <paramref name="reported"/> is false, which it then sets.
    /// </summary>
    public static float BestTime(Game game, string key, ref bool reported)
    {
        var kind = game.Prefs.KindOf(key);
        if (kind is StoredKind.Missing) return ShooterKeys.BestTimeDefault;
        var raw = game.Prefs.GetFloat(key, ShooterKeys.BestTimeDefault);
        if (kind is StoredKind.Float && float.IsFinite(raw) && raw >= 0 && raw <= ShooterKeys.BestTimeDefault) return raw;
        if (!reported)
        {
            reported = true;
            Ignored(game, key, game.Prefs.Describe(key)!, "99:59, never cleared");
        }
        return ShooterKeys.BestTimeDefault;
    }

    /// <summary>Best rank under a best-rank key: "S", "A", "B", or "-" for never cleared and anything else.</summary>
    public static string BestRank(Game game, string key)
    {
        var kind = game.Prefs.KindOf(key);
        if (kind is StoredKind.Missing) return ShooterKeys.BestRankDefault;
        var raw = game.Prefs.GetString(key, ShooterKeys.BestRankDefault);
        if (kind is StoredKind.Text && ShooterKeys.IsRank(raw)) return raw!;
        Ignored(game, key, game.Prefs.Describe(key)!, "\"-\", never cleared");
        return ShooterKeys.BestRankDefault;
    }

    /// <summary>The chosen ship, 1 to 3; ship 1 for anything else.</summary>
    public static int ShipNumber(Game game)
    {
        var raw = ShipNumber(game, out var unusable);
        if (unusable == null) return raw;
        Ignored(game, ShooterKeys.PLAYER_SHIP_NO, unusable, "ship 1");
        return ShooterKeys.PlayerShipDefault;
    }

    /// <summary>
    /// The chosen ship without a log line, for a reader that says itself what it does instead:
    /// <paramref name="unusable"/> tells what is stored when it is no ship (ship 1 is returned then).
    /// </summary>
    public static int ShipNumber(Game game, out string? unusable)
    {
        var raw = StoredInt(game, ShooterKeys.PLAYER_SHIP_NO, ShooterKeys.PlayerShipDefault, out unusable);
        if (unusable == null && raw is >= 1 and <= ShooterKeys.ShipCount) return raw;
        unusable ??= Number(raw);
        return ShooterKeys.PlayerShipDefault;
    }

    /// <summary>Boosters in stock, 0 and up; a negative or unreadable stock reads as none.</summary>
    public static int ItemStock(Game game)
    {
        var reported = default(StockReport);
        return ItemStock(game, ref reported);
    }

    /// <summary>What a reader that runs every frame last said about an unusable stock.</summary>
    public struct StockReport
    {
        internal bool Made;
        internal StoredKind Kind;
        internal int Value;
    }

    /// <summary>
    /// The stock for a reader that runs every frame: an unusable stock is logged only when it
    /// differs from the one <paramref name="last"/> remembers (for another type, only when the
    /// type differs), so that a frame with nothing new to say allocates nothing.
    /// </summary>
    public static int ItemStock(Game game, ref StockReport last)
    {
        var kind = game.Prefs.KindOf(ShooterKeys.ITEM_STOCK);
        var raw = kind == StoredKind.Int ? game.Prefs.GetInt(ShooterKeys.ITEM_STOCK, ShooterKeys.ItemStockDefault) : ShooterKeys.ItemStockDefault;
        if (kind is StoredKind.Missing || (kind is StoredKind.Int && raw >= 0)) return raw;
        if (last.Made && last.Kind == kind && last.Value == raw) return 0;
        last = new StockReport { Made = true, Kind = kind, Value = raw };
        Ignored(game, ShooterKeys.ITEM_STOCK, kind == StoredKind.Int ? Number(raw) : game.Prefs.Describe(ShooterKeys.ITEM_STOCK)!, "no boosters");
        return 0;
    }

    /// <summary>
    /// The stock after <paramref name="more"/> boosters are added. The stock has no upper bound;
    /// only the integer's own end stops it, where it stays rather than wrap to a negative stock.
    /// </summary>
    public static int StockWith(int stock, int more)
    {
        var sum = (long)stock + more;
        return sum > int.MaxValue ? int.MaxValue : (int)sum;
    }

    /// <summary>Boosters applied to the next battle, 0 to 5 (a value outside is brought to the nearer end).</summary>
    public static int ItemBulletLevel(Game game)
    {
        var raw = StoredInt(game, ShooterKeys.ITEM_BULLET_LEVEL, ShooterKeys.ItemBulletLevelDefault, out var other);
        if (other == null && raw is >= 0 and <= ShooterKeys.MaxBulletLevel) return raw;
        var used = other != null ? ShooterKeys.ItemBulletLevelDefault : Math.Clamp(raw, 0, ShooterKeys.MaxBulletLevel);
        Ignored(game, ShooterKeys.ITEM_BULLET_LEVEL, other ?? Number(raw), $"{used} applied");
        return used;
    }

    /// <summary>A one-time flag (FINAL_40STAGE_ITEM_GET, SHIP2GET … SHIP6GET): 1 once given, 0 before; anything else reads as 0.</summary>
    public static int Flag(Game game, string key)
    {
        var raw = StoredInt(game, key, ShooterKeys.FlagDefault, out var other);
        if (other == null && raw is 0 or 1) return raw;
        Ignored(game, key, other ?? Number(raw), "0, not given yet");
        return ShooterKeys.FlagDefault;
    }

    /// <summary>The music switch: 1 on, 0 off; anything else reads as on.</summary>
    public static int MusicSwitch(Game game) => MusicSwitch(game, out _);

    /// <param name="ignored">True when the stored value was unusable and the music is on instead.</param>
    public static int MusicSwitch(Game game, out bool ignored)
    {
        string? reported = null;
        return MusicSwitch(game, out ignored, ref reported);
    }

    /// <summary>
    /// The switch for a reader that asks at every scene change: an unusable value is logged only
    /// when it differs from <paramref name="lastReported"/>, which then remembers it.
    /// </summary>
    public static int MusicSwitch(Game game, out bool ignored, ref string? lastReported)
    {
        var raw = StoredInt(game, ShooterKeys.MUSIC_ON_BUTTON, ShooterKeys.MusicOnDefault, out var other);
        ignored = other != null || raw is not (0 or 1);
        if (!ignored) return raw;
        other ??= Number(raw);
        if (other != lastReported)
        {
            lastReported = other;
            Ignored(game, ShooterKeys.MUSIC_ON_BUTTON, other, "music on");
        }
        return ShooterKeys.MusicOnDefault;
    }

    /// <summary>
    /// An integer key as stored, or <paramref name="defaultValue"/> when it is absent. When it holds
    /// a value of another type (or an entry the store cannot read), the default comes back and
    /// <paramref name="other"/> tells what is stored, for the reader's log line.
    /// </summary>
    public static int StoredInt(Game game, string key, int defaultValue, out string? other)
    {
        other = null;
        switch (game.Prefs.KindOf(key))
        {
            case StoredKind.Missing: return defaultValue;
            case StoredKind.Int: return game.Prefs.GetInt(key, defaultValue);
            default:
                other = game.Prefs.Describe(key);
                return defaultValue;
        }
    }

    private static string Number(int raw) => raw.ToString(CultureInfo.InvariantCulture);

    // ---- writers: each flushes right after its write -------------------------

    public static void Save(Game game, string key, int value)
    {
        game.Prefs.SetInt(key, value);
        game.Prefs.Flush();
    }

    public static void Save(Game game, string key, float value)
    {
        game.Prefs.SetFloat(key, value);
        game.Prefs.Flush();
    }

    public static void Save(Game game, string key, string value)
    {
        game.Prefs.SetString(key, value);
        game.Prefs.Flush();
    }

    private static void Ignored(Game game, string key, int raw, string used) =>
        Ignored(game, key, raw.ToString(CultureInfo.InvariantCulture), used);

    private static void Ignored(Game game, string key, string raw, string used) =>
        game.Log.Write($"{LogPrefix} {key} holds {raw}, which no screen stores; using {used} (the stored value is kept)");
}
