using Engine;

namespace App.Trainer.Store;

/// <summary>Single-instance object that survives scene loads; it has no other behaviour.</summary>
public sealed class Stretch_Choose_Rawimage_script : Component
{
    public static Stretch_Choose_Rawimage_script? instance;

    protected override void OnCreate() => SingleInstance.Claim(ref instance, this);

    protected override void OnRemove() => SingleInstance.Release(ref instance, this);
}
