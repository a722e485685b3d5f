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
using App.Battle.Enemy;

namespace App.Content.Templates;

/// <summary>
/// Enemy and boss templates: one family, parameterised by colour and level (enemies 1 to 3,
/// bosses 1 and 2). Their numbers come from <see cref="BattleTuning"/>.
/// </summary>
public static class EnemyTemplates
{
    public const float EnemySide = 76f;
    public const float BossSide = 104f;

    /// <summary>A boss's picture is drawn larger than its body, so it stands out of the rows.</summary>
    public const float BossPictureSide = 132f;

    /// <summary>Draw order of enemies: under shots, bullets and effects.</summary>
    public const int Order = 5;

    private static readonly TemplateFamily<(PrismColor Color, int Level)> Enemies = Family("enemy", boss: false);

    private static readonly TemplateFamily<(PrismColor Color, int Level)> Bosses = Family("enemy_boss", boss: true);

    // Names are made once per template, not at every enemy put in place.
    private static TemplateFamily<(PrismColor Color, int Level)> Family(string kind, bool boss) =>
        TemplateFamily<(PrismColor Color, int Level)>.Prepared(k => $"LV{k.Level}_{k.Color}_{kind}", k =>
        {
            var name = $"LV{k.Level}_{k.Color}_{kind}";
            var picture = boss ? CombatPictures.Boss(k.Color, k.Level) : CombatPictures.Enemy(k.Color, k.Level);
            return () => Build(name, picture, k.Color, k.Level, boss);
        });

    private static readonly string[] MuzzleNames = ["Enemy_ShotPoint", "Enemy_ShotPoint1", "Enemy_ShotPoint2", "Enemy_ShotPoint3", "Enemy_ShotPoint4"];

    public static Template Enemy(PrismColor color, int level) => Enemies[(color, level)];

    public static Template Boss(PrismColor color, int level) => Bosses[(color, level)];

    private static Node Build(string name, string picture, PrismColor color, int level, bool boss)
    {
        var side = boss ? BossSide : EnemySide;
        var node = new Node(name, "Enemy");
        node.Placement.Size = new Vector2(side, side);
        node.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(side * 0.8f, side * 0.8f); BattleLayers.Put(c, BattleLayers.Enemy); });

        var sprite = node.CreateChild("Sprite");
        var pictureSide = boss ? BossPictureSide : side;
        sprite.Placement.Size = new Vector2(pictureSide, pictureSide);
        var renderer = sprite.Add<SpriteRenderer>(r => { r.MaterialColor = Tint(color); r.Order = Order; });
        sprite.Add<SpritePicture>(p => p.PictureName = picture);

        // Muzzles along the underside; a white boss fires from all five, other bosses from three.
        var muzzles = new Node[5];
        float[] spread = boss ? [0, -36, 36, -72, 72] : [0, 0, 0, 0, 0];
        for (var i = 0; i < muzzles.Length; i++)
        {
            muzzles[i] = node.CreateChild(MuzzleNames[i]);
            muzzles[i].LocalPosition = new Vector3(spread[i], -side * 0.45f, 0);
        }

        var stats = boss ? BattleTuning.Boss(color, level) : BattleTuning.Enemy(color, level);
        var volley = BattleTuning.Volley(color, level, boss);
        node.Add<EnemyManager>(e =>
        {
            e.enemy_HP = stats.Hp;
            e.enemy_DF = stats.Df;
            e.DeathEffectPrefab = EffectTemplates.Explosion(color, boss);
            e.Enemy_bulletPrefab = EnemyBulletTemplates.Bullet(color);
            e.Enemy_ShotPoint = muzzles[0];
            e.Enemy_ShotPoint1 = muzzles[1];
            e.Enemy_ShotPoint2 = muzzles[2];
            e.Enemy_ShotPoint3 = muzzles[3];
            e.Enemy_ShotPoint4 = muzzles[4];
            e.minTime = volley.Min;
            e.maxTime = volley.Max;
            e.damageUI_HP = HudTemplates.HpDamage();
            e.damageUI_DF = HudTemplates.DfDamage();
            e.damageUI_HP_Slider = HudTemplates.HpBar();
            e.damageUI_DF_Slider = HudTemplates.DfBar();
            e.move_interval_syoki = BattleTuning.MarchStepSeconds;
            e.WhiteBossCheck = boss && color == PrismColor.White;
            e.Green_Red_Blue_BossCheck = boss && color != PrismColor.White;
        });
        node.Add<HitFlash>(h => { h.Spark = EffectTemplates.HitSpark(); h.Sprite = sprite; h.Renderer = renderer; });
        return node;
    }

    // The pictures are shaded greys; white enemies take pure white so their faces read white, not grey.
    private static Color Tint(PrismColor color) => color == PrismColor.White ? Color.White : BattlePictures.Of(color);
}
