using Desktop.Tests.Support;

namespace Desktop.Tests;

/// <summary>The real mouse on a real window: a click pressed and released between two frames still counts.</summary>
[Collection(WindowCollection.Name)] // another window on the display could take the fake mouse's clicks
public class QuickClickTests
{
    [DisplayFact]
    public void Clicks_held_for_no_time_all_reach_the_button()
    {
        var dir = SuiteProcess.TempFolder();
        var run = SuiteProcess.RunDll(SuiteProcess.WindowCasesDll, dir, ["clicks"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("sent 5 clicked 5", run.Stdout);
        Directory.Delete(dir, recursive: true);
    }
}
