using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Persistent integer, float and text values by key. Reads come from memory; a flush writes
/// the whole store to one JSON file, atomically (a temporary file beside it, synced, then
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
/// empty, a flush that fails is logged and the values stay in memory.
/// </remarks>
public sealed class PreferenceStore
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

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly DiagnosticLog _log;
    private string? _lastFlushProblem;

    public PreferenceStore(string? path, DiagnosticLog log)
    {
        Path = path;
        _log = log;
        if (path != null) Load(path);
    }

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

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, new Value(ValueType.Int, value, 0, null));

    public void SetFloat(string key, float value) => Put(key, new Value(ValueType.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new Value(ValueType.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) HasUnsavedChanges = true;
    }

    /// <summary>
    /// Removes every key. The emptied store is written at once: callers wipe without
    /// flushing, and a wipe that came back on the next start would be no wipe at all.
    /// </summary>
    public void DeleteAll()
    {
        _values.Clear();
        HasUnsavedChanges = true;
        if (Path != null) TryFlush();
    }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    // ---- saving ----------------------------------------------------------

    /// <summary>
    /// Writes every value to the file, whether or not anything changed. When the file cannot be
    /// written the reason is logged, the values stay in memory and the old file stays whole.
    /// </summary>
    public void Flush() => TryFlush();

    /// <summary>As <see cref="Flush"/>, telling whether the file was written.</summary>
    public bool TryFlush()
    {
        if (Path == null)
        {
            HasUnsavedChanges = false;
            return true;
        }

        string? temp = null;
        try
        {
            var full = System.IO.Path.GetFullPath(Path);
            var folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            temp = full + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions)) WriteDocument(writer);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            ReplaceFile(temp, full);
            temp = null;
            HasUnsavedChanges = false;
            _lastFlushProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            // Sliders flush at every change: one line per distinct problem, not one per flush.
            if (_lastFlushProblem != e.Message)
                _log.Write($"{LogPrefix} could not save preferences to \"{Path}\": {e.Message}; the values are kept in memory");
            _lastFlushProblem = e.Message;
            return false;
        }
        finally
        {
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
            }
        }
    }

    /// <summary>The last step of a flush; tests replace it to make the replacement fail.</summary>
    internal Action<string, string> ReplaceFile { get; set; } = static (from, to) => File.Move(from, to, overwrite: true);

    private void WriteDocument(Utf8JsonWriter w)
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        w.WriteStartObject("values");
        foreach (var key in keys)
        {
            var v = _values[key];
            w.WriteStartObject(key);
            switch (v.Type)
            {
                case ValueType.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", v.Int);
                    break;
                case ValueType.Float:
                    w.WriteString("type", "float");
                    if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                    else w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("type", "text");
                    w.WriteString("value", v.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // ---- loading ---------------------------------------------------------

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                if (Directory.Exists(path))
                    _log.Write($"{LogPrefix} \"{path}\" is a folder, not a preference file; starting with an empty store");
                return; // a first start: nothing stored yet
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            SetAside(path, $"it could not be read ({e.Message})");
            return;
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, ReaderOptions); }
        catch (JsonException e)
        {
            SetAside(path, $"it is not valid JSON ({e.Message})");
            return;
        }

        using (doc)
        {
            var problem = ReadDocument(doc.RootElement);
            if (problem != null)
            {
                _values.Clear();
                SetAside(path, problem);
            }
        }
    }

    /// <summary>Fills the store from a parsed file; returns why the file as a whole is unusable, or null.</summary>
    private string? ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"its top level is {Describe(root.ValueKind)}, not an object";
        if (!root.TryGetProperty("format", out var format)) return "it has no \"format\"";
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FormatVersion)
            return $"its format is {format.GetRawText()}, not {FormatVersion}";
        if (!root.TryGetProperty("values", out var values)) return "it has no \"values\"";
        if (values.ValueKind != JsonValueKind.Object) return $"its \"values\" is {Describe(values.ValueKind)}, not an object";

        foreach (var entry in values.EnumerateObject())
        {
            var problem = ReadEntry(entry.Value, out var value);
            if (problem != null)
            {
                _log.Write($"{LogPrefix} skipped the entry \"{entry.Name}\" in \"{Path}\": {problem}; the other entries are kept");
                continue;
            }
            if (_values.ContainsKey(entry.Name))
                _log.Write($"{LogPrefix} the key \"{entry.Name}\" appears more than once in \"{Path}\"; the last one is kept");
            _values[entry.Name] = value;
        }
        return null;
    }

    private static string? ReadEntry(JsonElement e, out Value value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return $"it is {Describe(e.ValueKind)}, not an object with a type and a value";
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return "it has no type";
        if (!e.TryGetProperty("value", out var v)) return "it has no value";
        switch (type.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number) return $"an int value must be a number, not {Describe(v.ValueKind)}";
                if (v.TryGetInt32(out var i)) { value = new Value(ValueType.Int, i, 0, null); return null; }
                // 180.0 written by hand is still 180; 1e10 or 2.5 are not ints.
                if (v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    value = new Value(ValueType.Int, (int)d, 0, null);
                    return null;
                }
                return $"{v.GetRawText()} is not a 32-bit integer";
            case "float":
                if (v.ValueKind == JsonValueKind.Number)
                {
                    if (v.TryGetSingle(out var f) && float.IsFinite(f)) { value = new Value(ValueType.Float, 0, f, null); return null; }
                    return $"{v.GetRawText()} is out of the float range";
                }
                if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN": value = new Value(ValueType.Float, 0, float.NaN, null); return null;
                        case "Infinity": value = new Value(ValueType.Float, 0, float.PositiveInfinity, null); return null;
                        case "-Infinity": value = new Value(ValueType.Float, 0, float.NegativeInfinity, null); return null;
                    }
                }
                return $"a float value must be a number, not {v.GetRawText()}";
            case "text":
                if (v.ValueKind != JsonValueKind.String) return $"a text value must be a string, not {Describe(v.ValueKind)}";
                value = new Value(ValueType.Text, 0, 0, v.GetString() ?? "");
                return null;
            default:
                return $"unknown type {type.GetRawText()} (int, float or text)";
        }
    }

    /// <summary>Moves an unusable file out of the way so that its contents can still be looked at.</summary>
    private void SetAside(string path, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            _log.Write($"{LogPrefix} the preference file \"{path}\" was unusable: {why}; moved it to \"{target}\" and started with an empty store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Write($"{LogPrefix} the preference file \"{path}\" was unusable: {why}; it could not be moved aside ({e.Message}); started with an empty store");
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private enum ValueType : byte { Int, Float, Text }

    private readonly record struct Value(ValueType Type, int Int, float Float, string? Text);
}
