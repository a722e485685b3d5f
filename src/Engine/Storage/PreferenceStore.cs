using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Persistent integer, float and text values by key. Reads come from memory; a flush writes
/// the whole store to its file. (Placeholder: file handling is being written.)
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly DiagnosticLog _log;

    public PreferenceStore(string? path, DiagnosticLog log)
    {
        Path = path;
        _log = log;
    }

    public string? Path { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string? GetString(string key, string? defaultValue = null) => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
}
