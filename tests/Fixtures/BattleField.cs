using System.Numerics;
using App.Battle;
using App.Battle.Hazards;
using App.Battle.Sound;
using App.Content.Scenes.Battle;
using App.Content.Templates;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.UI;
using App.Battle.Enemy;
using App.Battle.Camera;
using App.Battle.Ship;

namespace Fixtures;

/// <summary>
/// The smallest battle field a formation, shot, UFO or ship behaviour needs: the two walls (far
/// apart unless asked), the camera at home, the enemy-destroyed sound object and the ship's sound
/// object, and on request the battle scene's own ship with its gauges and special button.
/// </summary>
public static class BattleField
{
    public const float LeftWallX = -3000, RightWallX = 4000;

    public static void Build(Node root, Game game, float leftWallX = LeftWallX, float rightWallX = RightWallX,
        bool withShip = false, int ship = 1)
    {
        Walls(root, leftWallX, rightWallX);
        var camera = root.CreateChild("SkyboxCamera", "SkyboxCamera");
        camera.LocalPosition = CameraPosition_sc.Home;
        camera.Add<Camera2D>();
        camera.Add<CameraPosition_sc>();

        var boom = root.CreateChild("EnemyDestroySE", "EnemyDestroySE");
        var boomSource = boom.Add<AudioSource>();
        boom.Add<EnemyDestroySE_sc>(s => { s.audioSource = boomSource; s.sound01 = Clip("enemy_destroy"); });

        var se = root.CreateChild("SE_Manager", "PlayerBulletSE");
        var source = se.Add<AudioSource>();
        se.Add<SE_Manager_sc>(s =>
        {
            s.bullet_power_up_se = Clip("power_up");
            s.bullet_power_down_se = Clip("power_down");
            s.ufo_power_se = Clip("ufo_power");
            s.special_attack_se = Clip("special_attack");
            s.bullet_se = Clip("bullet");
            s.special_attack_charge_se = Clip("special_charge");
            s.special_button_on = Clip("special_ready");
            s.audioSource1 = s.audioSource2 = s.audioSource3 = s.audioSource4 = source;
            s.audioSource5 = s.audioSource6 = s.audioSource7 = source;
        });
        if (withShip)
        {
            // The battle scene's own ship, gauges and special button.
            var canvas = BattleHud.Canvas(root);
            BattleHud.LevelGauges(canvas);
            var button = BattleHud.SpecialButton(canvas, game);
            var node = BattleShips.Build(root, ship);
            node.Require<Player_Script>().Sp_button_image = button;
            node.Show();
        }
    }

    /// <summary>Places a copy of <paramref name="template"/> under <paramref name="parent"/>, letting the caller adjust its components before it exists.</summary>
    public static Node Place(Node parent, Template template, Vector3 at, Action<Node>? adjust = null)
    {
        var node = template.Build();
        node.LocalPosition = at;
        adjust?.Invoke(node);
        parent.AddChild(node);
        return node;
    }

    /// <summary>An enemy of the real template with the given hit points and defence.</summary>
    public static EnemyManager Enemy(Node parent, Vector3 at, int hp, int df, PrismColor color = PrismColor.White, bool boss = false)
    {
        var template = boss ? EnemyTemplates.Boss(color, 1) : EnemyTemplates.Enemy(color, 1);
        var node = Place(parent, template, at, n =>
        {
            var e = n.Require<EnemyManager>();
            e.enemy_HP = hp;
            e.enemy_DF = df;
        });
        return node.Require<EnemyManager>();
    }

    /// <summary>The field with the ship, and one enemy of each colour and a red boss in a row above it.</summary>
    public static void Formation(Node root, Game game)
    {
        Build(root, game, withShip: true);
        var colours = Enum.GetValues<PrismColor>();
        for (var i = 0; i < colours.Length; i++) Enemy(root, new Vector3(240 + 150 * i, 1500, 0), 100, 0, colours[i]);
        Enemy(root, new Vector3(540, 1650, 0), 400, 0, PrismColor.Red, boss: true);
    }

    private static AudioClip Clip(string name) => new(name, name + ".wav");

    private static void Walls(Node root, float leftX, float rightX)
    {
        var left = root.CreateChild("LeftWall", "LeftWall");
        left.LocalPosition = new Vector3(leftX, 960, 0);
        left.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(40, 3000); BattleLayers.Put(c, BattleLayers.Wall); });
        var right = root.CreateChild("RightWall", "RightWall");
        right.LocalPosition = new Vector3(rightX, 960, 0);
        right.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(40, 3000); BattleLayers.Put(c, BattleLayers.Wall); });
        var l = left.Add<LeftWall_sc>();
        var r = right.Add<RightWall_sc>();
        l.right_wall_sc = r;
        r.left_wall_sc = l;
    }
}
