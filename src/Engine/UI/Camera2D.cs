namespace Engine.UI;

/// <summary>The world camera: the backend's orthographic view is centred on this node's position.</summary>
public sealed class Camera2D : Component
{
    /// <summary>World units shown from the top of the view to the bottom.</summary>
    public float ViewHeight = 1920;
}
