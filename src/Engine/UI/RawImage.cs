using Engine.Assets;

namespace Engine.UI;

/// <summary>A raw-image display: shows a whole texture over the node's box.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
}
