using System.Numerics;
using App.Content.Pictures;
using Engine;
using Engine.UI;

namespace App.Battle.Look;

/// <summary>
/// Puts a colour's shape (white circle, green triangle, red square, blue diamond) on a sprite, so
/// that a player who cannot tell the hues apart still tells the colours apart.
/// </summary>
public static class ColourMark
{
    /// <summary>Adds a child "ColourMark" of <paramref name="size"/> at the node's centre, drawn just above it.</summary>
    public static Node Add(Node onto, PrismColor color, float size, int order)
    {
        var mark = onto.CreateChild("ColourMark");
        mark.Placement.Size = new Vector2(size, size);
        mark.Add<SpriteRenderer>(s => s.Order = order + 1);
        mark.Add<SpritePicture>(p => p.PictureName = BattlePictures.Mark(color));
        return mark;
    }
}
