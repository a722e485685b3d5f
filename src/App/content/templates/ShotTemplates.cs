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
using App.Battle.Shots;

namespace App.Content.Templates;

/// <summary>
/// The ship's shot and beam templates, per ship (1 to 3) and level (1 to 5). Only white shots
/// carry "PlayerBullet", the tag enemy bullets vanish on: white shots erase bullets, green and red
/// shots pass through them.
/// </summary>
public static class ShotTemplates
{
    /// <summary>Tag of green and red shots: not one that enemy bullets react to.</summary>
    public const string ColourShotTag = "PlayerColourShot";

    /// <summary>Draw order of shots and beams: over enemies, under effects.</summary>
    public const int Order = 10;

    // The shot's name is made once per template: formatting it at every shot fired cost more
    // than the rest of building the shot. A removed shot is put back and fired again: nothing
    // keeps a shot once it is gone, and its components change no object they were built with.
    private static readonly TemplateFamily<(PrismColor Color, int Ship, int Level)> Shots = TemplateFamily<(PrismColor Color, int Ship, int Level)>.Prepared(
        k => $"LV{k.Level}{k.Color}_bullet_{k.Ship}",
        k =>
        {
            var name = $"LV{k.Level}{k.Color}_bullet";
            var tag = k.Color == PrismColor.White ? "PlayerBullet" : ColourShotTag;
            return () => Shot(name, tag, k.Color, k.Level);
        },
        reuseInstances: true);

    private static readonly TemplateFamily<int> Beams = new(ship => $"SpecialBeam_{ship}", Beam);

    public static Template White(int ship, int level) => Shots[(PrismColor.White, ship, level)];
    public static Template Green(int ship, int level) => Shots[(PrismColor.Green, ship, level)];
    public static Template Red(int ship, int level) => Shots[(PrismColor.Red, ship, level)];
    public static Template SpecialBeam(int ship) => Beams[ship];

    /// <summary>The shot templates of every ship, colour and level.</summary>
    public static IEnumerable<Template> AllShots =>
        from ship in Enumerable.Range(1, 3)
        from level in Enumerable.Range(1, 5)
        from color in new[] { PrismColor.White, PrismColor.Green, PrismColor.Red }
        select Shots[(color, ship, level)];

    private static Node Beam(int ship)
    {
        var tuning = BattleTuning.Ship(ship);
        var node = new Node("SpecialBeam", "PlayerBeam");
        node.Placement.Size = new Vector2(150, 480);
        node.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(130, 480); BattleLayers.Put(c, BattleLayers.Beam); });
        node.Add<Body2D>(b => { b.GravityScale = 0; b.FixedRotation = true; b.Velocity = new Vector2(0, BattleTuning.BeamSpeed); });
        Glow(node, "Halo", new Vector2(150, 480), new Color(255, 214, 120, 200));
        Glow(node, "Core", new Vector2(60, 480), new Color(255, 252, 236));
        node.Add<SpecialBeamManager_sc>(s => { s.HP_attack = tuning.BeamHp; s.DF_attack = tuning.BeamDf; });
        node.Add<DestroyTime_sc>(d => d.lefttime = BattleTuning.BeamLifetime);
        node.Add<CalmLook>(c => c.Hidden = ["Core"]);
        return node;
    }

    private static Node Shot(string name, string tag, PrismColor color, int level)
    {
        var attack = BattleTuning.Shot(color, level);
        // Stronger levels make visibly bigger shots.
        var width = 16f + 3f * level + (color == PrismColor.Red ? 6f : color == PrismColor.Green ? 3f : 0f);
        var height = 42f + 4f * level;
        var node = new Node(name, tag);
        node.Placement.Size = new Vector2(width, height);
        node.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector2(width, height);
            BattleLayers.Put(c, tag == "PlayerBullet" ? BattleLayers.WhiteShot : BattleLayers.ColourShot);
        });
        node.Add<Body2D>(b => { b.GravityScale = 0; b.FixedRotation = true; });
        Glow(node, "Glow", new Vector2(width, height), BattlePictures.Of(color));
        node.Add<BulletManager>(m =>
        {
            m.Bullet_Speed = BattleTuning.ShotSpeed;
            m.HP_attack_base = attack.Hp;
            m.DF_attack_base = attack.Df;
        });
        node.Add<DestroyTime_sc>(d => d.lefttime = BattleTuning.ShotLifetime);
        node.Add<CalmLook>(c => c.Dimmed = ["Glow"]);
        return node;
    }

    private static void Glow(Node parent, string name, Vector2 size, Color tint)
    {
        var glow = parent.CreateChild(name);
        glow.Placement.Size = size;
        glow.Add<SpriteRenderer>(r => { r.MaterialColor = tint; r.Order = Order; });
        // The child's name picks the picture: "Glow" gets the shot, other names the beam. Renaming
        // a child can therefore change what is drawn.
        glow.Add<SpritePicture>(p => p.PictureName = name == "Glow" ? CombatPictures.Shot : CombatPictures.Beam);
    }
}
