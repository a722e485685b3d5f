using System.Globalization;
using System.Runtime.CompilerServices;
using App.Battle.Bot;
using App.Battle.Clear;
using App.Battle.Hud;
using App.Shell;
using Engine;
using Engine.Replays;
using App.Shell.State;

namespace App.Battle.Replay;

/// <summary>
/// Records every battle of a game. When the battle scene loads, the rules' random numbers are
/// seeded afresh (the seed goes in the header, so the battle does not depend on what the menus
/// drew before it) and the stored values the battle reads are noted; the input is then recorded
/// tick by tick until the tick that judges the clear, or until the battle is left. The result is
/// the last battle's replay, kept beside the store, and the stage's best when it stored a better time.
/// </summary>
public sealed class BattleReplays : ITickObserver
{
    private static readonly ConditionalWeakTable<Game, BattleReplays> PerGame = new();

    private readonly Game _game;
    private readonly InputRecorder _recorder = new();
    private Timer_sc? _timer;
    private ClearManager_sc? _clear;
    private CanvasShape _canvas;
    private int _seed;
    private int _stage;
    private int _ship;
    private int _boosters;
    private StoredValue[] _stored = [];
    private bool _recording;

    private BattleReplays(Game game, ReplayKeeper? keeper)
    {
        _game = game;
        Keeper = keeper;
        game.SceneLoading += OnSceneLoading;
        game.ActiveSceneChanged += OnSceneChanged;
    }

    /// <summary>Seeds both random sequences for a battle before it is built, so that its stars are the recorded ones too.</summary>
    private void OnSceneLoading(string name)
    {
        if (name != BattleView.BattleScene) return;
        _seed = Playing?.Seed ?? _game.Random.Range(int.MinValue, int.MaxValue);
        _game.Random.Reseed(_seed);
        _game.LookRandom.Reseed(unchecked(_seed * 31 + 0x5EED));
    }

    public static BattleReplays Attach(Game game) =>
        PerGame.GetValue(game, g => new BattleReplays(g, ReplayKeeper.Beside(g.Prefs.Path, g.Log.Write)));

    public static BattleReplays? Of(Game game) => PerGame.TryGetValue(game, out var r) ? r : null;

    public ReplayKeeper? Keeper { get; }

    /// <summary>The last battle's replay, finished when the battle judged its clear or was left.</summary>
    public Engine.Replays.Replay? Last { get; private set; }

    /// <summary>Set while a replay plays: the next battle takes its seed and is not recorded.</summary>
    public ReplayHeader? Playing { get; set; }

    private InputPlayback? _pending;

    /// <summary>When set, takes the state after each tick of every battle recorded or played (not those watched past their end).</summary>
    public StateHash? TickHashes { get; set; }

    /// <summary>
    /// Makes the next battle play <paramref name="replay"/>: it takes the recorded seed, is not
    /// recorded, and the returned playback starts with its first tick.
    /// </summary>
    public InputPlayback PlayNext(Engine.Replays.Replay replay)
    {
        Playing = replay.Header;
        _pending = new InputPlayback(replay);
        return _pending;
    }

    /// <summary>The content folder whose stage files the rules hash covers.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Every key of the store a battle reads, when present: the shooter's, and the battle's key bindings.</summary>
    public static IEnumerable<string> KeysBattlesRead()
    {
        foreach (var k in ShooterKeys.FixedKeys) yield return k;
        for (var n = 1; n <= ShooterKeys.StageCount; n++)
        {
            yield return ShooterKeys.BestTimeKey(n);
            yield return ShooterKeys.BestRankKey(n);
        }
        foreach (var k in Shell.Settings.DesktopKeys.All) yield return k;
    }

