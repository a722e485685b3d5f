using System.Numerics;
using App.Battle.Hazards;
using App.Battle.Look;
using App.Content.Pictures;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace App.Content.Templates;

/// <summary>Flashing and back-and-forth blocks, each in a slow, a normal and a fast variant; tag "Block".</summary>
public static class BlockTemplates
{
    public const float Size = 96f;

    /// <summary>Seconds each phase (shown, hidden) of a flashing block lasts.</summary>
    public static float FlashInterval(BlockSpeed speed) => speed switch
    {
        BlockSpeed.Slow => 1.6f,
        BlockSpeed.Normal => 1.0f,
        _ => 0.5f,
    };

    /// <summary>World units a back-and-forth block moves per frame.</summary>
    public static float OufukuSpeed(BlockSpeed speed) => speed switch
    {
        BlockSpeed.Slow => 2f,
        BlockSpeed.Normal => 4f,
        _ => 7f,
    };

    private static string Suffix(BlockSpeed speed) => speed.ToString().ToLowerInvariant();

    public static Template Flash(BlockSpeed speed)
    {
        var name = "FlashBlock_" + Suffix(speed);
        return new Template(name, () =>
        {
            var root = new Node(name, "Block");
            root.Placement.Size = new Vector2(Size, Size);
            var body = root.CreateChild("Block", "Block");
            body.Placement.Size = new Vector2(Size, Size);
            body.Add<SpriteRenderer>(s => s.Order = 10);
            body.Add<SpritePicture>(p => p.PictureName = BattlePictures.FlashBlock);
            body.Add<BoxCollider2D>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector2(Size * 0.9f, Size * 0.9f);
            });
            root.Add<FlashBlock_sc>(f =>
            {
                f.Block = body;
                f.interval = FlashInterval(speed);
            });
            return root;
        });
    }

    public static Template Oufuku(BlockSpeed speed)
    {
        var name = "OufukuBlock_" + Suffix(speed);
        return new Template(name, () =>
        {
            var root = new Node(name, "Block");
            root.Placement.Size = new Vector2(Size, Size);
            root.Add<SpriteRenderer>(s => s.Order = 10);
            root.Add<SpritePicture>(p => p.PictureName = BattlePictures.OufukuBlock);
            root.Add<BoxCollider2D>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector2(Size * 0.9f, Size * 0.9f);
            });
            root.Add<OufukuBlock_sc>(o => o.speed = OufukuSpeed(speed));
            return root;
        });
    }
}
