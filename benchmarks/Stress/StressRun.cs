using Engine;
using Engine.Hosting;

namespace Stress;

/// <summary>A headless stress battle: full booster, the stress driver at the keys, no store file.</summary>
public static class StressRun
{
    public static HeadlessHost Start(int seed, float frameTime, TextWriter? log = null, int scale = 1)
    {
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = StressStage.Catalog(),
            Seed = seed,
            LogWriter = log ?? TextWriter.Null,
        }, frameTime);
        App.AppSetup.Prepare(host.Game);
        StressDriver.FillBooster(host.Game);
        host.Script = new StressDriver(scale, seed);
        host.Start(StressStage.SceneName);
        return host;
    }
}
