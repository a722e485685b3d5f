using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Storage;

namespace App.Trainer.History;

/// <summary>
/// Every finished training run, kept in "trainer-history.json" beside the preference file (in
/// memory only when the game has no preference file). Each save takes the lock beside the file,
/// reads it again and adds this program's new runs, so copies of the game sharing it keep each
/// other's runs; the result goes to a temporary file of its own that is flushed and renamed over
/// the old one. A damaged file is moved aside as "trainer-history.json.damaged-&lt;time&gt;" and
/// the list starts empty; a busy file, or one that may not be read, is left as it is.
/// </summary>
public sealed class Training_history
{
    public const string FileName = "trainer-history.json";
    private const int FormatVersion = 1;
    private const string LogPrefix = "[history]";

    private static readonly ConditionalWeakTable<Game, Training_history> PerGame = new();

    private readonly List<History_entry> _entries = new();
    // Runs of this program not in the file yet: added to what the file holds at the next save.
    private readonly List<History_entry> _unsaved = new();
    private readonly DiagnosticLog _log;

    public Training_history(string? path, DiagnosticLog log)
    {
        Path = path;
        _log = log;
        Load();
    }

    /// <summary>The game's history, read from disk the first time it is asked for.</summary>
    public static Training_history For(Game game) => PerGame.GetValue(game, g =>
        new Training_history(g.Prefs.Path is { } prefs ? System.IO.Path.Combine(
            System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefs)) ?? ".", FileName) : null, g.Log));

    public string? Path { get; }

    /// <summary>The clock the days come from; tests set a fixed one.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    public IReadOnlyList<History_entry> Entries => _entries;

    /// <summary>How long a file another program holds is waited for.</summary>
    public TimeSpan BusyWait { get; set; } = TimeSpan.FromSeconds(1);

    public DateOnly Today => DateOnly.FromDateTime(Time.GetLocalNow().DateTime);

    /// <summary>Adds a run that ended now and writes the file.</summary>
    public void Add(string exercise, int seconds)
    {
        var entry = new History_entry(Today, exercise, Math.Max(0, seconds));
        _entries.Add(entry);
        _unsaved.Add(entry);
        _log.Write($"{LogPrefix} {exercise} {seconds} s on {Today:yyyy-MM-dd}");
        Save();
    }

    /// <summary>Seconds trained on each of the last <paramref name="days"/> days, oldest first, today last.</summary>
    public int[] SecondsPerDay(int days)
    {
        var result = new int[days];
        var today = Today;
        foreach (var e in _entries)
        {
            var back = today.DayNumber - e.Day.DayNumber;
            if (back >= 0 && back < days) result[days - 1 - back] += e.Seconds;
        }
        return result;
    }

    /// <summary>Days in a row with a finished run, up to today (or up to yesterday while today has none yet).</summary>
    public int Streak()
    {
        var days = new HashSet<int>();
        foreach (var e in _entries) days.Add(e.Day.DayNumber);
        var day = Today.DayNumber;
        if (!days.Contains(day)) day--;
        var streak = 0;
        while (days.Contains(day)) { streak++; day--; }
        return streak;
    }

    /// <summary>The exercise of the last finished run, or null.</summary>
    public string? LastExercise => _entries.Count == 0 ? null : _entries[^1].Exercise;

    private void Load()
    {
        if (Path == null) return;
        var runs = ReadRuns(System.IO.Path.GetFullPath(Path), atStart: true);
        if (runs != null) _entries.AddRange(runs);
    }

    /// <summary>
    /// The runs in the file (empty for no file), or null when it could not be read now (busy, or
    /// not to be read by this program: left as it is). A damaged file is moved aside and counts as empty.
    /// </summary>
    private List<History_entry>? ReadRuns(string full, bool atStart)
    {
        var read = SharedFile.ReadAll(full, BusyWait);
        if ((read.Busy ?? read.Denied) is { } why)
        {
            _log.Write($"{LogPrefix} the history file \"{Path}\" could not be read ({why}); " +
                (atStart ? "starting with the runs of this session, which are added to it once it can be read" : "this run is kept in memory and saved with the next one"));
            return null;
        }
        if (read.Bytes == null) return new List<History_entry>();
        try { return Parse(read.Bytes); }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            SetAside(full, e.Message);
            return new List<History_entry>();
        }
    }

    private static List<History_entry> Parse(byte[] bytes)
    {
        var entries = new List<History_entry>();
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (!root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array)
            throw new FormatException("no list of runs");
        foreach (var run in runs.EnumerateArray())
        {
            var day = DateOnly.ParseExact(run.GetProperty("date").GetString() ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture);
            var exercise = run.GetProperty("exercise").GetString() ?? throw new FormatException("a run without an exercise");
            entries.Add(new History_entry(day, exercise, run.GetProperty("seconds").GetInt32()));
        }
        return entries;
    }

    /// <summary>
    /// Adds this program's unsaved runs to the file as it is now, under the lock beside it, so that
    /// two programs sharing the file keep each other's runs; the merged list becomes this one's.
    /// </summary>
    private void Save()
    {
        if (Path == null) return;
        try
        {
            var full = System.IO.Path.GetFullPath(Path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            using var fileLock = SharedFile.Lock(full, BusyWait);
            SharedFile.RemoveLeftovers(full);
            if (ReadRuns(full, atStart: false) is not { } merged) return;
            merged.AddRange(_unsaved);
            SharedFile.Replace(full, stream => Write(stream, merged));
            _unsaved.Clear();
            _entries.Clear();
            _entries.AddRange(merged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Write($"{LogPrefix} could not save the training history to \"{Path}\": {e.Message}; it is kept in memory");
        }
    }

    private static void Write(Stream stream, List<History_entry> entries)
    {
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartArray("runs");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("date", e.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                w.WriteString("exercise", e.Exercise);
                w.WriteNumber("seconds", e.Seconds);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }

    private void SetAside(string full, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{full}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{full}.damaged-{stamp}-{n}";
        try
        {
            File.Move(full, target);
            _log.Write($"{LogPrefix} the history file \"{Path}\" was unusable: {why}; moved it to \"{target}\" and started a new history");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"{LogPrefix} the history file \"{Path}\" was unusable: {why}; it could not be moved aside ({e.Message})");
        }
    }

    /// <summary>Seconds of training as a reader says them: "5 min", "1 min 30 s", "45 s", "0 min".</summary>
    public static string Duration_text(int seconds)
    {
        var (minutes, rest) = (seconds / 60, seconds % 60);
        if (minutes == 0) return rest == 0 ? "0 min" : $"{rest} s";
        return rest == 0 ? $"{minutes} min" : $"{minutes} min {rest} s";
    }
}
