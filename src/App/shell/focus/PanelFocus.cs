using Engine;

namespace App.Shell.Focus;

/// <summary>
/// Moves the keyboard focus, with its ring, onto <see cref="Target"/> whenever <see cref="Panel"/>
/// opens, however it was opened (a click, a key, a handler), and hands the focus back to the
/// control that had it once the panel closes, unless the user has put it somewhere else since.
/// It watches the panel from a node of its own that stays shown, as a hidden panel runs no steps.
/// </summary>
public sealed class PanelFocus : Component
{
    public Node? Panel;
    public Node? Target;

    /// <summary>Where the focus goes back to when the control that had it is gone (an advertisement's card that opened over it).</summary>
    [MayStayEmpty] public Node? Fallback;

    private readonly FocusReturn _return = new();
    private bool _open;
    private bool _pending;

    protected override void OnFrame(float dt)
    {
        if (Panel == null) return;
        var open = Panel.IsShown;
        if (open != _open)
        {
            _open = open;
            if (open)
            {
                _return.Remember(Game, Panel);
                _pending = true;
            }
            else Closed();
        }
        // The target may not be reachable in the frame the panel opens (still fading in, covered).
        if (_pending && Target != null && Game.Focus.Set(Target)) _pending = false;
    }

    private void Closed()
    {
        _pending = false;
        var now = Game.Focus.Focused;
        if (now != null && now.IsShown && !FocusReturn.IsInside(now, Panel!)) return;
        _return.GiveBack(Game, Fallback);
    }
}
