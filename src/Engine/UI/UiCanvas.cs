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

/// <summary>Which side of the scene's letterboxed canvas a screen canvas is drawn beside.</summary>
public enum CanvasSide
{
    /// <summary>On the scene's canvas itself.</summary>
    None,

    /// <summary>In the bar left of the scene's canvas, when the window is wider than the canvas's shape.</summary>
    Left,

    /// <summary>In the bar right of the scene's canvas.</summary>
    Right,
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

    /// <summary>
    /// A screen canvas beside the scene's canvas is drawn in the bar on that side of it, centred
    /// there, at the canvas's scale or smaller so that <see cref="SideWidth"/> units fit across
    /// the bar. It shows only where the bar has room and never takes the pointer.
    /// </summary>
    public CanvasSide Side = CanvasSide.None;

    /// <summary>Canvas units across a canvas beside the scene's canvas.</summary>
    public float SideWidth = 600;

    public bool InWorld => Space == CanvasSpace.World;
}
