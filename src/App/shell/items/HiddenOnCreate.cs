using Engine;

namespace App.Shell.Items;

/// <summary>
/// Hides its node as the scene starts, once the components added before it on that node have been
/// created. A panel built shown and hidden this way has its keys from the start: keys created
/// later (an advertisement's card opened over the panel) then come first for a key both bind,
/// as the one on top should.
/// </summary>
public sealed class HiddenOnCreate : Component
{
    protected override void OnCreate() => Node.Hide();
}
