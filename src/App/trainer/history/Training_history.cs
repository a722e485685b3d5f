using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;

namespace App.Trainer.History;

/// <summary>
/// Every finished training run, kept in "trainer-history.json" beside the preference file (in
/// memory only when the game has no preference file). Each write goes to a temporary file that
/// is flushed and renamed over the old one, so a crash leaves the old or the new list; a file
/// that cannot be read is moved aside as "trainer-history.json.damaged-&lt;time&gt;" and the list
/// starts empty.
/// </summary>
public sealed class Training_history
{
    public const string FileName = "trainer-history.json";
    private const int FormatVersion = 1;
    private const string LogPrefix = "[history]";

    private static readonly ConditionalWeakTable<Game, Training_history> PerGame = new();

    private readonly List<History_entry> _entries = new();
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

    public DateOnly Today => DateOnly.FromDateTime(Time.GetLocalNow().DateTime);

    /// <summary>Adds a run that ended now and writes the file.</summary>
    public void Add(string exercise, int seconds)
    {
        _entries.Add(new History_entry(Today, exercise, Math.Max(0, seconds)));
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
        if (Path == null || !File.Exists(Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = doc.RootElement;
            if (!root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array)
                throw new FormatException("no list of runs");
            foreach (var run in runs.EnumerateArray())
            {
                var day = DateOnly.ParseExact(run.GetProperty("date").GetString() ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture);
                var exercise = run.GetProperty("exercise").GetString() ?? throw new FormatException("a run without an exercise");
                _entries.Add(new History_entry(day, exercise, run.GetProperty("seconds").GetInt32()));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            SetAside(e.Message);
        }
    }

    private void Save()
    {
        if (Path == null) return;
        string? temp = null;
        try
        {
            var full = System.IO.Path.GetFullPath(Path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            temp = full + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("format", FormatVersion);
                    w.WriteStartArray("runs");
                    foreach (var e in _entries)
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
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Write($"{LogPrefix} could not save the training history to \"{Path}\": {e.Message}; it is kept in memory");
        }
        finally
        {
            if (temp != null) try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private void SetAside(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(Path!, target);
            _log.Write($"{LogPrefix} the history file \"{Path}\" was unusable: {why}; moved it to \"{target}\" and started a new history");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"{LogPrefix} the history file \"{Path}\" was unusable: {why}; it could not be moved aside ({e.Message})");
        }
    }
}
