using Bare;
using Engine;
using Engine.Hosting;
using EngineBench;

// Cost of one frame in the steady state, ours against the same work written bare, headless at a
// fixed frame time. Run with: dotnet run -c Release --project benchmarks/EngineBench [frames] [rounds]
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1000;
var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 9;
const int WarmUp = 600;
const float Dt = 1f / 60f;

// The host knows only the given scene and uses seed 42, the number also passed to the bare cases,
// so runs can be compared.
HeadlessHost Host(InlineScene scene)
{
    var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), Seed = 42 }, Dt);
    host.Start(scene.Name);
    return host;
}

using var busy = Host(BusyScene.Create());
var bareBusy = new BareBusy(42);
var stretchedBusy = new BareBusy(42, stretchBoxes: true);
using var churn = Host(ChurnScene.Create());
var bareChurn = new BareChurn(42);
var stretchedChurn = new BareChurn(42, stretchBoxes: true);

Run($"busy: {BusyScene.Searchers} tag searchers, {BusyScene.Bodies} moving trigger bodies, {BusyScene.Tweeners} tweens",
    busy.RunFrame, () => stretchedBusy.Frame(Dt), () => bareBusy.Frame(Dt));
Run($"churn: {ChurnScene.SpawnsPerFrame} shots spawned and {ChurnScene.SpawnsPerFrame} removed a frame over {ChurnScene.Targets} trigger targets, " +
    $"{ChurnScene.Tickers} delayed calls by name a frame, {ChurnScene.Texts} texts changing",
    churn.RunFrame, () => stretchedChurn.Frame(Dt), () => bareChurn.Frame(Dt));
Console.WriteLine($"({frames} frames a round, {rounds} rounds after {WarmUp} frames of warm-up, sides alternating; min / median / max)");

// The fair bare side does the cheapest correct work: boxes stretched by each body's motion as the
// engine's are, the engine's own overlap test. The plain one places bodies as Aether alone does.
void Run(string title, Action engine, Action fair, Action plain)
{
    var sides = new (Side Side, Action Frame)[] { (new Side("engine"), engine), (new Side("bare, fair"), fair), (new Side("bare, plain placing"), plain) };
    foreach (var (_, frame) in sides)
        for (var i = 0; i < WarmUp; i++) frame();
    for (var round = 0; round < rounds; round++)
        foreach (var (side, frame) in sides) side.Add(Timing.Time(frame, frames));
    Console.WriteLine(title);
    foreach (var (side, _) in sides)
    {
        var ratio = side == sides[0].Side ? "" : $"   engine over it {Side.Spread(sides[0].Side.RatiosOver(side))}×";
        Console.WriteLine($"  {side.Name + ":",-22} {side.Summary()}{ratio}");
    }
}
