using System.Numerics;
using App.Battle;
using App.Battle.Hazards;
using App.Battle.Look;
using App.Content.Pictures;
using App.Content.Tuning;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace App.Content.Templates;

/// <summary>The four enemy bullets, one per colour: tag "Enemy&lt;Colour&gt;Bullet", the colour's shape, a downward push.</summary>
public static class EnemyBulletTemplates
{
    public const float Speed = BattleTuning.EnemyBulletSpeed;
    public const float Size = 44f;
    public const float Lifetime = 4.5f; // long enough to leave the bottom of the field from the top

    public static Template White() => Bullet(PrismColor.White);
    public static Template Green() => Bullet(PrismColor.Green);
    public static Template Red() => Bullet(PrismColor.Red);
    public static Template Blue() => Bullet(PrismColor.Blue);

    public static string TagOf(PrismColor color) => $"Enemy{color}Bullet";

    // The tag and the picture's name are made once per colour, not at every bullet fired. A
    // removed bullet is put back and fired again, as the shots are.
    private static readonly TemplateFamily<PrismColor> Bullets = TemplateFamily<PrismColor>.Prepared(TagOf, color =>
    {
        var tag = TagOf(color);
        var picture = BattlePictures.Bullet(color);
        return () => BuildBullet(color, tag, picture);
    },
    reuseInstances: true);

    /// <summary>The templates of every colour.</summary>
    public static IEnumerable<Template> All => Enum.GetValues<PrismColor>().Select(Bullet);

    public static Template Bullet(PrismColor color) => Bullets[color];

    private static Node BuildBullet(PrismColor color, string tag, string picture)
    {
        var node = new Node(tag, tag);
        node.Placement.Size = new Vector2(Size, Size);
        node.Add<SpriteRenderer>(s => s.Order = 20);
        node.Add<SpritePicture>(p => p.PictureName = picture);
        node.Add<Body2D>(b =>
        {
            b.Mass = 1f;
            b.GravityScale = 0f;
            b.FixedRotation = true;
        });
        node.Add<CircleCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Radius = Size * 0.4f;
            BattleLayers.Put(c, color == PrismColor.White ? BattleLayers.WhiteBullet : BattleLayers.ColourBullet);
        });
        node.Add<EnemyBullet_sc>(e => e.Enemy_Bullet_Speed = Speed);
        node.Add<DestroyTime_sc>(d => d.lefttime = Lifetime);
        return node;
    }
}
