using Engine;
using Engine.UI;

namespace App.Shell;

/// <summary>
/// While its node shows (a notice that may open under another screen, such as an advertisement),
/// keeps the keyboard focus inside it: once <see cref="Target"/> can be reached and the focus is
/// elsewhere or nowhere, the target takes it, so Enter alone answers the notice.
/// </summary>
public sealed class ModalFocus : Component
{
    public Button? Target;

    protected override void OnFrame(float dt)
    {
        if (Target == null || !Node.IsShown || Inside(Game.Focus.Focused)) return;
        Game.Focus.Set(Target.Node);
    }

    private bool Inside(Node? n)
    {
        for (var a = n; a != null; a = a.Parent)
            if (ReferenceEquals(a, Node)) return true;
        return false;
    }
}
