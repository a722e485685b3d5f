using System.Numerics;
using App.Battle;
using Engine;
using Engine.UI;

namespace App.Battle.Bot;

/// <summary>
/// What a player sees of a battle, read afresh before every frame: the ship, the enemies, the
/// falling bullets by colour, the solid blocks, the UFO, the four gauges and whether the special
/// button is lit. Nothing here reads a component's numbers; only shown objects, their places,
/// sizes and colours count.
/// </summary>
internal sealed class BattleView
{
    public const string BattleScene = "Stage1_Scene";

    private static readonly (string Tag, PrismColor Color)[] BulletTags =
    [
        ("EnemyWhiteBullet", PrismColor.White), ("EnemyGreenBullet", PrismColor.Green),
        ("EnemyRedBullet", PrismColor.Red), ("EnemyBlueBullet", PrismColor.Blue),
    ];

    private static readonly string[] GaugeGroups =
    [
        "Panel/LV_Gauge/Gauge_on/White_gauge_on_group", "Panel/LV_Gauge/Gauge_on/Green_gauge_on_group",
        "Panel/LV_Gauge/Gauge_on/Red_gauge_on_group", "Panel/LV_Gauge/Gauge_on/Blue_gauge_on_group",
    ];

    private readonly List<Node> _found = new();
    private readonly MotionTracker _motion = new();
    private readonly Node?[] _gauges = new Node?[4];
    private Scene? _scene;
    private Image? _specialButton;
    private Node? _readyCount;
    private double _lastLook = double.NaN;

    public List<Sighting> Enemies { get; } = new();
    public List<Sighting> Bullets { get; } = new();
    public List<Sighting> Blocks { get; } = new();

    /// <summary>The ship's own white shots in flight.</summary>
    public List<Sighting> Shots { get; } = new();
    public Sighting? Ufo { get; private set; }
    public Sighting Ship { get; private set; }

    /// <summary>Lit cells of the white, green, red and blue gauges.</summary>
    public int[] Levels { get; } = new int[4];

    public bool SpecialLit { get; private set; }

    /// <summary>Game seconds since the last look.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Looks at the screen; false when it shows no battle with a ship and enemies to fight.</summary>
    public bool Look(Game game)
    {
        var scene = game.ActiveScene;
        if (scene == null || scene.Name != BattleScene)
        {
            _scene = null;
            return false;
        }
        if (!ReferenceEquals(scene, _scene)) Meet(game, scene);
        // While "Ready" is up the battle stands still: nothing to do until it goes.
        if (_readyCount is { IsShown: true }) return false;

        var ship = game.FindByTag("Player");
        if (ship == null) return false;
        var now = game.Clock.Time;
        Elapsed = double.IsNaN(_lastLook) ? 0 : (float)(now - _lastLook);
        _lastLook = now;

        _motion.BeginLook();
        Ship = See(ship, default);
        Enemies.Clear();
        game.FindAllByTag("Enemy", _found);
        foreach (var n in _found) Enemies.Add(See(n, default));

        Bullets.Clear();
        foreach (var (tag, color) in BulletTags)
        {
            game.FindAllByTag(tag, _found);
            foreach (var n in _found) Bullets.Add(See(n, color));
        }

        Blocks.Clear();
        game.FindAllByTag("Block", _found);
        foreach (var n in _found)
            if (IsSolid(n)) Blocks.Add(See(n, default));

        Shots.Clear();
        game.FindAllByTag("PlayerBullet", _found);
        foreach (var n in _found) Shots.Add(See(n, PrismColor.White));

        var ufo = game.FindByTag("UFO");
        Ufo = ufo == null ? null : See(ufo, default);
        _motion.EndLook();

        for (var i = 0; i < Levels.Length; i++) Levels[i] = LitCells(_gauges[i]);
        SpecialLit = _specialButton != null && _specialButton.Color.A >= 200;
        return Enemies.Count > 0;
    }

    /// <summary>A new battle scene: find its gauges and special button once, forget the last battle.</summary>
    private void Meet(Game game, Scene scene)
    {
        _scene = scene;
        _motion.Forget();
        _lastLook = double.NaN;
        var canvas = game.FindByName("Canvas");
        for (var i = 0; i < _gauges.Length; i++) _gauges[i] = canvas?.FindChild(GaugeGroups[i]);
        _specialButton = canvas?.FindChild("Special_button")?.Get<Image>();
        _readyCount = canvas?.FindChild("Ready_count/Ready_text");
    }

    private Sighting See(Node n, PrismColor color)
    {
        var p = n.WorldPosition;
        var size = n.Placement.Size * n.WorldScale;
        var v = _motion.See(n, new Vector2(p.X, p.Y), Elapsed);
        return new Sighting(n, p.X, p.Y, size.X / 2, size.Y / 2, color, v.X, v.Y);
    }

    /// <summary>A block drawn in full; a flashing block's faint trace stops nothing.</summary>
    private static bool IsSolid(Node n) => n.Get<SpriteRenderer>() is { } r && r.MaterialColor.A >= 128;

    private static int LitCells(Node? group)
    {
        if (group == null) return 0;
        var n = 0;
        foreach (var cell in group.Children)
            if (cell.IsShown) n++;
        return n;
    }
}
