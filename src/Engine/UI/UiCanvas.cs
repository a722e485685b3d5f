namespace Engine.UI;

/// <summary>Where a canvas's subtree is laid out and drawn.</summary>
public enum CanvasSpace
{
    /// <summary>Over the world, in the scene's reference canvas units (origin at the centre, x right, y up); takes the pointer.</summary>
    Screen,

    /// <summary>
    /// In the world, in world units: drawn through the camera (it moves when the camera moves or
    /// shakes) and sorted with the sprites by <see cref="UiCanvas.SortOrder"/>. Never takes the pointer.
    /// </summary>
    World,
}

/// <summary>
/// Marks a node as the root of a user-interface layer. A screen canvas is drawn over the world
/// and takes pointer input; a world canvas (labels and bars that follow moving objects) lives at its
/// node's world position and is drawn with the sprites.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>
    /// Screen canvases with a higher order draw on top and are hit first. A world canvas sits in
    /// the sprites' order (<see cref="SpriteRenderer.Order"/>): higher draws later, over lower ones.
    /// </summary>
    public int SortOrder;

    public CanvasSpace Space = CanvasSpace.Screen;

    public bool InWorld => Space == CanvasSpace.World;
}
