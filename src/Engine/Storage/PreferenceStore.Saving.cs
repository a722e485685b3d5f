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
        if (Path == null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        _sinceLastTry.Restart();

        string? temp = null;
        try
        {
            var target = FileTarget(Path);
            if (FileKind.Special(target) is { } kind) throw new IOException($"it is {kind}, not a regular file");
            var folder = System.IO.Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            using var fileLock = Lock(target);
            RemoveLeftovers(target);
            var merged = Merge(target);

            temp = $"{target}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions)) WriteDocument(writer, merged);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
                KeepMode(target, stream);
            }
            ReplaceFile(temp, target);
            temp = null;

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
        finally
        {
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
            }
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
        if (read.Busy != null) throw new IOException($"the file is busy ({read.Busy})");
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

    /// <summary>The lock that makes read, merge and write one step among programs sharing the file; waits while another holds it.</summary>
    private FileStream Lock(string target)
    {
        var giveUp = DateTime.UtcNow + BusyWait;
        while (true)
        {
            try
            {
                return new FileStream(target + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < giveUp && !Directory.Exists(target + ".lock"))
            {
                Thread.Sleep(20);
            }
        }
    }

    /// <summary>The lock when it can be had (a read-only folder has none); null otherwise.</summary>
    private FileStream? TryLock(string target)
    {
        try { return Lock(target); }
        catch (Exception e) when (IsFileProblem(e)) { return null; }
    }

    /// <summary>Temporary files of writers that were killed mid-save; under the lock no other writer has one open.</summary>
    private static void RemoveLeftovers(string target)
    {
        var folder = System.IO.Path.GetDirectoryName(target)!;
        var name = System.IO.Path.GetFileName(target);
        foreach (var file in Directory.EnumerateFiles(folder, name + ".tmp*"))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again next save */ }
        }
    }

    /// <summary>A file the user made read-only (or private) stays so when it is replaced.</summary>
    private static void KeepMode(string target, FileStream temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target)) return;
        File.SetUnixFileMode(temp.SafeFileHandle, File.GetUnixFileMode(target));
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
