namespace Engine.Storage;

/// <summary>
/// Reading a value with its kind, and a scratch spell: while watching a replay the game may write
/// what it likes, nothing reaches the file, and at the end every value is as it was before.
/// </summary>
public sealed partial class PreferenceStore
{
    private Dictionary<string, Value>? _beforeScratch;
    private bool _unsavedBeforeScratch;
    private string[] _changedBeforeScratch = [];

    /// <summary>True between <see cref="BeginScratch"/> and <see cref="EndScratch"/>.</summary>
    public bool InScratch => _beforeScratch != null;

    /// <summary>The value under <paramref name="key"/> as text and its kind ("int", "float" or "text"); false when missing.</summary>
    public bool TryGetStored(string key, out string kind, out string text)
    {
        kind = text = "";
        if (!_values.TryGetValue(key, out var v)) return false;
        (kind, text) = v.Type switch
        {
            ValueType.Int => ("int", v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ValueType.Float => ("float", v.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture)),
            _ => ("text", v.Text ?? ""),
        };
        return true;
    }

    /// <summary>From now on writes change only this store in memory, until <see cref="EndScratch"/> puts every value back.</summary>
    public void BeginScratch()
    {
        if (_beforeScratch != null) return;
        _beforeScratch = new Dictionary<string, Value>(_values, StringComparer.Ordinal);
        _unsavedBeforeScratch = HasUnsavedChanges;
        _changedBeforeScratch = [.. _changed];
    }

    /// <summary>Puts back every value as it was at <see cref="BeginScratch"/>.</summary>
    public void EndScratch()
    {
        if (_beforeScratch == null) return;
        _values = _beforeScratch;
        _beforeScratch = null;
        _changed.Clear();
        _changed.UnionWith(_changedBeforeScratch);
        HasUnsavedChanges = _unsavedBeforeScratch;
    }
}
