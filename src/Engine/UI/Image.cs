namespace Engine.UI;

/// <summary>An image display: a sprite stretched over the node's box, or a plain coloured box without one.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Corner radius in canvas units for plain boxes (0 = square corners).</summary>
    public float CornerRadius;

    /// <summary>Draw the sprite as a circle-cut (ellipse) of the box; plain boxes are drawn as ellipses too.</summary>
    public bool Round;

    /// <summary>Optional outline drawn around the box.</summary>
    public Color? Outline;
    public float OutlineWidth = 4;
}
