using System.Numerics;
using Engine.Assets;

namespace Engine.UI;

/// <summary>A rectangle cut from a texture, in texture pixels, with a pivot in the rectangle's own units (0..1).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float x, float y, float width, float height, Vector2 pivot)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Pivot = pivot;
    }

    public static Sprite Whole(Texture texture) => new(texture, 0, 0, texture.Width, texture.Height, Vector2.Zero);

    public Texture Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }
}
