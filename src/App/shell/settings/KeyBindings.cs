using Engine;
using Engine.Input;
using static App.Content.Wording.Texts;

namespace App.Shell.Settings;

/// <summary>
/// The battle's keys for moving, shooting, the special beam and pausing: one key each, no key
/// twice. The gamepad's controls are fixed beside them (D-pad, A, X, Start).
/// </summary>
public sealed class KeyBindings
{
    public static readonly BattleAction[] Actions = Enum.GetValues<BattleAction>();

    private static readonly string[] StoreKeys =
    [
        DesktopKeys.DESKTOP_KEY_LEFT, DesktopKeys.DESKTOP_KEY_RIGHT, DesktopKeys.DESKTOP_KEY_SHOT,
        DesktopKeys.DESKTOP_KEY_SPECIAL, DesktopKeys.DESKTOP_KEY_PAUSE,
    ];

    private static readonly Key[] DefaultKeys = [Key.Left, Key.Right, Key.Space, Key.S, Key.P];

    private readonly Key[] _keys;

    private KeyBindings(Key[] keys) => _keys = keys;

    public static KeyBindings Defaults => new((Key[])DefaultKeys.Clone());

    public Key this[BattleAction action] => _keys[(int)action];

    public Key Left => _keys[(int)BattleAction.Left];
    public Key Right => _keys[(int)BattleAction.Right];
    public Key Shot => _keys[(int)BattleAction.Shot];
    public Key Special => _keys[(int)BattleAction.Special];
    public Key Pause => _keys[(int)BattleAction.Pause];

    /// <summary>
    /// Keys a player may bind: letters, digits, the arrows, Space and Shift. The menu keys (Enter,
    /// Escape, Tab, Backspace), F11, F12 and the gamepad's buttons keep their own jobs.
    /// </summary>
    public static bool CanBind(Key key) => Bindable.Contains(key);

    private static readonly HashSet<Key> Bindable = Enum.GetValues<Key>().Where(IsLetterDigitArrowOrSpace).ToHashSet();

    private static bool IsLetterDigitArrowOrSpace(Key key)
    {
        var name = key.ToString();
        return name.Length == 1 || name.StartsWith("Digit", StringComparison.Ordinal)
            || key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Space or Key.Shift;
    }

    /// <summary>The action <paramref name="key"/> is bound to, or null.</summary>
    public BattleAction? ActionOf(Key key)
    {
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (BattleAction)i;
        return null;
    }

    /// <summary>
    /// The stored keys. A key that is missing takes its default; if any stored name is not a
    /// key a player may bind, or two actions would share a key, the log says so and every key
    /// is the default (the store keeps what it holds until the next rebind).
    /// </summary>
    public static KeyBindings Read(Game game)
    {
        var keys = (Key[])DefaultKeys.Clone();
        for (var i = 0; i < keys.Length; i++)
        {
            var stored = game.Prefs.GetString(StoreKeys[i]);
            if (stored == null) continue;
            if (!Enum.TryParse<Key>(stored, out var key) || !Enum.IsDefined(key) || !CanBind(key) || stored != key.ToString())
                return Ignored(game, $"{StoreKeys[i]} holds \"{stored}\", which is not a key that can be bound");
            keys[i] = key;
        }
        for (var i = 0; i < keys.Length; i++)
            for (var j = i + 1; j < keys.Length; j++)
                if (keys[i] == keys[j])
                    return Ignored(game, $"{keys[i]} is stored for both {Actions[i]} and {Actions[j]}");
        return new KeyBindings(keys);
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and stores it; refused for a key that cannot be bound or is another action's.</summary>
    /// <param name="holder">The action that already has the key when the rebind is refused for it.</param>
    public RebindResult Rebind(Game game, BattleAction action, Key key, out BattleAction? holder)
    {
        holder = null;
        if (!CanBind(key)) return RebindResult.NotBindable;
        var current = ActionOf(key);
        if (current == action) return RebindResult.Done;
        if (current != null)
        {
            holder = current;
            return RebindResult.Taken;
        }
        _keys[(int)action] = key;
        Store(game);
        return RebindResult.Done;
    }

    /// <summary>Every key back to its default, stored.</summary>
    public void Reset(Game game)
    {
        DefaultKeys.CopyTo(_keys, 0);
        Store(game);
    }

    /// <summary>The name a key is shown by.</summary>
    public static string Caption(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Left => T("left"),
        Key.Right => T("right"),
        Key.Up => T("up"),
        Key.Down => T("down"),
        _ => key.ToString(),
    };

    private void Store(Game game)
    {
        for (var i = 0; i < _keys.Length; i++) game.Prefs.SetString(StoreKeys[i], _keys[i].ToString());
        game.Prefs.Flush();
    }

    private static KeyBindings Ignored(Game game, string why)
    {
        game.Log.Write($"[settings] {why}; the default keys are used");
        return Defaults;
    }
}
