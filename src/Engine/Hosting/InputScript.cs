using System.Globalization;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// A timed list of input actions read from text, fed to a game before each frame. Each action
/// fires in the first frame whose start time (seconds of real time, which run on through a pause) reaches the action's time. Controls are
/// addressed by object name and driven through <see cref="ControlDriver"/>, so a hidden or covered
/// control does what it would for a user's mouse.
/// </summary>
/// <remarks>
/// One action per line: <c>TIME VERB [ARGUMENTS]</c>, times in seconds and never decreasing;
/// blank lines and lines starting with <c>#</c> are ignored.
/// <list type="bullet">
/// <item><c>hold KEY</c>, <c>release KEY</c>, <c>tap KEY</c> (held for one frame)</item>
/// <item><c>press NAME</c>, <c>release NAME</c>, <c>click NAME</c></item>
/// <item><c>drag NAME VALUE</c>: drags a slider to a value</item>
/// <item><c>type TEXT</c>: the rest of the line, typed into the focused text field</item>
/// <item><c>ad loaded</c>, <c>ad fail MESSAGE</c>, <c>ad reward</c>, <c>ad closed</c>: the advertising service's answers</item>
/// <item><c>screenshot PATH</c>, <c>quit</c></item>
/// </list>
/// Each <c>press</c> puts a new finger down (the mouse is finger 0 and stays free), so several
/// controls can be held at once; <c>release</c> lets go of whatever the last <c>hold</c> or
/// <c>press</c> of that name took;
/// with neither before it, a key name means the key and anything else a control.
/// </remarks>
public sealed class InputScript : IFrameScript
{
    // Frame start times are sums of float frame times; an action due "at 0.5" must not slip a frame.
    private const double Tolerance = 1e-6;

    private readonly List<InputScriptAction> _actions;
    private readonly Action<string>? _screenshot;
    private readonly List<Key> _tapped = new();
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<string, int> _fingers = new(StringComparer.Ordinal);
    private int _next;

    private InputScript(List<InputScriptAction> actions, Action<string>? screenshot)
    {
        _actions = actions;
        _screenshot = screenshot;
    }

    public IReadOnlyList<InputScriptAction> Actions => _actions;

    /// <summary>True once every action has fired.</summary>
    public bool IsFinished => _next >= _actions.Count;

    /// <summary>True when the script ends the run by itself.</summary>
    public bool HasQuit => _actions.Exists(a => a.Verb == InputScriptVerb.Quit);

    public static string[] Verbs { get; } = ["hold", "release", "tap", "press", "click", "drag", "type", "screenshot", "ad", "quit"];

