using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>Reading the store's file; a damaged file is moved aside and the store starts fresh.</summary>
public sealed partial class PreferenceStore
{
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
            string? problem;
            // Reading a name or text with a lone surrogate escape ("\ud800") throws here, not in the parse.
            try { problem = ReadDocument(doc.RootElement); }
            catch (InvalidOperationException e) { problem = $"it holds text that is not valid Unicode ({e.Message})"; }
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
            string name;
            string? problem;
            Value value;
            try
            {
                name = entry.Name;
                problem = ReadEntry(entry.Value, out value);
            }
            catch (InvalidOperationException)
            {
                _log.Write($"{LogPrefix} skipped an entry in \"{Path}\": its name or text is not valid Unicode; the other entries are kept");
                continue;
            }
            if (problem != null)
            {
                _log.Write($"{LogPrefix} skipped the entry \"{name}\" in \"{Path}\": {problem}; the other entries are kept");
                continue;
            }
            if (_values.ContainsKey(name))
                _log.Write($"{LogPrefix} the key \"{name}\" appears more than once in \"{Path}\"; the last one is kept");
            _values[name] = value;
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
}
