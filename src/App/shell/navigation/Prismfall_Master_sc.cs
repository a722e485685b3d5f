using Engine;

namespace App.Shell.Navigation;

/// <summary>
/// The shooter's master object: one copy lives for the whole run; a copy that comes with a
/// later scene removes itself at once. The chosen stage travels through STAGE_SELECT_SAVE,
/// so nothing reads <see cref="StageSelectNo_get"/>.
/// </summary>
public sealed class Prismfall_Master_sc : Component
{
    public static Prismfall_Master_sc? instance;

    public int StageSelectNo_get;

    protected override void OnCreate() => SingleInstance.Claim(ref instance, this);

    protected override void OnRemove() => SingleInstance.Release(ref instance, this);
}
