using Engine.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Reading the store's file; a damaged file is moved aside and the store starts fresh.</summary>
public sealed partial class PreferenceStore
{
    /// <summary>How long a file that another program holds is waited for before giving up on this try.</summary>
    internal TimeSpan BusyWait { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How the file's bytes are read; tests give one that is refused.</summary>
    private readonly Func<string, byte[]> ReadBytes = File.ReadAllBytes;

    /// <summary>A store whose file is read by <paramref name="readBytes"/>; for tests of files that cannot be read.</summary>
    internal PreferenceStore(string? path, DiagnosticLog log, Func<string, byte[]> readBytes)
    {
        Path = path;
        _log = log;
        ReadBytes = readBytes;
        if (path != null) Load(path);
    }

    // ---- loading ---------------------------------------------------------

    private void Load(string path)
    {
        string target;
        try { target = FileTarget(path); }
        catch (Exception e) when (IsFileProblem(e))
        {
            _log.Write($"{LogPrefix} the preference file \"{path}\" cannot be reached ({e.Message}); starting with an empty store");
            return;
        }
        if (FileKind.Special(target) is { } kind)
        {
            _log.Write($"{LogPrefix} \"{path}\" is {kind}, not a preference file; the store runs in memory and writes nothing");
            return;
        }

        var read = ReadFile(target);
        if (read.Damage != null)
        {
            // Another program may be putting a good file in place right now: look again under the lock.
            using var fileLock = SharedFile.TryLock(target, BusyWait);
            read = ReadFile(target);
            if (read.Damage != null)
            {
                SetAside(target, read.Damage, atStart: true);
                return;
            }
        }
        if (read.Busy != null && read.Denied)
        {
            // Saving would replace settings this program could not see: the file stays as it is.
            _log.Write($"{LogPrefix} the preference file \"{path}\" may not be read ({read.Busy}); the store runs in memory " +
                "and leaves the file as it is");
            SaveProblem = $"the file may not be read ({read.Busy})";
            return;
        }
        if (read.Busy != null)
        {
            _log.Write($"{LogPrefix} the preference file \"{path}\" stayed busy ({read.Busy}); starting with an empty store, " +
                "and changes are merged into the file when they are saved");
            return;
        }
        if (read.Contents != null) Adopt(read.Contents);
    }

    /// <summary>The file the store really reads and writes: the path with any symbolic links followed.</summary>
    private static string FileTarget(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget == null) return full;
        try { return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full; }
        catch (FileNotFoundException)
        {
            // A link to a file not made yet: writing through it makes that file.
            return System.IO.Path.GetFullPath(info.LinkTarget, System.IO.Path.GetDirectoryName(full)!);
        }
    }

    /// <summary>What one read of the file found: its contents (null for no file), or why it is unusable or busy.</summary>
    private readonly record struct FileRead(Contents? Contents, string? Damage, string? Busy, bool Denied = false);

    /// <summary>A file's entries: the readable ones, the rest as raw JSON, and other top-level members.</summary>
    private sealed class Contents
    {
        public readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Extra = new(StringComparer.Ordinal);
    }

