using App.Trainer;
using Bare;
using Engine;
using Engine.Hosting;
using App.Trainer.Exercises;

// The stretch and squats training screens headless, running, with their diagnostic log written
// to a file (four lines a frame) against the same screens whose lines are not built at all (a
// log nothing reads records nothing and evaluates no hole), rounds alternating. Then the four
// lines alone, on a frame that does nothing else.
// Run with: dotnet run -c Release --project benchmarks/TrainerBench [frames] [rounds]
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 20000;
var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 21;
const int WarmUp = 600;
const float Dt = 1f / 60f;
var folder = Path.Combine(Path.GetTempPath(), "trainerbench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
var failed = false;
try
{
    foreach (var scene in new[] { "Eye_stretch_training_Scene", "Eye_squats_training_Scene" })
    {
        var logged = new Side("four lines a frame");
        var quiet = new Side("no lines");
        var lines = 0L;
        // Round 0 is not counted: it compiles what the log's worker and its first hand-overs run.
        for (var round = -1; round < rounds; round++)
        {
            var path = Path.Combine(folder, $"log-{round}.txt");
            string loggedState, quietState;
            using (var writer = File.CreateText(path))
            using (var host = Start(scene, writer))
            {
                var before = host.Game.Log.LineCount;
                var timed = Timing.Time(host.RunFrame, frames);
                if (round >= 0) logged.Add(timed);
                lines = host.Game.Log.LineCount - before;
                loggedState = State(host);
            }
            File.Delete(path);
            using (var host = Start(scene, null))
            {
                var timed = Timing.Time(host.RunFrame, frames);
                if (round >= 0) quiet.Add(timed);
                quietState = State(host);
            }
            // The same work on both sides: the lines change nothing the screen shows.
            if (loggedState != quietState)
            {
                Console.WriteLine($"{scene}: the sides ended apart: {loggedState} against {quietState}");
                failed = true;
            }
        }
        Console.WriteLine($"{scene}: {(double)lines / frames:F1} log lines a frame");
        Console.WriteLine($"  {logged.Name + ":",-20} {logged.Summary()}");
        Console.WriteLine($"  {quiet.Name + ":",-20} {quiet.Summary()}");
        Console.WriteLine($"  the four lines, written to the file, cost {Percent(logged.RatiosOver(quiet))} % of a frame (min / median / max)");
    }

    // The stretch screen's four lines on a frame that does nothing else: written to a file, on
    // a log nothing reads (what the screens' "no lines" side still pays for them), and not at all.
    var toFile = new Side("to the file");
    var unread = new Side("nothing reads them");
    var none = new Side("no line calls");
    for (var round = -1; round < rounds; round++)
    {
        var path = Path.Combine(folder, "alone.txt");
        using (var writer = File.CreateText(path))
        using (var host = EmptyFrame(writer, lines: true)) Keep(toFile, Timing.Time(host.RunFrame, frames), round);
        using (var host = EmptyFrame(null, lines: true)) Keep(unread, Timing.Time(host.RunFrame, frames), round);
        using (var host = EmptyFrame(null, lines: false)) Keep(none, Timing.Time(host.RunFrame, frames), round);
    }
    Console.WriteLine("The four lines alone, on an empty frame:");
    foreach (var side in new[] { toFile, unread, none }) Console.WriteLine($"  {side.Name + ":",-20} {side.Summary()}");
    Console.WriteLine($"  a line written to the file: {Nanos(toFile, none)} ns; a line nothing reads: {Nanos(unread, none)} ns (min / median / max)");
    Console.WriteLine($"({frames} frames a round, {rounds} rounds after one not counted, each after {WarmUp} frames of warm-up, sides alternating)");
}
finally
{
    Directory.Delete(folder, recursive: true);
}
return failed ? 1 : 0;

static void Keep(Side side, Round timed, int round)
{
    if (round >= 0) side.Add(timed);
}

static string Percent(IEnumerable<double> ratios) => Side.Spread(ratios.Select(x => (x - 1) * 100), "F1");

static string Nanos(Side side, Side bare) =>
    Side.Spread(side.Rounds.Zip(bare.Rounds, (a, b) => (a.Micros - b.Micros) * 1000 / 4), "F1");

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

// What the screen shows at the end of a round: its clock and where its pictures are.
static string State(HeadlessHost host)
{
    var root = host.Game.ActiveScene!.Root;
    if (root.GetInChildren<Stretch_master_script>() is { } stretch)
        return $"{stretch.Time_text.Content} {stretch.Left_image.LocalPosition.X} {stretch.Keisan_Time}";
    var squats = root.GetInChildren<Squats_master_script>()!;
    return $"{squats.Time_text.Content} {squats.Left_image.LocalPosition.X} {squats.Keisan_Time}";
}

static HeadlessHost EmptyFrame(TextWriter? log, bool lines)
{
    var scene = new InlineScene("Lines", (root, _) => root.CreateChild("lines").Add<FourLines>().Logs = lines);
    var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), Seed = 1, LogWriter = log }, Dt);
    host.Start("Lines");
    host.RunFrames(WarmUp);
    return host;
}

/// <summary>Four lines shaped as the stretch screen's, their numbers changing each frame as its clock's do.</summary>
internal sealed class FourLines : Component
{
    public bool Logs;
    private float _setting = 60f, _left = -100f, _clock = 60f;

    protected override void OnFrame(float dt)
    {
        if (Logs)
        {
            Log($"{_left:G7}");
            Log($"初期設定用変数{_setting:G7}");
            Log($"計算用変数{_clock:G7}");
            Log($"{_clock - _setting:G7}");
        }
        _left -= 0.73f;
        _clock -= dt;
    }
}
