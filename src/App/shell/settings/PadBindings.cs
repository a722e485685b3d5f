using App.Content.Wording;
using Engine;
using Engine.Input;

namespace App.Shell.Settings;

/// <summary>
/// The gamepad's buttons for shooting, the special beam, pausing and the retry/title panel: one
/// button each, no button twice. In menus A still presses and B still goes back.
/// </summary>
public sealed class PadBindings
{
    public static readonly PadAction[] Actions = Enum.GetValues<PadAction>();

    /// <summary>The buttons a player may give an action.</summary>
    public static readonly Key[] Buttons =
        [Key.GamepadA, Key.GamepadB, Key.GamepadX, Key.GamepadY, Key.GamepadLB, Key.GamepadStart, Key.GamepadSelect];

    private static readonly string[] StoreKeys =
        [DesktopKeys.DESKTOP_PAD_SHOT, DesktopKeys.DESKTOP_PAD_SPECIAL, DesktopKeys.DESKTOP_PAD_PAUSE, DesktopKeys.DESKTOP_PAD_PANEL];

    private static readonly Key[] DefaultButtons = [Key.GamepadA, Key.GamepadX, Key.GamepadStart, Key.GamepadB];

    private readonly Key[] _buttons;

    private PadBindings(Key[] buttons) => _buttons = buttons;

    public static PadBindings Defaults => new((Key[])DefaultButtons.Clone());

    public Key this[PadAction action] => _buttons[(int)action];

    public Key Shot => _buttons[(int)PadAction.Shot];
    public Key Special => _buttons[(int)PadAction.Special];
    public Key Pause => _buttons[(int)PadAction.Pause];
    public Key Panel => _buttons[(int)PadAction.Panel];

    public static bool CanBind(Key key) => Array.IndexOf(Buttons, key) >= 0;

    public PadAction? ActionOf(Key key)
    {
        for (var i = 0; i < _buttons.Length; i++)
            if (_buttons[i] == key) return (PadAction)i;
        return null;
    }

    /// <summary>The stored buttons; an unusable name or a button stored twice gives every default, with a log line.</summary>
    public static PadBindings Read(Game game)
    {
        var buttons = (Key[])DefaultButtons.Clone();
        for (var i = 0; i < buttons.Length; i++)
        {
            var stored = game.Prefs.GetString(StoreKeys[i]);
            if (stored == null) continue;
            if (!Enum.TryParse<Key>(stored, out var key) || !CanBind(key) || stored != key.ToString())
                return Ignored(game, $"{StoreKeys[i]} holds \"{stored}\", which is not a gamepad button that can be bound");
            buttons[i] = key;
        }
        for (var i = 0; i < buttons.Length; i++)
            for (var j = i + 1; j < buttons.Length; j++)
                if (buttons[i] == buttons[j])
                    return Ignored(game, $"{buttons[i]} is stored for both {Actions[i]} and {Actions[j]}");
        return new PadBindings(buttons);
    }

    /// <summary>Gives <paramref name="button"/> to <paramref name="action"/> and stores it; refused for a button another action has.</summary>
    public RebindResult Rebind(Game game, PadAction action, Key button, out PadAction? holder)
    {
        holder = null;
        if (!CanBind(button)) return RebindResult.NotBindable;
        var current = ActionOf(button);
        if (current == action) return RebindResult.Done;
        if (current != null)
        {
            holder = current;
            return RebindResult.Taken;
        }
        _buttons[(int)action] = button;
        Store(game);
        return RebindResult.Done;
    }

    public void Reset(Game game)
    {
        DefaultButtons.CopyTo(_buttons, 0);
        Store(game);
    }

    /// <summary>The name a button is shown by: "A", "LB", "Select".</summary>
    public static string Caption(Key key) => key.ToString().Replace("Gamepad", "", StringComparison.Ordinal);

    /// <summary>
    /// The one-line summary of the pad (text <paramref name="key"/>: shot, beam and pause buttons
    /// to fill in) as bound now; RB always does what X does, so it is named beside X.
    /// </summary>
    public string Summary(string key) =>
        Texts.F(key, Caption(Shot), Special == Key.GamepadX ? "X/RB" : Caption(Special), Caption(Pause));

    private void Store(Game game)
    {
        for (var i = 0; i < _buttons.Length; i++) game.Prefs.SetString(StoreKeys[i], _buttons[i].ToString());
        game.Prefs.Flush();
    }

    private static PadBindings Ignored(Game game, string why)
    {
        game.Log.Write($"[settings] {why}; the default gamepad buttons are used");
        return Defaults;
    }
}
