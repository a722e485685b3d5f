/*
 * Checks the program's command line at two levels. The parser tests call CommandLine.Parse with a
 * small fixed scene list and compare the resulting options or the refusal's message. The command
 * tests go through SuiteCommand.Run with in-memory writers and judge the exit code, stdout and
 * stderr: 0 for a completed run, 2 for a usage error. Headless runs pass "--log -" to bring the
 * log to stdout, where the tests read what the game did and in which order. Scripts are written to
 * temporary files first, and the settings path is given explicitly wherever a game runs to a frame
 * count or a script.
 */
using App.Cli;

namespace App.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Deliberately not in ordinal order: the unknown-scene message below expects "TitleScene"
    /// before "Title_Scene", since 'S' sorts before '_', so the parser has to sort the names
    /// itself.
    /// </summary>
    private static readonly string[] Scenes = ["Launcher", "Title_Scene", "TitleScene"];

    private static RunOptions Parse(params string[] args) => CommandLine.Parse(args, Scenes);

    [Fact]
    public void No_arguments_open_the_launcher_in_a_window_with_defaults()
    {
        // Compares two separate instances, so RunOptions must keep value equality; a newly added
        // option joins this check only if it takes part in that equality.
        Assert.Equal(new RunOptions(), Parse());
        Assert.Equal("Launcher", Parse().Scene);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // ScreenshotPath stays null and the frame log is left out because both are refused
        // together with --headless; they are parsed on their own further down.
        var expected = new RunOptions
        {
            Scene = "TitleScene", PrefsPath = "/tmp/p.json", LogPath = "-", Seed = -7, Headless = true,
            FixedDt = 0.02f, Frames = 90, InputPath = "run.txt", ListControls = true, ScreenshotPath = null,
            Autoplay = true, CampaignReportPath = "docs/stages.md",
        };
        // "-" and "-7" start with a dash yet follow an option that needs a value, so they must be
        // taken as its value and not as further options.
        Assert.Equal(expected, Parse("--scene", "TitleScene", "--prefs", "/tmp/p.json", "--log", "-", "--seed", "-7",
            "--headless", "--fixed-dt", "0.02", "--frames", "90", "--input", "run.txt", "--list-controls",
            "--autoplay", "--campaign-report", "docs/stages.md"));
        Assert.Equal(expected, Parse("--scene=TitleScene", "--prefs=/tmp/p.json", "--log=-", "--seed=-7",
            "--headless", "--fixed-dt=0.02", "--frames=90", "--input=run.txt", "--list-controls",
            "--autoplay", "--campaign-report=docs/stages.md"));
        Assert.Equal("shot.png", Parse("--screenshot", "shot.png", "--frames", "3").ScreenshotPath);
        Assert.Equal("frames.txt", Parse("--frame-log=frames.txt").FrameLogPath);
        Assert.True(Parse("-h").Help);
    }

    /// <summary>
    /// Each row gives a fragment of the message, then the arguments. A missing value ("--frames")
    /// and an empty one ("--log=") are reported differently. Frame counts are whole numbers from 1
    /// up, and a frame time needs a decimal point and a bounded range: 0.00009 and 2 are both out,
    /// while 0.02 and 0.5 are accepted elsewhere in these tests. The seed 99999999999 is past the
    /// 32-bit limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'Launcher'", "Launcher")]
    [InlineData("option '--frames' needs a value", "--frames")]
    [InlineData("option '--headless' takes no value", "--headless=yes")]
    [InlineData("option '--seed' is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--frames: 'ten'", "--frames", "ten")]
    [InlineData("--frames: '0'", "--frames", "0")]
    [InlineData("--frames: '-5'", "--frames", "-5")]
    [InlineData("--frames: '1.5'", "--frames", "1.5")]
    [InlineData("--fixed-dt: '0'", "--fixed-dt", "0")]
    [InlineData("--fixed-dt: '-0.1'", "--fixed-dt", "-0.1")]
    [InlineData("--fixed-dt: 'NaN'", "--fixed-dt", "NaN")]
    [InlineData("--fixed-dt: '2'", "--fixed-dt", "2")]
    [InlineData("--fixed-dt: '1E-30'", "--fixed-dt", "1E-30")] // a script's seconds would never pass
    [InlineData("--fixed-dt: '0.00009'", "--fixed-dt", "0.00009")]
    [InlineData("--fixed-dt: '0,016'", "--fixed-dt", "0,016")]
    [InlineData("--seed: '99999999999'", "--seed", "99999999999")]
    [InlineData("--log: the value is empty", "--log=")]
    [InlineData("option '--autoplay' takes no value", "--autoplay=yes")]
    [InlineData("option '--version' takes no value", "--version=2")]
    [InlineData("--campaign-report: the value is empty", "--campaign-report=")]
    [InlineData("no scene named 'Nowhere'. Scenes: Launcher, TitleScene, Title_Scene", "--scene", "Nowhere")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--frame-log records the frames a window shows", "--headless", "--frames", "5", "--frame-log", "f.txt")]
    [InlineData("--frame-log: the value is empty", "--frame-log=")]
    public void Bad_command_lines_are_refused_with_a_reason(string message, params string[] args)
    {
        // Assert.Throws wants exactly UsageException, so a format or overflow exception escaping
        // from number parsing fails the test.
        var e = Assert.Throws<UsageException>(() => Parse(args));
        Assert.Contains(message, e.Message);
    }
}

