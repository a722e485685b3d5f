using System.Numerics;
using Engine;

namespace App.Battle.Camera;

/// <summary>On the battle camera: puts it back at its home position a second after a shake.</summary>
public sealed class CameraPosition_sc : Component
{
    /// <summary>Where the battle camera looks from: the middle of the 1080 × 1920 field.</summary>
    public static readonly Vector3 Home = new(540, 960, -10);

    public void camera_syoki() => CallLater(nameof(Delley_camera_syoki), 1f);

    public void Delley_camera_syoki()
    {
        Node.WorldPosition = Home;
        Log("カメラ位置初期化");
    }
}