    private void OnSceneChanged(Scene? previous, Scene scene)
    {
        if (_recording) Finish(cleared: false);
        if (scene.Name != BattleView.BattleScene) return;
        if (Playing != null)
        {
            // Loaded at the end of a tick or between ticks: either way the next tick is the battle's first.
            if (_pending != null)
            {
                // The hashes first: they take every tick, the last one too, before anything reacts to it.
                if (TickHashes is { } watch)
                {
                    _game.AddTickObserver(watch);
                    _pending.Finished += () => _game.RemoveTickObserver(watch);
                }
                _pending.Start(_game);
            }
            _pending = null;
            return;
        }


        _stage = QuietStage(_game);
        _ship = _game.Prefs.GetInt(ShooterKeys.PLAYER_SHIP_NO, ShooterKeys.PlayerShipDefault);
        _boosters = _game.Prefs.GetInt(ShooterKeys.ITEM_BULLET_LEVEL, ShooterKeys.ItemBulletLevelDefault);
        var stored = new List<StoredValue>();
        foreach (var key in KeysBattlesRead())
        {
            if (!_game.Prefs.TryGetStored(key, out var kind, out var text)) continue;
            stored.Add(new StoredValue(key, kind switch { "int" => StoredKind.Int, "float" => StoredKind.Float, _ => StoredKind.Text }, text));
        }
        _stored = [.. stored];
        _timer = scene.Root.FindDescendant("Timer")?.Get<Timer_sc>();
        _clear = scene.Root.FindDescendant("ClearManager")?.Get<ClearManager_sc>();
        _canvas = scene.Canvas;
        if (TickHashes != null) _game.AddTickObserver(TickHashes); // first: it takes the judging tick too
        _recorder.Start(_game);
        _game.AddTickObserver(this); // after the recorder: the tick's input is noted before this looks at the result
        _recording = true;
    }

    /// <summary>
    /// The chosen stage (1 to 40) read without a word: the battle's own set-up says what is wrong
    /// with a stored choice, once, and plays stage 1 then, as this does.
    /// </summary>
    public static int QuietStage(Game game)
    {
        var index = game.Prefs.GetInt(ShooterKeys.STAGE_SELECT_SAVE, ShooterKeys.StageSelectDefault);
        return index is < 0 or > ShooterKeys.LastOpenableIndex ? 1 : index + 1;
    }

    void ITickObserver.BeforeTick(Game game, long tick) { }

    void ITickObserver.AfterTick(Game game, long tick)
    {
        if (_recording && _timer is { timer_stop: 0 }) Finish(cleared: true);
    }

    private void Finish(bool cleared)
    {
        _recording = false;
        _recorder.Stop();
        _game.RemoveTickObserver(this);
        if (TickHashes != null) _game.RemoveTickObserver(TickHashes);
        if (_clear != null) _stage = _clear.StageSelectNo + 1; // the stage the battle played and records to
        var header = new ReplayHeader
        {
            RulesHash = RulesHashCache.Of(ContentRoot),
            ProgramVersion = AppVersion.Text,
            Seed = _seed,
            Scene = BattleView.BattleScene,
            Stage = _stage,
            Ship = _ship,
            Boosters = _boosters,
            Canvas = _canvas,
            Ticks = _recorder.Ticks,
            Cleared = cleared,
            ClearTime = cleared ? _timer?.totalTime ?? 0 : 0,
            Rank = cleared ? _clear?.now_rank ?? "" : "",
            Assisted = cleared ? _clear?.Assisted ?? false : Setup.BattleSpeed.IsAssisted(_game),
            Stored = _stored,
            HeldAtStart = [.. _recorder.HeldAtStart],
        };
        Last = new Engine.Replays.Replay(header, [.. _recorder.Events]);
        var bytes = ReplayFormat.Write(Last);
        _game.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"[replay] stage {_stage}: {header.Ticks} ticks, {(cleared ? $"cleared in {header.ClearTime:0.000} s, rank {header.Rank}" : "not cleared")}, {bytes.Length} bytes"));
        if (Keeper == null) return;
        Keeper.KeepLast(bytes);
        // The stage's best replay follows its stored best time: kept only when this clear stored a better one.
        var key = ShooterKeys.BestTimeKey(_stage);
        var before = _stored.FirstOrDefault(s => s.Key == key) is { Kind: StoredKind.Float } s
            && float.TryParse(s.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : ShooterKeys.BestTimeDefault;
        var bestNow = _game.Prefs.GetFloat(key, ShooterKeys.BestTimeDefault);
        if (cleared && bestNow != before && bestNow == header.ClearTime) Keeper.KeepBest(_stage, bytes);
    }
}

/// <summary>The rules hash, worked out once per content folder.</summary>
internal static class RulesHashCache
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> Hashes = new();

    public static byte[] Of(string contentRoot) => Hashes.GetOrAdd(Path.GetFullPath(contentRoot), RulesHash.Of);
}
