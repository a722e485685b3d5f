using System.Diagnostics;
using App.Battle.Bot;
using Engine;
using Engine.Hosting;

namespace BattleBench;

/// <summary>
/// Game minutes of battles played by the bot, headless, with a store on disk: stages 1 to 40 in
/// turn, each started a few seconds after the last was won (or given up after 15 minutes). Prints
/// the managed heap, the process's memory and the log's size every few minutes; all should stay flat.
/// </summary>
internal static class BotSoak
{
    private const string BattleScene = "Stage1_Scene";

    public static void Run(int minutes, int seed, float dt)
    {
        var folder = Path.Combine(Path.GetTempPath(), "suite-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = new LongRun.CountingWriter();
        using var host = new HeadlessHost(new GameOptions
        {
            Scenes = App.AppSetup.Scenes(),
            Seed = seed,
            LogWriter = log,
            PreferencesPath = Path.Combine(folder, "prefs.json"),
        }, dt);
        App.AppSetup.Prepare(host.Game);
        var turns = new NextBattle();
        host.Script = turns;
        turns.Load(host.Game);
        host.Game.LoadSceneNow(BattleScene);

        var framesPerMinute = (int)Math.Round(60 / dt);
        var (c0, c1, c2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var watch = Stopwatch.StartNew();
        Console.WriteLine($"bot soak: {minutes} min of battles played by the bot, store in {folder}");
        for (var m = 1; m <= minutes; m++)
        {
            host.RunFrames(framesPerMinute);
            if (m % 5 != 0 && m != minutes) continue;
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"  minute {m,3}: {turns.Started} battles ({turns.Won} won), heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1} MB, " +
                              $"working set {self.WorkingSet64 / 1048576.0:F0} MB, log {log.Chars / 1024.0:F0} K chars, " +
                              $"gen0 {GC.CollectionCount(0) - c0} gen1 {GC.CollectionCount(1) - c1} gen2 {GC.CollectionCount(2) - c2}");
        }
        Console.WriteLine($"  {minutes * 60 / watch.Elapsed.TotalSeconds:F0}× real time ({watch.Elapsed.TotalSeconds:F1} s)");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The bot at the keys, and the next stage's battle loaded once a battle is over.</summary>
    private sealed class NextBattle : IFrameScript
    {
        private const double PauseSeconds = 4, GiveUpSeconds = 900;
        private readonly Autoplay _bot = new();
        private int _stage;
        private long _loadedAt;
        private int _overFrames, _battleFrames;

        public int Started { get; private set; }
        public int Won { get; private set; }

        public void Load(Game game)
        {
            _stage = _stage % 40 + 1;
            game.Prefs.SetInt("STAGE_SELECT_SAVE", _stage - 1);
            game.Prefs.SetInt("STAGE_PROGRESS_SAVE", Math.Max(_stage - 1, game.Prefs.GetInt("STAGE_PROGRESS_SAVE")));
            game.Prefs.Flush();
            _loadedAt = game.FrameCount;
            _overFrames = _battleFrames = 0;
            Started++;
        }

        public void BeforeFrame(Game game)
        {
            _bot.BeforeFrame(game);
            if (game.FrameCount <= _loadedAt + 2) return;
            var over = game.CountByTag("Enemy") == 0;
            if (over && _overFrames == 0) Won++;
            if (over) _overFrames++;
            else _battleFrames++;
            if (_overFrames * game.Clock.FrameTime < PauseSeconds && _battleFrames * game.Clock.FrameTime < GiveUpSeconds) return;
            Load(game);
            game.LoadScene(BattleScene);
        }
    }
}
