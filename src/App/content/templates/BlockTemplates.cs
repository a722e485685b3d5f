/*
 * Supplies the templates for the battle's two kinds of block, looked up by speed. Flash and Oufuku
 * index a family, which pairs a name function with the builder that assembles the node tree. The
 * builders take their timing or speed from the two switch methods, where any value other than Slow
 * or Normal gets the fastest figure. Both kinds join the Block layer through BattleLayers.Put,
 * which decides what they meet.
 */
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

    /// <summary>
    /// The name given here and the root's name in the builder are composed separately, so change
    /// both together; Slow gives "FlashBlock_slow" in each.
    /// </summary>
    private static readonly TemplateFamily<BlockSpeed> Flashing = new(s => "FlashBlock_" + Suffix(s), BuildFlash);
    private static readonly TemplateFamily<BlockSpeed> Shuttling = new(s => "OufukuBlock_" + Suffix(s), BuildOufuku);

    public static Template Flash(BlockSpeed speed) => Flashing[speed];

    public static Template Oufuku(BlockSpeed speed) => Shuttling[speed];

    private static Node BuildFlash(BlockSpeed speed)
    {
        var name = "FlashBlock_" + Suffix(speed);
        var root = new Node(name, "Block");
        root.Placement.Size = new Vector2(Size, Size);
        // A faint trace stays while the body is hidden, so the player sees where it comes back.
        root.Add<SpriteRenderer>(s =>
        {
            // One below the body's 10, so the trace stays underneath while the body shows.
            s.Order = 9;
            s.MaterialColor = new Color(255, 255, 255, 40);
        });
        root.Add<SpritePicture>(p => p.PictureName = BattlePictures.FlashBlock);
        // The collider sits on this child, not on the root, so the faint trace has nothing to hit;
        // the child therefore repeats the "Block" tag.
        var body = root.CreateChild("Block", "Block");
        body.Placement.Size = new Vector2(Size, Size);
        body.Add<SpriteRenderer>(s => s.Order = 10);
        body.Add<SpritePicture>(p => p.PictureName = BattlePictures.FlashBlock);
        body.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            // 96 * 0.9 = 86.4 units, leaving a 4.8 unit margin inside each edge of the picture.
            c.Size = new Vector2(Size * 0.9f, Size * 0.9f);
            BattleLayers.Put(c, BattleLayers.Block);
        });
        root.Add<FlashBlock_sc>(f =>
        {
            f.Block = body;
            f.interval = FlashInterval(speed);
        });
        return root;
    }

    private static Node BuildOufuku(BlockSpeed speed)
    {
        var name = "OufukuBlock_" + Suffix(speed);
        var root = new Node(name, "Block");
        root.Placement.Size = new Vector2(Size, Size);
        root.Add<SpriteRenderer>(s => s.Order = 10);
        root.Add<SpritePicture>(p => p.PictureName = BattlePictures.OufukuBlock);
        root.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector2(Size * 0.9f, Size * 0.9f);
            // This layer also meets Wall, the contact a shuttling block turns on.
            BattleLayers.Put(c, BattleLayers.Block);
        });
        root.Add<OufukuBlock_sc>(o => o.speed = OufukuSpeed(speed));
        return root;
    }
}
