using System.Globalization;

namespace Engine.Storage;

/// <summary>What a key holds: nothing, a value of one of the three types, or an entry of the file the store cannot read.</summary>
public enum StoredKind { Missing, Int, Float, Text, Unreadable }

public sealed partial class PreferenceStore
{
    /// <summary>The kind of value under <paramref name="key"/>, so that a reader can tell a missing key from one of another type.</summary>
    public StoredKind KindOf(string key)
    {
        if (_values.TryGetValue(key, out var v))
            return v.Type switch { ValueType.Int => StoredKind.Int, ValueType.Float => StoredKind.Float, _ => StoredKind.Text };
        return _kept.ContainsKey(key) ? StoredKind.Unreadable : StoredKind.Missing;
    }

    /// <summary>
    /// What <paramref name="key"/> holds, for a log line: <c>the int 7</c>, <c>the float 2.5</c>,
    /// <c>the text "abc"</c>, or <c>the unreadable entry {…}</c> with the file's own JSON; null when absent.
    /// </summary>
    public string? Describe(string key)
    {
        if (_values.TryGetValue(key, out var v))
            return v.Type switch
            {
                ValueType.Int => "the int " + v.Int.ToString(CultureInfo.InvariantCulture),
                ValueType.Float => "the float " + v.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => $"the text \"{OneLine(v.Text ?? "")}\"",
            };
        return _kept.TryGetValue(key, out var raw) ? "the unreadable entry " + OneLine(raw) : null;
    }

    private const int DescribedLength = 120;

    // A value goes into one log line: control characters are escaped and a long value is cut.
    private static string OneLine(string text)
    {
        var b = new System.Text.StringBuilder();
        foreach (var ch in text)
        {
            if (b.Length >= DescribedLength) { b.Append('…'); break; }
            if (char.IsControl(ch)) b.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:x4}");
            else b.Append(ch);
        }
        return b.ToString();
    }
}