public class SuiteCommandTests
{
    /// <summary>
    /// Runs the whole command in this process and returns once it has ended, so a run needs
    /// something that stops it: a frame count, a script, or an option that only prints.
    /// </summary>
    internal static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SuiteCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Puts the file in a folder named by a new GUID, so tests using the same file name, even at
    /// the same time, do not overwrite each other.
    /// </summary>
    internal static string TempFile(string name, string text)
    {
        var dir = Path.Combine(Path.GetTempPath(), "suite-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Help_goes_to_stdout_and_lists_every_option_and_scene()
    {
        var (code, output, err) = Run("--help");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        foreach (var flag in new[] { "--scene", "--prefs", "--log", "--seed", "--headless", "--fixed-dt", "--frames",
                     "--input", "--list-controls", "--screenshot", "--autoplay", "--campaign-report", "--frame-log", "--version", "--help" })
            Assert.Contains(flag, output);
        Assert.Contains("Launcher", output);
        Assert.Contains("Title_Scene", output);
    }

    [Fact]
    public void Version_is_printed_alone_and_opens_the_log_and_the_launcher_shows_it()
    {
        // --version wins over the --frames beside it: the whole output is one line, and no run
        // takes place.
        var (code, output, err) = Run("--version", "--frames", "5");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var line = output.TrimEnd('\n', '\r');
        Assert.Equal($"Suite {AppVersion.Text} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})", line);
        // Three dotted numbers with an optional suffix, such as 1.2.3-rc.1; anything after a plus
        // sign would not match.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", AppVersion.Text);

        // The version must be the first log line, so even a log cut short tells which build wrote
        // it.
        var (_, log, _) = Run("--headless", "--frames", "1", "--prefs", Support.AppHost.TempPrefsPath(), "--log", "-");
        Assert.Equal("[suite] " + line, log.Split('\n')[0].TrimEnd('\r'));

        using var host = Shell.ShellHost.Start("Launcher", Support.AppHost.TempPrefsPath());
        Assert.Equal("Version " + AppVersion.Text,
            Engine.Hosting.ControlDriver.FindControl(host.Game, "Version_text")!.Require<Engine.UI.Text>().Content);
    }

    /// <summary>
    /// Every row leaves stdout empty and has stderr point to --help. A bare --headless is an error
    /// because neither a frame count nor a script would end the run.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames: 'x'", "--frames", "x")]
    [InlineData("no scene named 'Nowhere'", "--scene", "Nowhere")]
    [InlineData("a headless run cannot be closed by a user", "--headless")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "2", "--screenshot", "x.png")]
    [InlineData("--input: cannot read '/nonexistent/script.txt'", "--headless", "--input", "/nonexistent/script.txt")]
    public void Usage_errors_exit_2_with_a_message_on_stderr(string message, params string[] args)
    {
        var (code, output, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, err);
        Assert.Contains("--help", err);
    }

    public static TheoryData<string, string> Unreadable_scripts => new()
    {
        { "/dev/zero", "the script is larger than 1 MB" }, // endless: read only up to the limit
        { "long-line", "line 2: the line is longer than 4096 characters" },
    };

    [Theory]
    [MemberData(nameof(Unreadable_scripts))]
    public void Scripts_past_the_size_or_line_limits_are_refused_with_exit_2(string input, string message)
    {
        // "long-line" is a marker, swapped here for a real file. Its second line is 7 + 5000 =
        // 5007 characters, past the limit of 4096, while the valid first line shows that the
        // reported number is counted.
        if (input == "long-line") input = TempFile("long.txt", "0 click A\n1 type " + new string('x', 5000) + "\n");
        var (code, _, err) = Run("--headless", "--prefs", Support.AppHost.TempPrefsPath(), "--input", input);
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void A_prefs_path_at_a_fifo_is_refused_with_exit_2_and_left_as_it_is()
    {
        var prefs = Support.AppHost.TempPrefsPath();
        // Waits for mkfifo to finish, so the FIFO exists before the command looks at the path.
        System.Diagnostics.Process.Start("mkfifo", prefs).WaitForExit();
        var (code, _, err) = Run("--headless", "--frames", "1", "--prefs", prefs, "--log", "-");
        Assert.Equal(2, code);
        Assert.Contains($"--prefs: '{prefs}' cannot hold the settings: it is a FIFO", err);
        // The FIFO must be the only entry left: neither replaced by a settings file nor joined by
        // a temporary one.
        Assert.Equal([prefs], Directory.GetFileSystemEntries(Path.GetDirectoryName(prefs)!));
    }

    [Fact]
    public void Unknown_scene_message_names_the_real_scenes()
    {
        // Takes the names from the program's own scene catalogue, so a newly added scene is
        // covered without editing the test.
        var (_, _, err) = Run("--scene", "Nowhere");
        foreach (var name in AppSetup.Scenes().Names) Assert.Contains(name, err);
    }

    [Fact]
    public void The_default_scene_is_one_of_the_programs_own()
    {
        // The command line checks only a scene it is given, so the default must exist by itself.
        Assert.Contains(RunOptions.DefaultScene, AppSetup.Scenes().Names);
    }

    [Fact]
    public void A_malformed_script_is_refused_before_anything_runs()
    {
        var prefs = Support.AppHost.TempPrefsPath();
        var script = TempFile("bad.txt", "0.5 click Quit_button\n\n# fine so far\n2 clik Eye_trainer_button\n");
        var (code, output, err) = Run("--headless", "--prefs", prefs, "--log", "-", "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("line 4: unknown action \"clik\"", err);
        Assert.Equal("", output); // the game never started, so nothing was logged
        Assert.False(File.Exists(prefs));
    }

    [Fact]
    public void List_controls_prints_the_first_scenes_controls_and_exits()
    {
        var (code, output, err) = Run("--list-controls");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("Controls of scene \"Launcher\": 3", lines[0]);
        // Splitting on spaces and dropping empty pieces ignores the column padding, so widths may
        // change but the titles and their order may not.
        Assert.Equal(["NAME", "KIND", "SHOWN", "ENABLED", "HANDLER"], lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The list pattern matches only a row of exactly five cells, so a control without a
        // handler name or with an extra column fails.
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["Prismfall_button", "button", "yes", "yes", "Push_Prismfall_button"]);
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["Eye_trainer_button", "button", "yes", "yes", "Push_Eye_trainer_button"]);
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["Quit_button", "button", "yes", "yes", "Push_Quit_button"]);

        var (code2, output2, _) = Run("--list-controls", "--scene", "Title_Scene");
        Assert.Equal(0, code2);
        Assert.Contains("Launcher_button", output2);
        Assert.Contains("Push_Launcher_button", output2);
    }

