namespace Engine.UI;

/// <summary>
/// Something drawn inside its node's box, in a canvas or in the world, tinted by <see cref="Color"/>
/// times <see cref="StateTint"/> times the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the graphic catches the pointer (and so covers what lies below it) in a screen canvas.</summary>
    public bool RaycastTarget = true;

    /// <summary>Tint applied by a button's state colours; white when no button drives this graphic.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The draw order of a graphic that draws in the world outside any canvas (sprites, effects); null for canvas-only ones.</summary>
    internal virtual int? WorldOrder => null;
}
