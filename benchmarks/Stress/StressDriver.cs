using System.Numerics;
using App.Battle.Setup;
using App.Content.Scenes.Battle;
using App.Content.Templates;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Stress;

/// <summary>
/// Plays the stress stage as hard as it goes: fire and the special beam held, the ship sweeping
/// from wall to wall through the bullets, every level full from the booster, a UFO always in the
/// air, and the field kept full: an enemy shot down is put back in its cell (where the
/// formation has marched to) as soon as two cells stand empty, enemies fire
/// <see cref="FireFaster"/> times as often as in the stages, and shots launched from across the
/// ship's line keep <see cref="ShotsPerFormation"/> in the air. The battle starts again (with a
/// fresh booster) every half minute. With a <see cref="Scale"/> above 1 the formation is laid
/// that many times, each copy a field's width to the right of the last, and that many times the
/// shots are kept flying across all of them, so the field holds that many times the work at the
/// same density.
/// </summary>
public sealed class StressDriver(int scale = 1, int seed = 42, int bullets = 0, int shots = 0) : IFrameScript
{
    public const float SweepSeconds = 2.6f;
    public const float BattleSeconds = 30f;

    /// <summary>Enemies fire this many times as often as the stages' own.</summary>
    public const float FireFaster = 5f;

    /// <summary>How far each copy of the formation stands to the right of the last: a field's width and a margin.</summary>
    public const float CopySpacing = 1200f;

    /// <summary>Shots kept in the air per formation: the ship's own, topped up from across its line.</summary>
    public const int ShotsPerFormation = 34;

    private readonly Random _random = new(seed);
    private readonly List<Cell> _cells = new();
    private Template[] _shotTemplates = [];
    private float _sweep;
    private bool _right = true;
    private long _loadedAt;
    private bool _cellsTaken;
    private float _battle;

    /// <summary>How many formations and how many times the ship's shots the field holds.</summary>
    public int Scale { get; } = Math.Max(1, scale);

    /// <summary>Enemy bullets kept live by dropping more from across the field; 0 leaves them to the enemies.</summary>
    public int Bullets { get; } = Math.Max(0, bullets);

    /// <summary>Shots kept in the air.</summary>
    public int Shots { get; } = shots > 0 ? shots : Math.Max(1, scale) * ShotsPerFormation;

    /// <summary>Battles started again.</summary>
    public int Restarts { get; private set; }

    /// <summary>Enemies put back in their cells.</summary>
    public int Refilled { get; private set; }

    /// <summary>Fills the booster so that the next battle starts with every level at five.</summary>
    public static void FillBooster(Game game) => game.Prefs.SetInt("ITEM_BULLET_LEVEL", 5);

    public void BeforeFrame(Game game)
    {
        var keys = game.Keys;
        keys.SetHeld(Key.Space, true);
        keys.SetHeld(Key.S, true);
        _sweep += game.Clock.FrameTime;
        if (_sweep >= SweepSeconds)
        {
            _sweep = 0;
            _right = !_right;
        }
        keys.SetHeld(Key.Right, _right);
        keys.SetHeld(Key.Left, !_right);

        if (game.ActiveScene?.Name != StressStage.SceneName) return;
        if (game.CountByTag("UFO") == 0)
            game.Spawn(UfoTemplates.Ufo(), new Vector3(1279, 1642, 0));
        _battle += game.Clock.FrameTime;
        // A loaded battle places its formation in its first frame.
        if (game.FrameCount <= _loadedAt + 2) return;
        if (!_cellsTaken) TakeCells(game);
        if (game.CountByTag("Enemy") == 0 || _battle >= BattleSeconds)
        {
            _loadedAt = game.FrameCount;
            _battle = 0;
            _cellsTaken = false;
            _cells.Clear();
            FillBooster(game);
            game.LoadScene(StressStage.SceneName);
            Restarts++;
            return;
        }
        Refill(game);
        TopUpShots(game);
        if (Bullets > 0) TopUpBullets(game);
    }

    /// <summary>One cell of the formation: what it places, where, and the enemy now in it.</summary>
    private sealed class Cell(Template template, Vector3 home)
    {
        public readonly Template Template = template;
        public readonly Vector3 Home = home;
        public Node? Enemy;
    }