    [Fact]
    public void List_controls_reads_the_named_store_and_leaves_its_folder_as_it_was()
    {
        var prefs = Support.AppHost.TempPrefsPath();
        const string stored = """{ "format": 1, "values": { "START_POINT": { "type": "float", "value": 20 } } }""";
        File.WriteAllText(prefs, stored);
        var (code, output, err) = Run("--list-controls", "--scene", "Eye_stretch_Scene", "--prefs", prefs);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        // The handler cell may hold anything, but it has to be there.
        Assert.Contains(output.Split('\n'), l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["L_start_Slider", "slider", "yes", "yes", _]);
        Assert.Equal(stored, File.ReadAllText(prefs));
        // Only the settings file may remain in the folder, so listing controls must not leave a
        // backup, lock or temporary file beside it.
        Assert.Equal([prefs], Directory.GetFiles(Path.GetDirectoryName(prefs)!));
    }

    [Fact]
    public void A_headless_script_clicks_through_the_launcher_like_a_user()
    {
        var prefs = Support.AppHost.TempPrefsPath();
        var script = TempFile("run.txt", """
            # into the shooter's title and back, then into the trainer
            0.5 click Prismfall_button
            1.0 click Nothing_by_this_name
            1.0 screenshot title.png
            1.5 click Launcher_button
            2.0 click Eye_trainer_button
            """);
        // 180 frames of 1/60 s give 3 s of game time, one second more than the last click at 2.0 s
        // needs.
        var (code, output, err) = Run("--headless", "--seed", "3", "--prefs", prefs, "--log", "-", "--input", script,
            "--frames", "180");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var log = output.Split('\n', StringSplitOptions.TrimEntries);

        // Each line must come after the one before it.
        var at = -1;
        // Finds an exact line after the previous match and moves the position there. That is how
        // the second "Launcher" line is told from the first: a search from the top would find the
        // opening scene again.
        void Next(string line)
        {
            var i = Array.FindIndex(log, at + 1, l => l == line);
            if (i < 0) throw new Xunit.Sdk.XunitException($"no log line \"{line}\" after line {at} in:\n{output}");
            at = i;
        }
        Next("[suite] start: scene \"Launcher\", seed 3, headless, frame time 0.016667 s");
        Next("[suite] scene \"Launcher\"");
        Next("[suite] scene \"Title_Scene\"");
        Next("[script] line 3: no control named \"Nothing_by_this_name\" in scene \"Title_Scene\"; click skipped");
        Next("[script] line 4: screenshot skipped: no window (title.png)");
        Next("[suite] scene \"Launcher\"");
        // Which line is expected depends on whether the catalogue holds the trainer's scene;
        // without it the load is ignored and the run still reaches its last frame.
        Next(AppSetup.Scenes().Contains("TitleScene")
            ? "[suite] scene \"TitleScene\""
            : "[engine] no scene named \"TitleScene\"; load ignored");
        Assert.Equal("[suite] stopped after 180 frames, 3 s of game time", log.Last(l => l.Length > 0));
    }

