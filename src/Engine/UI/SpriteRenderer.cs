using Engine.Assets;

namespace Engine.UI;

/// <summary>
/// A sprite in the world, drawn through the camera over the node's box and tinted by its
/// material colour (the graphic's <see cref="Graphic.Color"/>), the canvas groups above it
/// and, when a button drives it, the button's state colour. Without a texture it is a plain box.
/// </summary>
public sealed class SpriteRenderer : Graphic
{
    public SpriteRenderer() => RaycastTarget = false;

    public Texture? Texture;

    /// <summary>Draw order among sprites and world canvases: higher draws later; equal orders keep tree order.</summary>
    public int Order;

    public Color MaterialColor { get => Color; set => Color = value; }

    internal override int? WorldOrder => Order;
}
