using System.Diagnostics;
using Engine;
using Engine.Hosting;
using EngineBench;

// Cost of one frame of a busy scene, in the steady state, headless at a fixed frame time.
// Run with: dotnet run -c Release --project benchmarks/EngineBench [frames]
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
using var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(BusyScene.Create()), Seed = 42 });
host.Start("Busy");
host.RunFrames(600); // warm up: JIT, pools, contact pairs

GC.Collect();
var collections = GC.CollectionCount(0);
var allocated = GC.GetTotalAllocatedBytes(precise: true);
var watch = Stopwatch.StartNew();
host.RunFrames(frames);
watch.Stop();
var bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;

Console.WriteLine($"scene: {BusyScene.Searchers} tag searchers, {BusyScene.Bodies} moving trigger bodies, {BusyScene.Tweeners} tweens");
Console.WriteLine($"frames: {frames}");
Console.WriteLine($"time per frame: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs");
Console.WriteLine($"bytes allocated per frame: {(double)bytes / frames:F1}");
Console.WriteLine($"gen0 collections during the run: {GC.CollectionCount(0) - collections}");
