/*
 * Checks two views of the same history: the title's chart with its totals, and the CSV export from
 * the command line. Both tests first write runs with chosen dates to a history file beside a
 * temporary preferences file, then hand that preferences path to the program, which finds the
 * history next to it. The chart test also replaces the program's clock, so that "today" is the
 * fixed Wednesday the runs are dated from.
 */
using App.Cli;
using App.Tests.Support;
using App.Trainer.History;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Trainer;

/// <summary>The title's chart over 7 or 30 days with both totals, and every kept run exported as CSV.</summary>
public class HistoryChartAndExportTests
{
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Each run gets its own history object because the clock here can't be moved; every new object
    /// reads the file and adds to it. Runs are passed oldest first, the order in which the export
    /// lists them.
    /// </summary>
    private static string PrefsWithRuns(params (int DaysAgo, string Exercise, int Seconds)[] runs)
    {
        var prefs = AppHost.TempPrefsPath();
        var path = Path.Combine(Path.GetDirectoryName(prefs)!, Training_history.FileName);
        foreach (var (daysAgo, exercise, seconds) in runs)
        {
            var history = new Training_history(path, new DiagnosticLog(null)) { Time = new FixedTime(Wednesday.AddDays(-daysAgo)) };
            history.Add(exercise, seconds);
        }
        return prefs;
    }

    private static string Content(HeadlessHost host, string name) => ControlDriver.FindControl(host.Game, name)!.Require<Text>().Content;

    [Fact]
    public void The_chart_switches_between_7_and_30_days_by_pointer_and_keys_and_shows_both_totals()
    {
        // The week holds 45 + 45 = 90 s and the 30 days 690 s. The streak is 1, since yesterday
        // has no run.
        var prefs = PrefsWithRuns((20, "squats", 600), (3, "stretch", 45), (0, "far", 45));
        using var host = AppHost.Start("TitleScene", prefs);
        Training_history.For(host.Game).Time = new FixedTime(Wednesday);
        host.Game.LoadScene("TitleScene"); // the chart reads the history with the test's clock
        host.RunFrames(2);
        Assert.Equal("1 day in a row\n1 min 30 s this week", Content(host, "Streak_text"));
        Assert.Equal("11 min 30 s in 30 days", Content(host, "Month_text"));
        Assert.Equal("Last 7 days", Content(host, "History_heading"));
        Assert.True(ControlDriver.FindControl(host.Game, "Week_chart")!.IsShown);

        host.Click("Chart_days_button");
        Assert.Equal("Last 30 days", Content(host, "History_heading"));
        Assert.False(ControlDriver.FindControl(host.Game, "Week_chart")!.IsShown);
        // Month29 is today, so 20 days ago is 29 − 20 = 9; its 600 s must stand above today's 45.
        var twentyDaysAgo = ControlDriver.FindControl(host.Game, "Month9_bar")!;
        Assert.True(twentyDaysAgo.Placement.Size.Y > ControlDriver.FindControl(host.Game, "Month29_bar")!.Placement.Size.Y);
        Assert.Equal("23", Content(host, "Month29_text")); // today's date under today's bar
        // The chosen span is stored as a preference.
        Assert.Equal(30, host.Game.Prefs.GetInt(History_chart_script.Key_days, 0));

        Tap(host, Key.Tab);
        TabTo(host, "Chart_days_button");
        // Enter does the same as the click and switches back to 7 days.
        Tap(host, Key.Enter);
        Assert.Equal("Last 7 days", Content(host, "History_heading"));
    }

    [Fact]
    public void Every_kept_run_is_exported_as_csv_from_the_command_line()
    {
        // The run from 40 days ago lies outside the longest chart but must still be exported.
        var prefs = PrefsWithRuns((40, "movement", 120), (1, "stretch", 90), (0, "far", 20));
        var csv = Path.Combine(Path.GetDirectoryName(prefs)!, "runs.csv");
        var stdout = new StringWriter();
        var code = SuiteCommand.Run(["--prefs", prefs, "--export-history", csv], stdout, new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal("date,exercise,seconds\n2026-11-13,movement,120\n2026-12-22,stretch,90\n2026-12-23,far,20\n", File.ReadAllText(csv));
        Assert.Contains("3 training runs written", stdout.ToString());

        var stderr = new StringWriter();
        // The target lies below runs.csv, which is a file and not a folder, so writing fails; the
        // command must then return 1 and give the reason on the error output.
        Assert.Equal(1, SuiteCommand.Run(["--prefs", prefs, "--export-history", Path.Combine(csv, "no", "such")], new StringWriter(), stderr));
        Assert.Contains("--export-history: cannot write", stderr.ToString());
    }
}