    /// <summary>
    /// Finds the formation's cells from the layout, claims the enemies the stage placed in them and
    /// lays the extra copies.
    /// </summary>
    private void TakeCells(Game game)
    {
        _cellsTaken = true;
        _cells.Clear();
        var manager = game.ActiveScene!.Root.GetInChildren<StageManager_sc>();
        var text = manager == null ? null : StageFileReader.Read(game, StressStage.LayoutFile);
        if (manager == null || text == null) return;
        var enemies = new List<Node>(game.ShownWithTag("Enemy"));
        var space = Stage1_Scene.EnemySpace;
        var lines = text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        for (var copy = 0; copy < Scale; copy++)
        {
            for (var row = 0; row < lines.Length; row++)
            {
                var codes = lines[row].Split(',');
                for (var column = 0; column < codes.Length; column++)
                {
                    if (manager.CellTemplate(codes[column]) is not { } template) continue;
                    var home = Stage1_Scene.GridAnchor + new Vector3(column * space + copy * CopySpacing, -(row + 1) * space, 0);
                    var cell = new Cell(template, home);
                    if (copy == 0)
                    {
                        cell.Enemy = enemies.Find(e => e.WorldPosition == home);
                        // A block's cell: nothing to refill.
                        if (cell.Enemy == null) continue;
                    }
                    else
                    {
                        cell.Enemy = game.Spawn(template, home);
                        if (cell.Enemy.Tag != "Enemy")
                        {
                            game.Remove(cell.Enemy);
                            continue;
                        }
                    }
                    Hurry(cell.Enemy);
                    _cells.Add(cell);
                }
            }
        }
    }

    private void Refill(Game game)
    {
        if (_cells.Count == 0) return;
        var empty = 0;
        Cell? marching = null; // the last cell still held: where the formation has marched to
        foreach (var cell in _cells)
        {
            if (cell.Enemy is { IsRemoving: false, IsRemoved: false }) marching = cell;
            else empty++;
        }
        if (empty < 2) return;
        var march = marching == null ? Vector3.Zero : marching.Enemy!.WorldPosition - marching.Home;
        foreach (var cell in _cells)
        {
            if (cell.Enemy is { IsRemoving: false, IsRemoved: false }) continue;
            cell.Enemy = game.Spawn(cell.Template, cell.Home + march);
            Hurry(cell.Enemy);
            Refilled++;
        }
    }

    private static void Hurry(Node enemy)
    {
        if (enemy.Get<App.Battle.Enemy.EnemyManager>() is not { } m) return;
        m.minTime_k /= FireFaster;
        m.maxTime_k /= FireFaster;
        m.minTime /= FireFaster;
        m.maxTime /= FireFaster;
    }

    /// <summary>Launches shots from across the ship's line while fewer than <see cref="ShotsPerFormation"/> per formation fly.</summary>
    private void TopUpShots(Game game)
    {
        if (_shotTemplates.Length == 0)
            _shotTemplates = [ShotTemplates.Green(1, 1), ShotTemplates.Red(1, 1)];
        var ship = game.FindByTag("Player");
        if (ship == null) return;
        var missing = Shots - StressField.Of(game).Shots;
        for (var i = 0; i < missing; i++)
        {
            var at = new Vector3(60 + (float)_random.NextDouble() * 960 + _random.Next(Scale) * CopySpacing, ship.WorldPosition.Y, 0);
            game.Spawn(_shotTemplates[_random.Next(_shotTemplates.Length)], at);
        }
    }

    private Template[] _bulletTemplates = [];

    /// <summary>
    /// Drops enemy bullets anywhere over the formations' columns until <see cref="Bullets"/> are
    /// live, each with a lifetime of its own so that they do not all end together.
    /// </summary>
    private void TopUpBullets(Game game)
    {
        if (_bulletTemplates.Length == 0)
            _bulletTemplates = [.. Enum.GetValues<App.Battle.PrismColor>().Select(EnemyBulletTemplates.Bullet)];
        var missing = Bullets - StressField.Of(game).Bullets;
        for (var i = 0; i < missing; i++)
        {
            var at = new Vector3(60 + (float)_random.NextDouble() * 960 + _random.Next(Scale) * CopySpacing, 300 + (float)_random.NextDouble() * 1300, 0);
            var bullet = game.Spawn(_bulletTemplates[_random.Next(_bulletTemplates.Length)], at);
            if (bullet.Get<App.Battle.Hazards.DestroyTime_sc>() is { } life)
                life.lefttime = 0.5f + (float)_random.NextDouble() * (EnemyBulletTemplates.Lifetime - 0.5f);
        }
    }
}
