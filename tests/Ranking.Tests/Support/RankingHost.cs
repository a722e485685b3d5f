using System.Diagnostics;
using App;
using App.Shell.Ranking;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Ranking.Tests.Support;

/// <summary>The program's scenes, headless at a fixed frame time, with a fresh preference file and the ranking board a test chooses.</summary>
public static class RankingHost
{
    /// <param name="board">The board the ranking package uses; null lets it choose as the program does.</param>
    /// <param name="package">False keeps the engine's recording fake behind the ranking seam.</param>
    /// <param name="replays">Where the package finds kept replays; null looks beside the preference file.</param>
    public static HeadlessHost Start(string scene, IBoardClient? board = null, string? prefsPath = null, bool package = true,
        KeptReplays? replays = null, params SceneDefinition[] extra)
    {
        var scenes = AppSetup.Scenes();
        foreach (var s in extra) scenes.Add(s);
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = scenes,
            Seed = 1,
            CaptureLog = true,
            PreferencesPath = prefsPath ?? TempPrefsPath(),
            RethrowComponentErrors = true,
            Ranking = package ? new RankingPackage(board, replays) : null,
        });
        AppSetup.Prepare(host.Game);
        host.Start(scene);
        host.RunFrame();
        return host;
    }

    public static string TempPrefsPath()
    {
        var dir = Path.Combine(Path.GetTempPath(), "suite-ranking-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "prefs.json");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving the board's requests real time to finish.</summary>
    public static void RunUntil(this HeadlessHost host, Func<bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"{what} did not happen within {seconds} s; log:\n{string.Join("\n", host.Game.Log.Lines)}");
            host.RunFrame();
            Thread.Sleep(1);
        }
    }

    public static string TextOf(this HeadlessHost host, string name) =>
        ControlDriver.FindControl(host.Game, name)!.Require<Text>().Content;

    public static bool Shown(this HeadlessHost host, string name) => ControlDriver.FindControl(host.Game, name)!.IsShown;

    public static void Click(this HeadlessHost host, string name)
    {
        Assert.True(ControlDriver.Click(host.Game, name), $"no control {name}");
        host.RunFrame();
    }

    /// <summary>Clicks a text field, types into it and lets a frame take the keys.</summary>
    public static void TypeInto(this HeadlessHost host, string field, string text)
    {
        host.Click(field);
        host.Game.Keys.Type(text);
        host.RunFrame();
    }

    public static string Scene(this HeadlessHost host) => host.Game.ActiveScene!.Name;

    /// <summary>The board's rows as the player sees them: "place name time".</summary>
    public static string[] Rows(this HeadlessHost host)
    {
        var rows = new List<string>();
        for (var i = 0; ; i++)
        {
            var row = ControlDriver.FindControl(host.Game, $"Row_{i}");
            if (row == null) break;
            if (!row.IsShown) continue;
            string Cell(string n) => row.FindChild(n)!.Require<Text>().Content;
            rows.Add($"{Cell("Place_text")} {Cell("Name_text")} {Cell("Time_text")}");
        }
        return rows.ToArray();
    }
}
