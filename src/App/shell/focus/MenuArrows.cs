using Engine;
using Engine.Input;
using Engine.UI;

namespace App.Shell.Focus;

/// <summary>
/// Up and Down (the D-pad's too) walk a column of buttons, round from the last to the first,
/// while <c>panel</c> is shown: for a menu over a screen where the arrows do something else.
/// </summary>
public static class MenuArrows
{
    public static ScreenKeys Bind(Node panel, params Node[] column)
    {
        var keys = panel.Add<ScreenKeys>();
        keys.Bind(Key.Up, () => Step(panel.Game!, column, -1), "FocusPrevious");
        keys.Bind(Key.Down, () => Step(panel.Game!, column, +1), "FocusNext");
        return keys;
    }

    private static void Step(Game game, Node[] column, int by)
    {
        var at = Array.IndexOf(column, game.Focus.Focused);
        var from = at < 0 ? (by > 0 ? -1 : column.Length) : at;
        // Past a button a user could not reach now (hidden, disabled) to the next one.
        for (var i = 1; i <= column.Length; i++)
        {
            var next = ((from + by * i) % column.Length + column.Length) % column.Length;
            if (game.Focus.Set(column[next])) return;
        }
    }
}
