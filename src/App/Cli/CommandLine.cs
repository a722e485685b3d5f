/*
 * Turns the argument list into one RunOptions record, or throws a UsageException whose message can
 * be shown to the user. Parse walks the arguments once, splits off a value given after '=', and
 * sends each option through a switch to a small parser that checks its text and range. Rules
 * between options are checked only after the walk, so the order in which options are given does
 * not matter. Usage builds the help text, and must be kept in step with the switch by hand.
 */
using System.Globalization;

namespace App.Cli;

/// <summary>What the command line asked for. Null means "not given": the run decides the default.</summary>
public sealed record RunOptions
{
    /// <summary>
    /// Parse does not check this default against the scene names, so renaming that scene means
    /// changing it here as well.
    /// </summary>
    public const string DefaultScene = "Launcher";

    public string Scene { get; init; } = DefaultScene;
    public string? PrefsPath { get; init; }
    /// <summary>A file path, "-" for standard output, or null for the default log file.</summary>
    public string? LogPath { get; init; }
    /// <summary>
    /// Nullable because 0 is a valid seed, so no number could stand for "not given".
    /// </summary>
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public float? FixedDt { get; init; }
    /// <summary>Share by which each drawn frame's time varies at random around <see cref="FixedDt"/>; null for none.</summary>
    public float? Jitter { get; init; }
    public int? Frames { get; init; }
    public string? InputPath { get; init; }
    public bool ListControls { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Autoplay { get; init; }
    public string? CampaignReportPath { get; init; }
    public string? ReplayPath { get; init; }
    public string? VerifyReplayPath { get; init; }
    public string? TickHashesPath { get; init; }
    public string? ExportHistoryPath { get; init; }
    /// <summary>A developer's file for every drawn frame's interval and what it painted, written when a windowed run ends.</summary>
    public string? FrameLogPath { get; init; }
}

/// <summary>A command line that cannot be run; the message is for the user, the exit code is 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Reads the program's arguments. Each option takes its value as the next argument or after '='.</summary>
public static class CommandLine
{
    public const string ProgramName = "suite";

    /// <summary>
    /// The default scene, the paths and the grace time are filled in from the code that owns them,
    /// so the help follows when they change. Scene names are sorted ordinally, which gives the same
    /// order under any locale.
    /// </summary>
    public static string Usage(IEnumerable<string> sceneNames) => $"""
        Usage: {ProgramName} [options]

        Opens the launcher (or another scene) in a window.

        Options:
          --scene NAME          first scene (default: {RunOptions.DefaultScene})
          --prefs PATH          preference store file (default: {DataPaths.DefaultPrefsPath()})
          --log PATH            diagnostic log file, or - for standard output
                                (default: {DataPaths.DefaultLogPath()}, overwritten each run)
          --seed N              seed of the random numbers (default: from the clock; the log names it)
          --headless            no window and no sound; frames run as fast as they compute
          --fixed-dt SECONDS    every drawn frame stands for this much time (a number or a
                                fraction like 1/144); the game itself always advances in
                                ticks of 1/60 s, as many as the time calls for
                                (headless default: 1/60; windowed default: real time)
          --jitter SHARE        each drawn frame's time varies at random by up to this share
                                (0 to 0.9) around --fixed-dt, from a sequence of its own
          --frames N            stop after N frames
          --input FILE          a script of timed actions fed to the game (see README, "Scripted runs")
          --list-controls       print the first scene's controls (path, kind, shown, enabled, handler) and exit
          --screenshot PATH     write the last frame to a PNG file (needs a window)
          --autoplay            the bot plays every battle (through the keys, as a player would)
          --campaign-report PATH
                                the bot plays all stages headless (at --seed, default 1, and --fixed-dt,
                                default 1/60) and writes the table of its clear times and ranks to PATH
          --replay FILE         play a battle's replay: in the window (Space pauses, 2 and 4 speed
                                up, 1 back to normal, Escape or the pad's B stops), or with
                                --headless as fast as it computes; nothing is stored or sent
          --verify-replay FILE  play a replay headless and print its stage, clear time and rank
                                and whether they match what it claims: exit 0 when they do,
                                1 when they do not, 2 for a file it cannot play
          --tick-hashes FILE    write a hash of where every object stands after each tick of the
                                battle (recorded or replayed) to FILE, one a line: two runs of
                                the same battle match line for line
          --export-history FILE write every kept training run of the Eye trainer to FILE as CSV
                                (date, exercise, seconds), from the history beside --prefs, and exit
          --frame-log FILE      (developers) write every drawn frame's interval and what it drew
                                to FILE when the windowed run ends
          --version             print the program's version and exit
          -h, --help            show this help and exit

        Nobody can close a headless run, so it needs --frames or --input; without --frames it ends
        when the game quits, or {SuiteCommand.ScriptGraceSeconds:0} s of game time after the script's last action.

        Scenes: {string.Join(", ", sceneNames.Order(StringComparer.Ordinal))}
        """;