    [Fact]
    public void A_headless_script_that_quits_ends_the_run_without_frames()
    {
        var script = TempFile("quit.txt", "0.25 click Quit_button\n");
        // No --frames is given: a script is enough to make a headless run acceptable, and its
        // click on the quit button ends it.
        var (code, output, _) = Run("--headless", "--prefs", Support.AppHost.TempPrefsPath(), "--log", "-",
            "--input", script);
        Assert.Equal(0, code);
        // The click lands in the frame starting at 0.25 s (the 16th), and the run stops after it.
        Assert.Contains("[suite] stopped after 16 frames", output);
    }

    [Fact]
    public void A_headless_script_without_a_quit_stops_a_while_after_its_last_action()
    {
        // Holding a key never quits the game, so the run has to end by its own limit after the
        // last action.
        var script = TempFile("noquit.txt", "1 hold Right\n");
        var (code, output, _) = Run("--headless", "--fixed-dt", "0.5", "--prefs", Support.AppHost.TempPrefsPath(),
            "--log", "-", "--input", script);
        Assert.Equal(0, code);
        Assert.Contains("the script ended without quitting", output);
        // The action comes at 1 s and the run goes on for 10 s more: 11 s at 0.5 s a frame are 22
        // frames. The coarse frame time keeps the count small.
        Assert.Contains("[suite] stopped after 22 frames, 11 s of game time", output);
    }
}
