using Engine;
using Engine.Input;
using Engine.UI;

namespace App.Shell.Navigation;

/// <summary>
/// While nothing has the keyboard focus, the first arrow press (or the D-pad's) focuses the
/// screen's main control rather than the first one in reading order (a way back in a corner).
/// Enter or the pad's A, which would otherwise do nothing then, focuses it too, without pressing
/// it: the ring shows what the next press will do.
/// </summary>
public sealed class FirstFocus : Component
{
    /// <summary>The main control: a button, a slider or a text field.</summary>
    public Node? Target;

    /// <summary>Focused instead when <see cref="Target"/> cannot be (a chosen ship that is locked now).</summary>
    [MayStayEmpty] public Node? Fallback;

    private static readonly (Key Key, FocusDirection Direction)[] Arrows =
        [(Key.Up, FocusDirection.Up), (Key.Down, FocusDirection.Down), (Key.Left, FocusDirection.Left), (Key.Right, FocusDirection.Right)];

    private Node? _keys;

    /// <summary>Gives the screen under <paramref name="canvas"/> its main control.</summary>
    public static FirstFocus Add(Node canvas, Node target) =>
        canvas.CreateChild("First_focus").Add<FirstFocus>(f => f.Target = target);

    protected override void OnCreate()
    {
        _keys = Node.CreateChild("First_focus_keys");
        var keys = _keys.Add<ScreenKeys>();
        foreach (var (key, direction) in Arrows) keys.Bind(key, () => Focus(direction), nameof(FirstFocus));
        keys.Bind(Key.Enter, () => Focus(FocusDirection.Down), nameof(FirstFocus));
        keys.Bind(Key.GamepadA, () => Focus(FocusDirection.Down), nameof(FirstFocus));
    }

    protected override void OnFrame(float dt)
    {
        if (_keys == null) return;
        var nothingFocused = Game.Focus.Focused == null;
        if (nothingFocused == _keys.ShownSelf) return;
        if (nothingFocused) _keys.Show();
        else _keys.Hide();
    }

    private void Focus(FocusDirection direction)
    {
        // Covered (a dialog open over it): the arrow does what it does elsewhere.
        if (Target != null && Game.Focus.Set(Target)) return;
        if (Fallback != null && Game.Focus.Set(Fallback)) return;
        Game.Focus.Move(direction);
    }
}