    /// <exception cref="UsageException">An unknown option, a missing or bad value, or options that do not go together.</exception>
    public static RunOptions Parse(IReadOnlyList<string> args, IEnumerable<string> sceneNames)
    {
        var o = new RunOptions();
        // Holds the names met so far. It catches repeats, and later tells a --scene that was given
        // from the default, which the Scene value alone could not do.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A lone "-" is refused here as an argument of its own, though it still works as a
            // value, as in "--log -", because Value takes it before the loop gets to it.
            if (!arg.StartsWith('-') || arg == "-")
                throw new UsageException($"unexpected argument '{arg}' (options start with --)");

            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--prefs=a=b" gives the value "a=b". The test for
            // more than 2 asks for at least one letter after the dashes: "--=x" stays whole and
            // ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Done before the repeat check, so "-h --help" counts as the same option given twice.
            if (name == "-h") name = "--help";
            if (!seen.Add(name)) throw new UsageException($"option '{name}' is given twice");

            // Moves the loop's own index when it takes the next argument, so that the value is not
            // read again as an option. Call it once per option: a second call would swallow
            // another argument.
            string Value()
            {
                // Tests for null, not for empty text: "--prefs=" has an empty value, which
                // NonEmpty then refuses, and does not reach for the next argument.
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new UsageException($"option '{name}' needs a value");
                // Taken as it stands even when it starts with a dash, which is what lets "--seed
                // -5" work.
                return args[++i];
            }
            // Makes "--headless=1" an error instead of quietly dropping the "1".
            void NoValue()
            {
                if (inline != null) throw new UsageException($"option '{name}' takes no value");
            }

            switch (name)
            {
                case "--help": NoValue(); o = o with { Help = true }; break;
                case "--version": NoValue(); o = o with { Version = true }; break;
                // Needs no NonEmpty: an empty name goes on to the lookup below, where the error
                // lists the scenes to choose from.
                case "--scene": o = o with { Scene = Value() }; break;
                case "--prefs": o = o with { PrefsPath = NonEmpty(name, Value()) }; break;
                case "--log": o = o with { LogPath = NonEmpty(name, Value()) }; break;
                case "--seed": o = o with { Seed = ParseSeed(Value()) }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--fixed-dt": o = o with { FixedDt = ParseFrameTime(Value()) }; break;
                case "--jitter": o = o with { Jitter = ParseJitter(Value()) }; break;
                case "--frames": o = o with { Frames = ParseFrames(Value()) }; break;
                case "--input": o = o with { InputPath = NonEmpty(name, Value()) }; break;
                case "--list-controls": NoValue(); o = o with { ListControls = true }; break;
                case "--screenshot": o = o with { ScreenshotPath = NonEmpty(name, Value()) }; break;
                case "--autoplay": NoValue(); o = o with { Autoplay = true }; break;
                case "--campaign-report": o = o with { CampaignReportPath = NonEmpty(name, Value()) }; break;
                case "--replay": o = o with { ReplayPath = NonEmpty(name, Value()) }; break;
                case "--verify-replay": o = o with { VerifyReplayPath = NonEmpty(name, Value()) }; break;
                case "--tick-hashes": o = o with { TickHashesPath = NonEmpty(name, Value()) }; break;
                case "--export-history": o = o with { ExportHistoryPath = NonEmpty(name, Value()) }; break;
                case "--frame-log": o = o with { FrameLogPath = NonEmpty(name, Value()) }; break;
                default: throw new UsageException($"unknown option '{name}'");
            }
        }
        // Help and version skip the lookup and the rules between options, so they work beside
        // options that clash. The loop has already run to its end, though, so "--help --bogus" is
        // still an error.
        if (o.Help || o.Version) return o;

