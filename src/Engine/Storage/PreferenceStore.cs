using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Persistent integer, float and text values by key. Reads come from memory; a flush merges
/// this store's changes into one JSON file, atomically (a temporary file beside it, synced, then
/// moved over the old one). A null path keeps the store in memory only.
/// </summary>
/// <remarks>
/// File layout, indented and with keys in ordinal order so that diffs stay stable:
/// <code>
/// {
///   "format": 1,
///   "values": {
///     "START_POINT": { "type": "float", "value": 20 },
///     "TRAINING_TIME": { "type": "int", "value": 180 },
///     "STRETCH_GET_IMAGE": { "type": "text", "value": "/home/u/p.png" }
///   }
/// }
/// </code>
/// Floats are written in their shortest exact form and read back bit for bit; the three
/// non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// Nothing here throws: a file that cannot be read is moved aside and the store starts
/// empty, a flush that fails is logged, the values stay in memory and saving is tried again.
/// Entries this store cannot read (an unknown type, a value of the wrong type) stay in the file
/// as they are.
/// <para>
/// Several programs may share one file: each flush takes a lock beside the file
/// (<c>prefs.json.lock</c>), reads the file again, applies only the keys this store changed (and
/// a wipe), and writes the result; the other program's keys are taken into memory at the same time.
/// </para>
/// </remarks>
public sealed partial class PreferenceStore
{
    public const int FormatVersion = 1;

    private const string LogPrefix = "[prefs]";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Paths and texts stay readable in the file (non-ASCII letters are not escaped).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    // Entries of the file this store cannot read, as raw JSON, written back untouched.
    private Dictionary<string, string> _kept = new(StringComparer.Ordinal);
    // Other top-level members of the file than "format" and "values", kept the same way.
    private Dictionary<string, string> _extra = new(StringComparer.Ordinal);
    // Keys set or deleted since the last write, and whether the store was wiped since then.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _wiped;
    private readonly DiagnosticLog _log;
    private string? _lastFlushProblem;

    public PreferenceStore(string? path, DiagnosticLog log)
    {
        Path = path;
        _log = log;
        if (path != null) Load(path);
    }

    /// <summary>
    /// Why saving fails, or null while it works (and before the first save). Set by a failed
    /// flush and cleared by the next one that succeeds; failed saves are retried every few seconds.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Where an unreadable store file found at start-up was moved, or null when there was none.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why the file that was moved aside could not be read, or null.</summary>
    public string? SetAsideReason { get; private set; }

    /// <summary>The store's file, or null for a store kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>True when values changed since the last successful flush (or load).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>How many keys the store holds.</summary>
    public int Count => _values.Count;

    /// <summary>The keys in ordinal order (for listings and tools).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Where the store lives unless told otherwise: $XDG_DATA_HOME/&lt;app&gt;/prefs.json,
    /// else ~/.local/share/&lt;app&gt;/prefs.json.
    /// </summary>
    public static string DefaultPath(string appName) =>
        DefaultPath(appName, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultPath(string appName, Func<string, string?> environment, string home)
    {
        var dataHome = environment("XDG_DATA_HOME");
        // Relative values are to be ignored, as the base-directory convention says.
        if (string.IsNullOrEmpty(dataHome) || !System.IO.Path.IsPathRooted(dataHome))
            dataHome = System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, appName, "prefs.json");
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot hold a store (it is a FIFO, a device or a socket, itself
    /// or at the end of its links), or null when it can, or does not exist yet.
    /// </summary>
    public static string? NotAStoreFile(string path)
    {
        try { return FileKind.Special(FileTarget(path)) is { } kind ? $"it is {kind}, not a regular file" : null; }
        catch (Exception e) when (IsFileProblem(e)) { return null; } // the store reports what it cannot reach
    }

    // ---- reads and writes ------------------------------------------------

    /// <summary>The integer under <paramref name="key"/>; the default when missing or stored with another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == ValueType.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; the default when missing or stored with another type.</summary>
    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == ValueType.Float ? v.Float : defaultValue;

    /// <summary>The text under <paramref name="key"/>; the default when missing or stored with another type.</summary>
    public string? GetString(string key, string? defaultValue = null) =>
        _values.TryGetValue(key, out var v) && v.Type == ValueType.Text ? v.Text : defaultValue;

    /// <summary>True when the key holds a value this store can read.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, new Value(ValueType.Int, value, 0, null));

    public void SetFloat(string key, float value) => Put(key, new Value(ValueType.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new Value(ValueType.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key) & !_kept.Remove(key)) return;
        _changed.Add(key);
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Removes every key, entries this store cannot read included. The emptied store is written
    /// at once: callers wipe without flushing, and a wipe that came back on the next start would
    /// be no wipe at all.
    /// </summary>
    public void DeleteAll()
    {
        _values.Clear();
        _kept.Clear();
        _changed.Clear();
        _wiped = true;
        HasUnsavedChanges = true;
        if (Path != null) TryFlush();
    }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _kept.Remove(key);
        _changed.Add(key);
        HasUnsavedChanges = true;
    }

    private enum ValueType : byte { Int, Float, Text }

    private readonly record struct Value(ValueType Type, int Int, float Float, string? Text);
}
