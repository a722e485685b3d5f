using System.Numerics;
using App.Battle;
using App.Battle.Hazards;
using App.Battle.Sound;
using App.Content.Scenes.Battle;
using App.Content.Templates;
using App.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;

namespace App.Tests.Battle;

/// <summary>
/// The smallest battle field a formation, shot, UFO or ship behaviour needs: the two walls (far
/// apart unless asked), the camera at home, the enemy-destroyed sound object and the ship's sound
/// object, plus whatever the test places. Headless, seeded, fixed frame time, failures rethrown.
/// </summary>
internal sealed class BattleArena : IDisposable
{
    public const float LeftWallX = -3000, RightWallX = 4000;

    private BattleArena(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Game Game => Host.Game;
    public Node Root => Game.ActiveScene!.Root;
    public Node Camera => Game.FindByTag("SkyboxCamera")!;
    public Player_Script Ship => Game.FindByTag("Player")!.Require<Player_Script>();

    public static BattleArena Start(Action<Node>? build = null, float frameTime = 1f / 60f, int ship = 1,
        float leftWallX = LeftWallX, float rightWallX = RightWallX, bool withShip = false, int booster = 0)
    {
        var prefs = AppHost.TempPrefsPath();
        var scene = new InlineScene("Field", (root, game) =>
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
            build?.Invoke(root);
        });
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = new SceneCatalog().Add(scene),
            Seed = 7,
            CaptureLog = true,
            PreferencesPath = prefs,
            RethrowComponentErrors = true,
        }, frameTime) { WholeFrames = frameTime != FrameLoop.TickTime }; // another frame time checks a rule's arithmetic at it
        AppSetup.Prepare(host.Game);
        host.Game.Prefs.SetInt("PLAYER_SHIP_NO", ship);
        host.Game.Prefs.SetInt("ITEM_BULLET_LEVEL", booster);
        host.Start("Field");
        return new BattleArena(host);
    }

    private static AudioClip Clip(string name) => new(name, name + ".wav");

    private static void Walls(Node root, float leftX, float rightX)
    {
        var left = root.CreateChild("LeftWall", "LeftWall");
        left.LocalPosition = new Vector3(leftX, 960, 0);
        left.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(40, 3000); });
        var right = root.CreateChild("RightWall", "RightWall");
        right.LocalPosition = new Vector3(rightX, 960, 0);
        right.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(40, 3000); });
        var l = left.Add<LeftWall_sc>();
        var r = right.Add<RightWall_sc>();
        l.right_wall_sc = r;
        r.left_wall_sc = l;
    }

    /// <summary>Places a copy of <paramref name="template"/>, letting the test adjust its components before it exists.</summary>
    public Node Place(Template template, Vector3 at, Action<Node>? adjust = null)
    {
        var node = template.Build();
        node.LocalPosition = at;
        adjust?.Invoke(node);
        Root.AddChild(node);
        return node;
    }

    /// <summary>An enemy of the real template with the given hit points and defence.</summary>
    public EnemyManager Enemy(Vector3 at, int hp, int df, PrismColor color = PrismColor.White, bool boss = false)
    {
        var template = boss ? EnemyTemplates.Boss(color, 1) : EnemyTemplates.Enemy(color, 1);
        var node = Place(template, at, n =>
        {
            var e = n.Require<EnemyManager>();
            e.enemy_HP = hp;
            e.enemy_DF = df;
        });
        return node.Require<EnemyManager>();
    }

    public IEnumerable<Node> Spawned(string name) => Root.Children.Where(c => c.Name == name && !c.IsRemoved);

    /// <summary>The number shown by every live read-out of this name ("Damage_UI" or "DF_Damage_UI"), oldest first.</summary>
    public List<string> Readouts(string name) =>
        Spawned(name).Select(n => n.Children[0].GetInChildren<Text>()!.Content).ToList();

    public List<string> Sounds() => Game.Audio.History.Select(e => e.Clip).ToList();

    public void Dispose() => Host.Dispose();
}
