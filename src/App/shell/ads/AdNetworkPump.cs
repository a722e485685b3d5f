using Engine;

namespace App.Shell;

/// <summary>Runs the advertising network's main-thread work once a frame; lives across scene loads.</summary>
public sealed class AdNetworkPump : Component
{
    public AdNetwork? Network;

    protected override void OnFrame(float dt) => Network?.Pump();
}
