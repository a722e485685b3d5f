using Engine;

namespace App.Trainer.Store;

/// <summary>Carried by the stretch setting screen; it has no behaviour.</summary>
public sealed class Stretch_Seting_master_script : Component
{
}
