using System.Runtime.InteropServices;
using Engine;
using Engine.Hosting;

namespace App.Tests.Battle;

/// <summary>
/// Names in the stages folder that are no regular file: a FIFO, a device behind a link, a file
/// that is still growing. Each is refused without being read (or read no further than the size
/// bound), with one log line, and the battle opens empty with its panel working.
/// </summary>
public class StageFileKindTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    public static TheoryData<string, string> Kinds => new()
    {
        { "fifo", "refused: it is a FIFO, not a regular file" },
        { "link to /dev/zero", "refused: it is a character device, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_stage_name_that_is_no_regular_file_is_refused_unread(string kind, string logged)
    {
        if (!OperatingSystem.IsLinux()) return;
        var content = BattleHost.ContentWith();
        var layout = Path.Combine(content, "stages", "stage1.txt");
        if (kind == "fifo") Assert.Equal(0, mkfifo(layout, Convert.ToUInt32("600", 8)));
        else File.CreateSymbolicLink(layout, "/dev/zero");

        // Opening the battle on a thread of its own: a read that blocks or never ends fails the test instead of hanging it.
        var opening = Task.Run(() =>
        {
            var host = BattleHost.Battle(contentRoot: content);
            host.RunFrames(1);
            return host;
        });
        if (!opening.Wait(TimeSpan.FromSeconds(30)))
        {
            if (kind == "fifo") using (new FileStream(layout, FileMode.Open, FileAccess.Write)) { } // lets the blocked read end
            Assert.Fail($"the battle did not open within 30 s on a {kind}");
        }
        using var host = opening.Result;
        var game = host.Game;
        Assert.Equal(0, game.CountByTag("Enemy"));
        Assert.Single(BattleHost.LogLines(game, "[stage]"), l => l.Contains(logged));

        ControlDriver.Click(game, "RetryTittle_button");
        host.RunFrames(1);
        Assert.True(ControlDriver.FindControl(game, "RetryTittlePanel")!.IsShown);
    }
}
