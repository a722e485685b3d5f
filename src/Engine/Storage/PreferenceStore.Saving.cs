using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Writing the store to its file atomically: a temporary file, flushed to disk, then renamed.</summary>
public sealed partial class PreferenceStore
{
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
}
