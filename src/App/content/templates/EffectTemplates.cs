using System.Numerics;
using App.Battle;
using App.Content.Pictures;
using App.Battle.Hazards;
using App.Battle.Look;
using Engine;
using Engine.UI;

namespace App.Content.Templates;

/// <summary>Explosions of dying enemies, bosses and the UFO, and the spark of a hit.</summary>
public static class EffectTemplates
{
    /// <summary>Draw order of effects: over enemies and shots.</summary>
    public const int Order = 30;

    /// <summary>The hot core every explosion starts from.</summary>
    public static readonly Color Flash = new(255, 246, 214);

    public static Template Explosion(PrismColor color, bool boss = false) =>
        new(boss ? $"BossExplosion_{color}" : $"Explosion_{color}", () => Blast(
            boss ? "BossExplosion" : "Explosion", BattlePictures.Of(color), boss ? 1.8f : 1f, boss ? 22 : 12, rainbow: false));

    public static Template UfoExplosion() => new("UfoExplosion", () => Blast("UfoExplosion", EffectTemplates.Flash, 1.5f, 18, rainbow: true));

    /// <summary>The small spark where a shot strikes.</summary>
    public static Template HitSpark() => new("HitSpark", () =>
    {
        var root = new Node("HitSpark");
        Piece(root, "Flash", CombatPictures.Spark, 44, EffectTemplates.Flash).Add<FlashGrow>(f => { f.Lifetime = 0.12f; f.EndScale = 1.6f; });
        var debris = root.CreateChild("Debris");
        for (var i = 0; i < 4; i++) Piece(debris, "Bit", CombatPictures.Spark, 12, EffectTemplates.Flash);
        debris.Add<Burst>(b => { b.Lifetime = 0.18f; b.MinSpeed = 120; b.MaxSpeed = 320; b.EndScale = 0.3f; });
        root.Add<DestroyTime_sc>(d => d.lefttime = 0.2f);
        return root;
    });

    private static Node Blast(string name, Color tint, float size, int shards, bool rainbow)
    {
        var root = new Node(name);
        Piece(root, "Flash", CombatPictures.Spark, 110 * size, EffectTemplates.Flash)
            .Add<FlashGrow>(f => { f.Lifetime = 0.25f; f.EndScale = 2.2f; });
        Piece(root, "Ring", CombatPictures.Ring, 70 * size, tint)
            .Add<FlashGrow>(f => { f.Lifetime = 0.45f; f.EndScale = 3.2f; });

        var debris = root.CreateChild("Debris");
        for (var i = 0; i < shards; i++)
        {
            var c = rainbow ? BattlePictures.Of((PrismColor)(i % 4)) : i % 3 == 0 ? EffectTemplates.Flash : tint;
            Piece(debris, "Shard", i % 2 == 0 ? CombatPictures.Shard : CombatPictures.Spark, (i % 2 == 0 ? 18 : 26) * size, c);
        }
        debris.Add<Burst>(b => { b.Lifetime = 0.7f; b.MinSpeed = 160 * size; b.MaxSpeed = 560 * size; });
        root.Add<DestroyTime_sc>(d => d.lefttime = 0.75f);
        return root;
    }

    private static Node Piece(Node parent, string name, string picture, float side, Color tint)
    {
        var piece = parent.CreateChild(name);
        piece.Placement.Size = new Vector2(side, side);
        piece.Add<SpriteRenderer>(r => { r.MaterialColor = tint; r.Order = Order; });
        piece.Add<SpritePicture>(p => p.PictureName = picture);
        return piece;
    }
}
