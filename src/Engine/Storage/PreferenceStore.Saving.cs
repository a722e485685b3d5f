using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Writing the store to its file: under a lock beside the file, the file is read again, this
/// store's changes are applied to it, and the result goes to a temporary file of its own that is
/// flushed to disk and then renamed over the old one.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>How long after a failed save the next try comes, when nothing else flushes.</summary>
    internal TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    private readonly Stopwatch _sinceLastTry = new();

    // ---- saving ----------------------------------------------------------

    /// <summary>
    /// Writes the store to the file, whether or not anything changed. When the file cannot be
    /// written the reason is logged and kept in <see cref="SaveProblem"/>, the values stay in
    /// memory, the old file stays whole, and the save is tried again later.
    /// </summary>
    public void Flush() => TryFlush();

    /// <summary>As <see cref="Flush"/>, telling whether the file was written.</summary>
    public bool TryFlush()
    {
        if (Path == null || InScratch)
        {
            HasUnsavedChanges = false;
            return true;
        }
        _sinceLastTry.Restart();

        try
        {
            var target = FileTarget(Path);
            if (FileKind.Special(target) is { } kind) throw new IOException($"it is {kind}, not a regular file");
            var folder = System.IO.Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            using var fileLock = SharedFile.Lock(target, BusyWait);
            SharedFile.RemoveLeftovers(target);
            var merged = Merge(target);
            SharedFile.Replace(target, stream =>
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions)) WriteDocument(writer, merged);
                stream.WriteByte((byte)'\n');
            }, ReplaceFile);

            Adopt(merged);
            _changed.Clear();
            _wiped = false;
            HasUnsavedChanges = false;
            _lastFlushProblem = null;
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Sliders flush at every change: one line per distinct problem, not one per flush.
            if (_lastFlushProblem != e.Message)
                _log.Write($"{LogPrefix} could not save preferences to \"{Path}\": {e.Message}; the values are kept in memory and saving is tried again");
            _lastFlushProblem = e.Message;
            SaveProblem = e.Message;
            return false;
        }
    }

    /// <summary>Tries a failed save again once <see cref="RetryInterval"/> has passed; the game calls it every frame.</summary>
    internal void RetryFailedSave()
    {
        if (SaveProblem == null || !HasUnsavedChanges || _sinceLastTry.Elapsed < RetryInterval) return;
        TryFlush();
    }

    /// <summary>The last step of a flush; tests replace it to make the replacement fail.</summary>
    internal Action<string, string> ReplaceFile { get; set; } = static (from, to) => File.Move(from, to, overwrite: true);

    /// <summary>The file as it is now, with this store's wipe and changed keys applied.</summary>
    private Contents Merge(string target)
    {
        var read = ReadFile(target);
        if (read.Busy != null) throw new IOException(read.Denied ? $"the file may not be read ({read.Busy})" : $"the file is busy ({read.Busy})");
        Contents merged;
        if (read.Damage != null)
        {
            // Damaged since it was loaded (edited by hand, most likely): keep it for a look, write what this store holds.
            SetAside(target, read.Damage, atStart: false);
            merged = Current();
        }
        else merged = read.Contents ?? new Contents();

        if (_wiped)
        {
            merged.Values.Clear();
            merged.Kept.Clear();
        }
        foreach (var key in _changed)
        {
            merged.Values.Remove(key);
            merged.Kept.Remove(key);
            if (_values.TryGetValue(key, out var v)) merged.Values[key] = v;
        }
        return merged;
    }

    private Contents Current()
    {
        var c = new Contents();
        foreach (var (k, v) in _values) c.Values[k] = v;
        foreach (var (k, v) in _kept) c.Kept[k] = v;
        foreach (var (k, v) in _extra) c.Extra[k] = v;
        return c;
    }

    /// <summary>Takes what the file holds as this store's own values.</summary>
    private void Adopt(Contents c)
    {
        _values = new Dictionary<string, Value>(c.Values, StringComparer.Ordinal);
        _kept = new Dictionary<string, string>(c.Kept, StringComparer.Ordinal);
        _extra = new Dictionary<string, string>(c.Extra, StringComparer.Ordinal);
    }

    private static void WriteDocument(Utf8JsonWriter w, Contents c)
    {
        var keys = new List<string>(c.Values.Keys);
        keys.AddRange(c.Kept.Keys);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        w.WriteStartObject("values");
        foreach (var key in keys)
        {
            if (c.Kept.TryGetValue(key, out var raw))
            {
                w.WritePropertyName(key);
                w.WriteRawValue(raw, skipInputValidation: true);
                continue;
            }
            var v = c.Values[key];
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
        foreach (var (name, raw) in c.Extra)
        {
            w.WritePropertyName(name);
            w.WriteRawValue(raw, skipInputValidation: true);
        }
        w.WriteEndObject();
    }
}
