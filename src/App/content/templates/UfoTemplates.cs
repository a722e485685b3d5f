using System.Numerics;
using App.Battle;
using App.Content.Pictures;
using App.Content.Tuning;
using App.Battle.Hazards;
using App.Battle.Look;
using Engine;
using Engine.Physics;
using Engine.UI;
using App.Battle.Effects;
using App.Battle.Ufo;

namespace App.Content.Templates;

/// <summary>The UFO bonus ship: a flickering saucer that crosses the top of the field right to left.</summary>
public static class UfoTemplates
{
    private static readonly Template Saucer = new("UFO", Build);

    public static Template Ufo() => Saucer;

    /// <summary>The halo's colour: a warm white, far brighter than the night sky.</summary>
    public static readonly Color OutlineColor = new(255, 236, 170);

    /// <summary>The halo's size; the saucer's picture is 140 × 70 in the middle of it.</summary>
    public static readonly Vector2 OutlineSize = new(140 * CombatPictures.UfoOutlineScaleX, 70 * CombatPictures.UfoOutlineScaleY);

    private static Node Build()
    {
        var node = new Node("UFO", "UFO");
        node.Placement.Size = new Vector2(140, 70);
        node.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(130, 56); BattleLayers.Put(c, BattleLayers.Ufo); });

        var sprite = node.CreateChild("Sprite");
        sprite.Placement.Size = new Vector2(140, 70);
        var renderer = sprite.Add<SpriteRenderer>(r => r.Order = EnemyTemplates.Order);
        sprite.Add<SpritePicture>(p => p.PictureName = CombatPictures.Ufo);

        // A light halo drawn behind the saucer, never tinted by its flicker, so the saucer's edge always
        // stands out from the dark sky whatever colour it shows.
        var outline = node.CreateChild("Outline");
        outline.Placement.Size = OutlineSize;
        outline.Add<SpriteRenderer>(r => { r.Order = EnemyTemplates.Order - 1; r.MaterialColor = OutlineColor; });
        outline.Add<SpritePicture>(p => p.PictureName = CombatPictures.UfoOutline);


        node.Add<UFO_Manager_sc>(u =>
        {
            u.hp = BattleTuning.UfoHp;
            u.DeathEffectPrefab = EffectTemplates.UfoExplosion();
            u.ufo_speed = BattleTuning.UfoSpeed;
            u.UFO = node;
        });
        node.Add<UFO_Color_sc>(c => c.renderer = renderer);
        node.Add<HitFlash>(h => { h.Spark = EffectTemplates.HitSpark(); h.Sprite = sprite; });
        node.Add<DestroyTime_sc>(d => d.lefttime = BattleTuning.UfoLifetime);
        node.Add<UfoArrival>();
        return node;
    }
}
