using Engine.Assets;

namespace Engine.UI;

/// <summary>A sprite in the world, drawn through the camera over the node's box, tinted by its material colour.</summary>
public sealed class SpriteRenderer : Component
{
    public Texture? Texture;
    public Color MaterialColor = Color.White;
    public int Order;
}
