using App.Trainer;
using Bare;
using Engine;
using Engine.Hosting;
using App.Trainer.Exercises;

// The stretch and squats training screens headless, running, with their diagnostic log written
// to a file (four lines a frame) against the same screens with no log at all, rounds alternating.
// Run with: dotnet run -c Release --project benchmarks/TrainerBench [frames] [rounds]
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 9;
const int WarmUp = 600;
const float Dt = 1f / 60f;
var folder = Path.Combine(Path.GetTempPath(), "trainerbench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    foreach (var scene in new[] { "Eye_stretch_training_Scene", "Eye_squats_training_Scene" })
    {
        var logged = new Side("four lines a frame");
        var quiet = new Side("no lines");
        var lines = 0L;
        for (var round = 0; round < rounds; round++)
        {
            var path = Path.Combine(folder, $"log-{round}.txt");
            using (var writer = File.CreateText(path))
            using (var host = Start(scene, writer))
            {
                var before = host.Game.Log.LineCount;
                logged.Add(Timing.Time(host.RunFrame, frames));
                lines = host.Game.Log.LineCount - before;
            }
            File.Delete(path);
            using (var host = Start(scene, null)) quiet.Add(Timing.Time(host.RunFrame, frames));
        }
        Console.WriteLine($"{scene}: {(double)lines / frames:F1} log lines a frame");
        Console.WriteLine($"  {logged.Name + ":",-20} {logged.Summary()}");
        Console.WriteLine($"  {quiet.Name + ":",-20} {quiet.Summary()}");
        Console.WriteLine($"  writing them to the file costs {Side.Spread(logged.RatiosOver(quiet).Select(x => (x - 1) * 100), "F1")} % of a frame (min / median / max)");
        // The lines' whole cost, their formatting included: the screen's four lines alone, to a file.
        var alone = new Side("the four lines alone");
        for (var round = 0; round < rounds; round++) alone.Add(LinesAlone(Path.Combine(folder, "alone.txt"), frames));
        Console.WriteLine($"  {alone.Name + ":",-20} {Side.Spread(alone.Rounds.Select(x => x.Micros), "F3")} µs/frame, " +
                          $"{Side.Spread(alone.Rounds.Zip(quiet.Rounds, (a, q) => a.Micros / q.Micros * 100), "F1")} % of a frame with no lines");
    }
    Console.WriteLine($"({frames} frames a round, {rounds} rounds after {WarmUp} frames of warm-up, sides alternating)");
}
finally
{
    Directory.Delete(folder, recursive: true);
}
return 0;

// Four lines shaped as the stretch screen's, their numbers changing each frame as its clock's do,
// gathered as a frame gathers them (handed to the writer only when the log closes).
static Round LinesAlone(string path, int frames)
{
    using var writer = File.CreateText(path);
    using var log = new Engine.Diagnostics.DiagnosticLog(writer);
    var setting = 60f;
    var left = -100f;
    var clock = 60f;
    var round = Timing.Time(() =>
    {
        log.Write($"{left:G7}");
        log.Write($"初期設定用変数{setting:G7}");
        log.Write($"計算用変数{clock:G7}");
        log.Write($"{clock - setting:G7}");
        left -= 0.73f;
        clock -= 1 / 60f;
    }, frames);
    return round;
}

static HeadlessHost Start(string scene, TextWriter? log)
{
    var host = new HeadlessHost(new GameOptions { Scenes = App.AppSetup.Scenes(), Seed = 1, LogWriter = log }, Dt);
    App.AppSetup.Prepare(host.Game);
    host.Start(scene);
    host.RunFrames(2);
    var root = host.Game.ActiveScene!.Root;
    root.GetInChildren<Stretch_master_script>()?.Push_start_button();
    root.GetInChildren<Squats_master_script>()?.Push_start_button();
    host.RunFrames(WarmUp);
    return host;
}