    /// <summary>Largest script file read, in bytes: the whole file is read before the run.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Longest line read, in characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Reads a script file (or a pipe); see <see cref="Parse"/>.</summary>
    /// <exception cref="InvalidDataException">The file is larger than <see cref="MaxBytes"/>.</exception>
    public static InputScript Load(string path, Action<string>? screenshot = null)
    {
        var bytes = new byte[MaxBytes + 1];
        var length = 0;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1))
        {
            // Stops at the limit: a device such as /dev/zero never ends.
            for (int n; length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0;) length += n;
        }
        if (length > MaxBytes)
            throw new InvalidDataException($"the script is larger than {MaxBytes / (1024 * 1024)} MB (it is read whole before the run)");
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), screenshot);
    }

    /// <summary>
    /// Reads a whole script before anything runs.
    /// </summary>
    /// <param name="screenshot">Takes a screenshot to a path; null when there is no window (the action is logged and skipped).</param>
    /// <exception cref="InputScriptException">A line cannot be read; the message names the line.</exception>
    public static InputScript Parse(string text, Action<string>? screenshot = null)
    {
        var actions = new List<InputScriptAction>();
        // What the last hold or press of a name took, to tell a key release from a control release.
        var lastTaken = new Dictionary<string, InputScriptVerb>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        var previousTime = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            if (lines[i].Length > MaxLineLength)
                throw new InputScriptException(number, $"the line is longer than {MaxLineLength} characters");
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;

            var (timeText, rest) = SplitFirst(line);
            if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !double.IsFinite(time))
                throw new InputScriptException(number, $"\"{timeText}\" is not a time in seconds");
            if (time < 0) throw new InputScriptException(number, $"time {timeText} is negative");
            if (time < previousTime)
                throw new InputScriptException(number,
                    $"time {timeText} comes before the previous line's {previousTime.ToString(CultureInfo.InvariantCulture)}; keep the lines in time order");
            previousTime = time;

            var (verbText, args) = SplitFirst(rest);
            if (verbText.Length == 0)
                throw new InputScriptException(number, $"an action is missing after the time (one of: {string.Join(", ", Verbs)})");
            var action = ParseAction(number, time, verbText.ToLowerInvariant(), args, lastTaken);
            actions.Add(action);
        }
        return new InputScript(actions, screenshot);
    }

    private static InputScriptAction ParseAction(int number, double time, string verb, string args,
        Dictionary<string, InputScriptVerb> lastTaken)
    {
        switch (verb)
        {
            case "hold":
            case "tap":
            {
                var key = ParseKey(number, verb, args);
                if (verb == "hold") lastTaken[args] = InputScriptVerb.Hold;
                return new(time, number, verb == "hold" ? InputScriptVerb.Hold : InputScriptVerb.Tap, Key: key);
            }
            case "release":
            {
                Need(number, verb, args, "a key or a control name");
                var isKey = lastTaken.TryGetValue(args, out var taken) ? taken == InputScriptVerb.Hold : TryKey(args, out _);
                if (isKey) return new(time, number, InputScriptVerb.ReleaseKey, Key: ParseKey(number, verb, args));
                return new(time, number, InputScriptVerb.ReleaseControl, args);
            }
            case "press":
                Need(number, verb, args, "a control name");
                lastTaken[args] = InputScriptVerb.Press;
                return new(time, number, InputScriptVerb.Press, args);
            case "click":
                Need(number, verb, args, "a control name");
                return new(time, number, InputScriptVerb.Click, args);
            case "drag":
            {
                var cut = args.LastIndexOfAny([' ', '\t']);
                if (cut < 0) throw new InputScriptException(number, "drag needs a slider name and a value, e.g. \"drag Speed_Slider 3\"");
                var name = args[..cut].TrimEnd();
                var valueText = args[(cut + 1)..];
                if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                    throw new InputScriptException(number, $"\"{valueText}\" is not a number to drag the slider to");
                return new(time, number, InputScriptVerb.Drag, name, value);
            }
            case "type":
                Need(number, verb, args, "the text to type");
                return new(time, number, InputScriptVerb.Type, args);
            case "screenshot":
                Need(number, verb, args, "a file path for the PNG");
                if (args.Contains('\0')) throw new InputScriptException(number, "the screenshot path contains a NUL character");
                return new(time, number, InputScriptVerb.Screenshot, args);
            case "ad":
                return ParseAd(number, time, args);
            case "quit":
                if (args.Length > 0) throw new InputScriptException(number, $"quit takes nothing after it, found \"{args}\"");
                return new(time, number, InputScriptVerb.Quit);
            default:
                throw new InputScriptException(number, $"unknown action \"{verb}\" (one of: {string.Join(", ", Verbs)})");
        }
    }

    // "ad loaded", "ad fail MESSAGE", "ad reward", "ad closed": what the advertising service would answer.
    private static InputScriptAction ParseAd(int number, double time, string args)
    {
        var (what, message) = SplitFirst(args);
        InputScriptVerb? verb = what.ToLowerInvariant() switch
        {
            "loaded" => InputScriptVerb.AdLoaded,
            "fail" => InputScriptVerb.AdFail,
            "reward" => InputScriptVerb.AdReward,
            "closed" => InputScriptVerb.AdClosed,
            _ => null,
        };
        if (verb == null) throw new InputScriptException(number, $"ad needs one of: loaded, fail MESSAGE, reward, closed; found \"{args}\"");
        if (verb == InputScriptVerb.AdFail && message.Length == 0)
            throw new InputScriptException(number, "ad fail needs the error message, e.g. \"ad fail No fill\"");
        if (verb != InputScriptVerb.AdFail && message.Length > 0)
            throw new InputScriptException(number, $"ad {what} takes nothing after it, found \"{message}\"");
        return new(time, number, verb.Value, message);
    }

    private static void Need(int number, string verb, string args, string what)
    {
        if (args.Length == 0) throw new InputScriptException(number, $"{verb} needs {what}");
    }

    private static Key ParseKey(int number, string verb, string args)
    {
        if (args.Length == 0 || args.Contains(' ') || args.Contains('\t'))
            throw new InputScriptException(number, $"{verb} needs one key name ({string.Join(", ", Enum.GetNames<Key>())})");
        if (!TryKey(args, out var key))
            throw new InputScriptException(number, $"unknown key \"{args}\" (one of: {string.Join(", ", Enum.GetNames<Key>())})");
        return key;
    }

    private static bool TryKey(string name, out Key key)
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (!string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }
        key = default;
        return false;
    }

    private static (string Head, string Tail) SplitFirst(string s)
    {
        var cut = s.IndexOfAny([' ', '\t']);
        return cut < 0 ? (s, "") : (s[..cut], s[(cut + 1)..].TrimStart());
    }

    // ---- running -------------------------------------------------------------

    public void BeforeFrame(Game game)
    {
        foreach (var key in _tapped)
            if (!_held.Contains(key)) game.Keys.SetHeld(key, false);
        _tapped.Clear();
        // A window host reads the real keyboard into the key state every frame; the script's
        // held keys must outlast that until the script releases them.
        foreach (var key in _held) game.Keys.SetHeld(key, true);

        // Real time, which goes on while the game is paused, so that a script can work a pause overlay.
        var now = game.Clock.RealTime;
        while (_next < _actions.Count && _actions[_next].Time <= now + Tolerance)
            Run(game, _actions[_next++]);
    }

    private void Run(Game game, InputScriptAction a)
    {
        var where = $"[script] line {a.Line}";
        switch (a.Verb)
        {
            case InputScriptVerb.Hold:
                _held.Add(a.Key);
                game.Keys.SetHeld(a.Key, true);
                break;
            case InputScriptVerb.ReleaseKey:
                _held.Remove(a.Key);
                game.Keys.SetHeld(a.Key, false);
                break;
            case InputScriptVerb.Tap:
                game.Keys.SetHeld(a.Key, true);
                _tapped.Add(a.Key);
                break;
            case InputScriptVerb.Press:
                // Each press takes a finger of its own, so several controls can be held at once.
                if (_fingers.Remove(a.Target, out var again)) game.Pointer.Release(again);
                if (ControlDriver.Press(game, a.Target, out var finger)) _fingers[a.Target] = finger;
                else Missing(game, a);
                break;
            case InputScriptVerb.ReleaseControl:
                // The finger that pressed the name lifts whether or not the control is still there.
                if (_fingers.Remove(a.Target, out var pressed)) game.Pointer.Release(pressed);
                else if (!ControlDriver.Release(game, a.Target)) Missing(game, a);
                break;
            case InputScriptVerb.Click:
                if (!ControlDriver.Click(game, a.Target)) Missing(game, a);
                break;
            case InputScriptVerb.Drag:
            {
                var node = ControlDriver.FindControl(game, a.Target);
                if (node == null) Missing(game, a);
                else if (node.Get<UI.Slider>() == null)
                    game.Log.Write($"{where}: \"{a.Target}\" is not a slider; drag skipped");
                else ControlDriver.DragSlider(game, a.Target, a.Value);
                break;
            }
            case InputScriptVerb.Type:
                game.Keys.Type(a.Target);
                break;
            case InputScriptVerb.Screenshot:
                if (_screenshot == null) game.Log.Write($"{where}: screenshot skipped: no window ({a.Target})");
                else _screenshot(a.Target);
                break;
            case InputScriptVerb.AdLoaded or InputScriptVerb.AdFail or InputScriptVerb.AdReward or InputScriptVerb.AdClosed:
                Advertise(game, a);
                break;
            case InputScriptVerb.Quit:
                game.Log.Write($"{where}: quit");
                game.Quit();
                break;
        }
    }

    private static void Advertise(Game game, InputScriptAction a)
    {
        var (signal, what, none) = a.Verb switch
        {
            InputScriptVerb.AdLoaded => (Services.AdSignal.Loaded, "ad loaded", "is loading"),
            InputScriptVerb.AdFail => (Services.AdSignal.Failed, "ad fail", "is loading"),
            InputScriptVerb.AdReward => (Services.AdSignal.Reward, "ad reward", "rewarded one is on screen"),
            _ => (Services.AdSignal.Closed, "ad closed", "is on screen"),
        };
        if (game.Ads.Signal(signal, a.Target) == 0)
            game.Log.Write($"[script] line {a.Line}: no advertisement {none}; {what} skipped");
    }

    private static void Missing(Game game, InputScriptAction a)
    {
        var scene = game.ActiveScene?.Name ?? "(none)";
        var verb = a.Verb == InputScriptVerb.ReleaseControl ? "release" : a.Verb.ToString().ToLowerInvariant();
        game.Log.Write($"[script] line {a.Line}: no control named \"{a.Target}\" in scene \"{scene}\"; {verb} skipped");
    }
}
