using System.Numerics;
using Engine;

namespace App.Battle.Hud;

/// <summary>
/// Keeps a small UI canvas over the world point its parent stands on, following the battle
/// camera (tag "SkyboxCamera") so that read-outs and bars shake with it. UI is laid out from
/// the canvas centre, the world from the camera's eye: the offset between them is the eye.
/// </summary>
public sealed class WorldCanvasAnchor : Component
{
    private Node? _camera;

    protected override void OnCreate()
    {
        _camera = FindByTag("SkyboxCamera");
        Follow();
    }

    protected override void OnFrame(float dt) => Follow();

    private void Follow()
    {
        var eye = _camera is { IsRemoved: false } ? _camera.WorldPosition : new Vector3(540, 960, 0);
        Node.LocalPosition = new Vector3(-eye.X, -eye.Y, 0);
    }
}
