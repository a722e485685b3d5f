using Engine;

namespace App.Battle.Clear;

/// <summary>
/// Puts the keyboard focus, with its ring, on <see cref="Target"/> each time its node is shown, so
/// that Enter alone answers a notice. It tries again in the next frames while the target cannot
/// take the focus yet.
/// </summary>
public sealed class FocusWhenShown : Component
{
    public Node? Target;

    private long _lastFrame = -2;
    private bool _pending;

    protected override void OnFrame(float dt)
    {
        // Frame steps run only while shown: a gap in the frames means it was hidden in between.
        var frame = Game.FrameCount;
        if (frame != _lastFrame + 1) _pending = true;
        _lastFrame = frame;
        if (_pending && Target != null && Game.Focus.Set(Target)) _pending = false;
    }
}
