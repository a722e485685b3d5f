using Engine;
using Engine.Hosting;

namespace Stress;

/// <summary>
/// A headless stress battle: full booster, the stress driver at the keys, no store file. The storm
/// is one with five formations (200 enemies), 5,000 enemy bullets and 500 shots.
/// </summary>
public static class StressRun
{
    public static HeadlessHost Start(int seed, float frameTime, TextWriter? log = null, int scale = 1, int bullets = 0, int shots = 0)
    {
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = StressStage.Catalog(),
            Seed = seed,
            LogWriter = log ?? TextWriter.Null,
        }, frameTime);
        App.AppSetup.Prepare(host.Game);
        // The battle runs from its first frame: no "Ready" count holding it still.
        App.Shell.Settings.DesktopSettings.SetReadyCount(host.Game, false);
        StressDriver.FillBooster(host.Game);
        host.Script = new StressDriver(scale, seed, bullets, shots);
        host.Start(StressStage.SceneName);
        return host;
    }

    public const int StormScale = 5, StormBullets = 5000, StormShots = 500;

    public static HeadlessHost Storm(int seed, float frameTime, int bullets = StormBullets, TextWriter? log = null) =>
        Start(seed, frameTime, log, StormScale, bullets, StormShots);
}
