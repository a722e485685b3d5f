/*
 * Builds the UFO from a single template: the root carries the trigger box, behaviour and lifetime,
 * and a child node carries the picture. Hit points, speed and lifetime come from BattleTuning, and
 * the hit spark and explosion from EffectTemplates.
 */
using System.Numerics;
using App.Battle;
using App.Content.Pictures;
using App.Content.Tuning;
using App.Battle.Hazards;
using App.Battle.Look;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace App.Content.Templates;

/// <summary>The UFO bonus ship: a flickering saucer that crosses the top of the field right to left.</summary>
public static class UfoTemplates
{
    private static readonly Template Saucer = new("UFO", Build);

    public static Template Ufo() => Saucer;

    private static Node Build()
    {
        var node = new Node("UFO", "UFO");
        node.Placement.Size = new Vector2(140, 70);
        node.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(130, 56); });

        var sprite = node.CreateChild("Sprite");
        sprite.Placement.Size = new Vector2(140, 70);
        // Sharing the enemies' draw order keeps the saucer under shots and effects, so hits on it
        // stay visible.
        var renderer = sprite.Add<SpriteRenderer>(r => r.Order = EnemyTemplates.Order);
        sprite.Add<SpritePicture>(p => p.PictureName = CombatPictures.Ufo);

        node.Add<UFO_Manager_sc>(u =>
        {
            u.hp = BattleTuning.UfoHp;
            u.DeathEffectPrefab = EffectTemplates.UfoExplosion();
            u.ufo_speed = BattleTuning.UfoSpeed;
            u.UFO = node;
        });
        // The child's renderer is captured above because UFO_Color_sc sits on the root, which has
        // no renderer of its own.
        node.Add<UFO_Color_sc>(c => c.renderer = renderer);
        node.Add<HitFlash>(h => { h.Spark = EffectTemplates.HitSpark(); h.Sprite = sprite; });
        node.Add<DestroyTime_sc>(d => d.lefttime = BattleTuning.UfoLifetime);
        return node;
    }
}