        // The default scene is the program's own; only a named one is looked up (which waits for the catalogue).
        if (seen.Contains("--scene"))
        {
            // Copied to a list because the names are gone through twice when the lookup fails:
            // once to search and once for the message.
            var names = sceneNames.ToList();
            if (!names.Contains(o.Scene, StringComparer.Ordinal))
                throw new UsageException(
                    $"--scene: no scene named '{o.Scene}'. Scenes: {string.Join(", ", names.Order(StringComparer.Ordinal))}");
        }
        // A replay brings its own input, so a second source of keys would compete with the
        // recorded one.
        if (o.ReplayPath != null && (o.Autoplay || o.InputPath != null))
            throw new UsageException("--replay plays recorded input: it takes neither --autoplay nor --input");
        if (o.ReplayPath != null && o.VerifyReplayPath != null)
            throw new UsageException("give --replay or --verify-replay, not both");
        // Parse leaves FixedDt null unless it was given, even for a headless run whose default is
        // 1/60, so the share needs an explicit frame time.
        if (o.Jitter != null && o.FixedDt == null)
            throw new UsageException("--jitter varies the frame time that --fixed-dt gives: give --fixed-dt too");
        if (o.Headless && o.FrameLogPath != null)
            throw new UsageException("--frame-log records the frames a window shows; drop --headless (under no display, run through xvfb-run -a)");
        // Listing the controls is let through, since that run prints them and exits.
        if (o.Headless && o.ScreenshotPath != null && !o.ListControls)
            throw new UsageException("--screenshot needs a window; drop --headless (under no display, run through xvfb-run -a)");
        return o;
    }

    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new UsageException($"{name}: the value is empty");

    /// <summary>
    /// A leading sign is allowed, but no spaces or digit separators. A number outside the int range
    /// fails to parse and gets the same message, which names both limits.
    /// </summary>
    private static int ParseSeed(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new UsageException($"--seed: '{s}' is not a whole number between {int.MinValue} and {int.MaxValue}");

    /// <summary>
    /// Takes digits only, so "+5" and "-1" fail to parse; "0" parses but is turned away by the
    /// lower bound.
    /// </summary>
    private static int ParseFrames(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 1
            ? v
            : throw new UsageException($"--frames: '{s}' is not a whole number of frames, 1 or more");

    // "0.02" or "1/50": a fraction is worked out in single precision, so 1/60 is the tick exactly.
    private static float? ParseSeconds(string s)
    {
        // For "1/50" the slash is at 1, so top is 1, bottom is 50 and the result is 0.02. Both
        // halves must be plain digits: "1.5/60", "/60" and "1/2/3" give null. A bottom of 0 is
        // refused before the division.
        var slash = s.IndexOf('/');
        if (slash < 0) return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        return float.TryParse(s[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out var top)
            && float.TryParse(s[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var bottom) && bottom > 0
            ? top / bottom
            : null;
    }

    /// <summary>
    /// Above 0 and up to 0.9 with 0.9 itself included. Staying below 1 keeps a frame that is
    /// shortened by the full share longer than zero. NaN fails the comparisons and is refused too.
    /// </summary>
    private static float ParseJitter(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= 0.9f
            ? v
            : throw new UsageException($"--jitter: '{s}' is not a share between 0 and 0.9");

    /// <summary>The shortest frame time taken: shorter ones would make a script's seconds last for ever.</summary>
    public const float MinFrameTime = 0.0001f;

    /// <summary>
    /// Null from ParseSeconds fails the pattern, so unreadable text and values out of range share
    /// one message. Both ends are included: "1/144", about 0.0069, passes, while "1/20000", which
    /// is 0.00005, is too short and "2/1" too long.
    /// </summary>
    private static float ParseFrameTime(string s) =>
        ParseSeconds(s) is float v && float.IsFinite(v) && v >= MinFrameTime && v <= 1
            ? v
            : throw new UsageException($"--fixed-dt: '{s}' is not a frame time in seconds (from {MinFrameTime.ToString(CultureInfo.InvariantCulture)} to 1)");
}
