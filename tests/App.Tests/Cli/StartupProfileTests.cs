using App.Cli;

namespace App.Tests.Cli;

public class StartupProfileTests
{
    [Theory]
    [InlineData("", "startup.jitprofile")]
    [InlineData("--scene Launcher --frames 1", "startup.jitprofile")]
    [InlineData("--scene Stage1_Scene --frames 1", "startup.Stage1_Scene.jitprofile")]
    [InlineData("--frames 1 --scene=TitleScene", "startup.TitleScene.jitprofile")]
    [InlineData("--headless --frames 5 --scene Stage1_Scene", "startup.headless.jitprofile")]
    [InlineData("--scene Stage1_Scene --headless", "startup.headless.jitprofile")]
    // A name that could steer the file elsewhere, or that no scene has, falls back to the launcher's.
    [InlineData("--scene ../../x", "startup.jitprofile")]
    [InlineData("--scene=a/b", "startup.jitprofile")]
    [InlineData("--scene", "startup.jitprofile")]
    public void Each_kind_of_start_has_a_profile_of_its_own(string commandLine, string expected)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, StartupProfile.FileNameFor(args));
    }
}

public class WindowAheadTests
{
    // Read before the command line is checked: only what certainly opens no window keeps it shut.
    [Theory]
    [InlineData("", true)]
    [InlineData("--scene Stage1_Scene --frames 1", true)]
    [InlineData("--replay run.replay", true)]
    [InlineData("--scene nowhere", true)] // a usage error, told once the hidden window has opened
    [InlineData("--headless --frames 1", false)]
    [InlineData("--help", false)]
    [InlineData("-h", false)]
    [InlineData("--version", false)]
    [InlineData("--list-controls", false)]
    [InlineData("--campaign-report=out.md", false)]
    [InlineData("--verify-replay run.replay", false)]
    [InlineData("--export-history h.csv", false)]
    public void Only_a_command_line_that_may_want_a_window_opens_one_ahead(string commandLine, bool ahead)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ahead, WindowedRun.AsksForWindow(args));
    }
}
