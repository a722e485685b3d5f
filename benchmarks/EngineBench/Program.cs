/*
 * Measures two engine scenes, busy and churn, each beside two bare versions of the same load, one
 * of them with stretched boxes. All six cases are set up first, then Measure.Run drives them one
 * after another with the same warm-up, frame count and rounds, and Report prints the engine's cost
 * as a ratio to each bare version.
 */
using Engine;
using Engine.Hosting;
using EngineBench;

// Cost of one frame in the steady state, ours against the same work written bare, headless at a
// fixed frame time. Run with: dotnet run -c Release --project benchmarks/EngineBench [frames]
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1000;
// Warm-up is 10 s of game time. The busy scene's tweens last 3600 s, or 216,000 frames, so they
// cover warm-up and all five rounds while frames is at most 43,080.
const int WarmUp = 600, Rounds = 5;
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

Report($"busy: {BusyScene.Searchers} tag searchers, {BusyScene.Bodies} moving trigger bodies, {BusyScene.Tweeners} tweens",
    Measure.Run(busy.RunFrame, WarmUp, frames, Rounds), Measure.Run(() => bareBusy.Frame(Dt), WarmUp, frames, Rounds),
    Measure.Run(() => stretchedBusy.Frame(Dt), WarmUp, frames, Rounds));
Report($"churn: {ChurnScene.SpawnsPerFrame} shots spawned and {ChurnScene.SpawnsPerFrame} removed a frame over {ChurnScene.Targets} trigger targets, " +
       $"{ChurnScene.Tickers} delayed calls by name a frame, {ChurnScene.Texts} texts changing",
    Measure.Run(churn.RunFrame, WarmUp, frames, Rounds), Measure.Run(() => bareChurn.Frame(Dt), WarmUp, frames, Rounds),
    Measure.Run(() => stretchedChurn.Frame(Dt), WarmUp, frames, Rounds));
Console.WriteLine($"({frames} frames a round, best of {Rounds} rounds after {WarmUp} frames of warm-up)");

// Ratios divide the engine's time by the bare time, so 2.00× means the engine takes twice as long
// and a value below 1 means it is faster.
static void Report(string title, Figures ours, Figures bare, Figures stretched)
{
    Console.WriteLine(title);
    Console.WriteLine($"  engine: {ours.MicrosPerFrame,8:F1} µs/frame {ours.BytesPerFrame,9:F1} B/frame  gen0 {ours.Gen0}");
    Console.WriteLine($"  bare:   {bare.MicrosPerFrame,8:F1} µs/frame {bare.BytesPerFrame,9:F1} B/frame  gen0 {bare.Gen0}");
    Console.WriteLine($"  ratio:  {ours.MicrosPerFrame / bare.MicrosPerFrame,8:F2}×");
    Console.WriteLine($"  bare, broad-phase boxes stretched by each body's motion as the engine's are:");
    Console.WriteLine($"          {stretched.MicrosPerFrame,8:F1} µs/frame {stretched.BytesPerFrame,9:F1} B/frame  ratio {ours.MicrosPerFrame / stretched.MicrosPerFrame:F2}×");
}
