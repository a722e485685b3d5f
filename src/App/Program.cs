using Engine;
using Engine.Hosting;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        var scenes = new SceneCatalog().AddAllFrom(typeof(Program).Assembly);
        using var host = new HeadlessHost(new GameOptions { Scenes = scenes, LogWriter = Console.Out });
        host.Start(scenes.Names.First());
        host.RunFrames(60);
        return 0;
    }
}