    private FileRead ReadFile(string target)
    {
        if (!File.Exists(target) && Directory.Exists(target))
        {
            if (_reported.Add("folder\0" + target))
                _log.Write($"{LogPrefix} \"{target}\" is a folder, not a preference file; starting with an empty store");
            return new FileRead(null, null, null);
        }
        var read = SharedFile.ReadAll(target, BusyWait, ReadBytes);
        // A file this program may not read is not damaged: it is left alone like a busy one.
        if (read.Denied is { } denied) return new FileRead(null, null, denied, Denied: true);
        if (read.Busy is { } busy) return new FileRead(null, null, busy);
        if (read.Bytes is not { } bytes) return new FileRead(null, null, null); // a first start: nothing stored yet

        JsonDocument doc;
        try { doc = Parse(bytes); }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            return new FileRead(null, $"it is not valid JSON ({e.Message})", null);
        }
        using (doc)
        {
            var contents = new Contents();
            string? problem;
            // A lone surrogate escape ("\ud800") parses, then throws where a name or text is read.
            try { problem = ReadDocument(doc.RootElement, contents); }
            catch (InvalidOperationException e) { problem = $"it holds text that is not valid Unicode ({e.Message})"; }
            return problem != null ? new FileRead(null, problem, null) : new FileRead(contents, null, null);
        }
    }

    /// <summary>Parses UTF-8 with or without a byte-order mark, and UTF-16 as text editors save it.</summary>
    private static JsonDocument Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return JsonDocument.Parse(bytes.AsMemory(3), ReaderOptions);
        Encoding? utf16 = null;
        var skip = 0;
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) (utf16, skip) = (Encoding.Unicode, 2);
        else if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) (utf16, skip) = (Encoding.BigEndianUnicode, 2);
        else if (b.Length >= 2 && b[0] != 0 && b[1] == 0) utf16 = Encoding.Unicode;          // no mark: "{\0" ...
        else if (b.Length >= 2 && b[0] == 0 && b[1] != 0) utf16 = Encoding.BigEndianUnicode; // no mark: "\0{" ...
        if (utf16 == null) return JsonDocument.Parse(bytes, ReaderOptions);
        var strict = (Encoding)utf16.Clone();
        strict.DecoderFallback = DecoderFallback.ExceptionFallback;
        return JsonDocument.Parse(strict.GetString(bytes, skip, bytes.Length - skip), ReaderOptions);
    }

    /// <summary>Reads a parsed file into <paramref name="into"/>; returns why the file as a whole is unusable, or null.</summary>
    private string? ReadDocument(JsonElement root, Contents into)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"its top level is {Describe(root.ValueKind)}, not an object";
        if (!root.TryGetProperty("format", out var format)) return "it has no \"format\"";
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FormatVersion)
            return $"its format is {format.GetRawText()}, not {FormatVersion}";
        if (!root.TryGetProperty("values", out var values)) return "it has no \"values\"";
        if (values.ValueKind != JsonValueKind.Object) return $"its \"values\" is {Describe(values.ValueKind)}, not an object";

        foreach (var member in root.EnumerateObject())
            if (NameOf(member) is { } extra && extra is not ("format" or "values")) into.Extra[extra] = member.Value.GetRawText();

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in values.EnumerateObject())
        {
            if (NameOf(entry) is not { } name)
            {
                if (_reported.Add("name\0" + entry.Value.GetRawText()))
                    _log.Write($"{LogPrefix} dropped an entry of \"{Path}\" whose name is not valid Unicode; the other entries are kept");
                continue;
            }
            if (!seen.Add(name) && _reported.Add("twice\0" + name))
                _log.Write($"{LogPrefix} the key \"{name}\" appears more than once in \"{Path}\"; the last one is kept");
            var problem = ReadEntry(entry.Value, out var value);
            if (problem != null)
            {
                var raw = entry.Value.GetRawText();
                // Logged once, not at every save that reads the file again.
                if (_reported.Add(name + "\0" + raw))
                    _log.Write($"{LogPrefix} cannot use the entry \"{name}\" in \"{Path}\": {problem}; it is kept in the file as it is");
                into.Values.Remove(name);
                into.Kept[name] = raw;
                continue;
            }
            into.Kept.Remove(name);
            into.Values[name] = value;
        }
        return null;
    }

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>A member's name, or null when it holds a lone surrogate escape and cannot become a string.</summary>
    private static string? NameOf(JsonProperty member)
    {
        try { return member.Name; }
        catch (InvalidOperationException) { return null; }
    }

    private static string? ReadEntry(JsonElement e, out Value value)
    {
        value = default;
        try { return ReadTypedEntry(e, out value); }
        catch (InvalidOperationException) { return "its text is not valid Unicode (a lone surrogate escape)"; }
    }

    private static string? ReadTypedEntry(JsonElement e, out Value value)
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
    private void SetAside(string path, string why, bool atStart)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            _log.Write($"{LogPrefix} the preference file \"{path}\" was unusable: {why}; moved it to \"{target}\" and started with an empty store");
            SetAsidePath = target;
            SetAsideReason = why;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            _log.Write($"{LogPrefix} the preference file \"{path}\" was unusable: {why}; it could not be moved aside ({e.Message}); started with an empty store");
            if (atStart) SetAsideReason = why;
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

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
}
