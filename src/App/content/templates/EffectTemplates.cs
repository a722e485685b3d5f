using App.Battle;
using App.Battle.Hazards;
using App.Content.Pictures;
using Engine;
using Engine.Effects;
using App.Battle.Effects;

namespace App.Content.Templates;

/// <summary>
/// Explosions of dying enemies, bosses and the UFO, and the spark of a hit: layered particle
/// bursts (a fireball in the colour, a white-hot flash, a shock ring, debris in the colour's shape
/// and sparks), each removing itself.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Draw order of effects: over enemies, shots and bullets.</summary>
    public const int Order = 40;

    /// <summary>The hot core every explosion starts from.</summary>
    public static readonly Color Flash = new(255, 246, 214);

    /// <summary>The warm edge of a hit: a ring and the sparks' cooling colour.</summary>
    public static readonly Color HitRing = new(255, 190, 80);

    private static readonly TemplateFamily<(PrismColor Color, bool Boss)> Explosions = new(
        k => k.Boss ? $"BossExplosion_{k.Color}" : $"Explosion_{k.Color}",
        k => Blast(k.Boss ? "BossExplosion" : "Explosion", [BattlePictures.Of(k.Color), BattlePictures.Of(k.Color), Flash], k.Boss ? 1.9f : 1f,
            DebrisOf(k.Color)),
        reuseInstances: true);

    private static readonly Template UfoBlast = new("UfoExplosion", () => Blast("UfoExplosion",
        [BattlePictures.White, BattlePictures.Green, BattlePictures.Red, BattlePictures.Blue, Flash], 1.6f, ParticleShape.Diamond),
        reuseInstances: true);

    // Explosions and sparks reuse removed instances: their bursts start afresh at every spawn.
    private static readonly Template Spark = new("HitSpark", BuildSpark, reuseInstances: true);

    public static Template Explosion(PrismColor color, bool boss = false) => Explosions[(color, boss)];

    public static Template UfoExplosion() => UfoBlast;

    /// <summary>The small spark where a shot strikes: a flash and a spray of streaks.</summary>
    public static Template HitSpark() => Spark;

    /// <summary>The templates that reuse removed instances.</summary>
    public static IEnumerable<Template> Reused =>
        Enum.GetValues<PrismColor>().SelectMany(c => new[] { Explosion(c), Explosion(c, boss: true) }).Append(UfoBlast).Append(Spark);

    private static Node BuildSpark()
    {
        // Lasts long enough to show on several frames at 60 per second, short enough not to blur a stream of hits.
        var root = new Node("HitSpark");
        Layer(root, "Flash", b =>
        {
            b.Count = 1; b.Shape = ParticleShape.Circle; b.Size = 52; b.EndSize = 20;
            b.SpeedMin = b.SpeedMax = 0; b.Duration = 0.14f; b.LifeJitter = 0; b.Color = Flash;
        });
        Layer(root, "Ring", b =>
        {
            b.Count = 1; b.Shape = ParticleShape.Ring; b.Size = 24; b.EndSize = 78;
            b.SpeedMin = b.SpeedMax = 0; b.Duration = 0.18f; b.LifeJitter = 0; b.Color = HitRing;
        });
        Layer(root, "Sparks", b =>
        {
            b.Count = 8; b.Shape = ParticleShape.Streak; b.Size = 6; b.EndSize = 2;
            b.SpeedMin = 300; b.SpeedMax = 700; b.Direction = 270; b.Spread = 160; b.Drag = 6;
            b.Duration = 0.26f; b.Color = Flash; b.EndColor = HitRing with { A = 0 };
        });
        root.Add<DestroyTime_sc>(d => d.lefttime = 0.35f);
        return root;
    }

    // Debris in the colour's own shape where a particle can take it (there is no triangle).
    private static ParticleShape DebrisOf(PrismColor color) => color switch
    {
        PrismColor.White => ParticleShape.Circle,
        PrismColor.Red => ParticleShape.Square,
        _ => ParticleShape.Diamond,
    };

    private static Node Blast(string name, Color[] palette, float size, ParticleShape debris)
    {
        var root = new Node(name);
        // A fireball in the enemy's own colour, under the white-hot flash: the colour of what died reads.
        Layer(root, "Fireball", b =>
        {
            b.Count = 1; b.Shape = ParticleShape.Circle; b.Size = 110 * size; b.EndSize = 210 * size;
            b.SpeedMin = b.SpeedMax = 0; b.Duration = 0.36f; b.LifeJitter = 0; b.Color = palette[0] with { A = 200 };
        });
        Layer(root, "Flash", b =>
        {
            b.Count = 1; b.Shape = ParticleShape.Circle; b.Size = 80 * size; b.EndSize = 170 * size;
            b.SpeedMin = b.SpeedMax = 0; b.Duration = 0.16f; b.LifeJitter = 0; b.Color = Flash;
        });
        Layer(root, "Ring", b =>
        {
            b.Count = 1; b.Shape = ParticleShape.Ring; b.Size = 40 * size; b.EndSize = 280 * size;
            b.SpeedMin = b.SpeedMax = 0; b.Duration = 0.5f; b.LifeJitter = 0; b.Color = palette[0];
        });
        Layer(root, "Debris", b =>
        {
            b.Count = (int)(22 * size); b.Shape = debris; b.Size = 24 * size; b.EndSize = 3;
            b.SpeedMin = 140 * size; b.SpeedMax = 520 * size; b.Drag = 2.5f; b.Gravity = 260;
            b.Duration = 0.9f; b.Palette = palette; b.Radius = 14 * size;
        });
        Layer(root, "Sparks", b =>
        {
            b.Count = (int)(14 * size); b.Shape = ParticleShape.Streak; b.Size = 5; b.EndSize = 1;
            b.SpeedMin = 420 * size; b.SpeedMax = 900 * size; b.Drag = 4; b.Duration = 0.4f; b.Color = Flash;
        });
        root.Add<DestroyTime_sc>(d => d.lefttime = 1f);
        root.Add<CalmLook>(c => c.Hidden = ["Flash"]);
        return root;
    }

    private static void Layer(Node root, string name, Action<ParticleBurst> setup)
    {
        var layer = root.CreateChild(name);
        layer.Add<ParticleBurst>(b =>
        {
            b.Order = Order;
            setup(b);
        });
    }
}
