using Engine;

namespace App.Shell.Focus;

/// <summary>
/// When <see cref="Panel"/> closes with the keyboard focus inside it (its OK answered), hands the
/// focus to the first of <see cref="Onward"/> a user can reach, ringed as the focus was when the
/// panel closed: a notice answered by key leaves the ring on what comes next, one answered by a
/// click leaves it focused without the ring. It watches from a node of its own that stays shown.
/// </summary>
public sealed class FocusOnClose : Component
{
    public Node? Panel;
    public Node[] Onward = [];

    private bool _open;
    private bool _ring;
    private bool _pending;

    protected override void OnFrame(float dt)
    {
        if (Panel == null) return;
        var open = Panel.IsShown;
        var focused = Game.Focus.Focused;
        if (open != _open)
        {
            _open = open;
            // Nothing focused: a click answered it between frames, and the hidden OK lost the focus.
            _pending = !open && (focused == null || FocusReturn.IsInside(focused, Panel));
            _ring = Game.Focus.RingVisible;
        }
        else if (_pending && focused is { IsShown: true }) _pending = false; // the user went on by hand

        if (!_pending) return;
        foreach (var next in Onward)
            if (Game.Focus.Set(next, _ring)) { _pending = false; return; }
    }
}
