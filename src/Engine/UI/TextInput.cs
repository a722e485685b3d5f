namespace Engine.UI;

/// <summary>A one-line text field: click to focus, type, Enter submits, Escape leaves it.</summary>
public sealed class TextInput : Component
{
    public string Value = "";
    public string Placeholder = "";
    public int MaxLength = 1024;
    public bool Interactable = true;

    public bool IsFocused { get; internal set; }

    public event Action<string>? Submitted;
    public event Action<string>? Changed;

    internal void Type(string text)
    {
        if (text.Length == 0) return;
        var next = Value + text;
        if (next.Length > MaxLength) next = next[..MaxLength];
        if (next == Value) return;
        Value = next;
        RaiseChanged();
    }

    internal void Backspace()
    {
        if (Value.Length == 0) return;
        Value = Value[..^1];
        RaiseChanged();
    }

    private void RaiseChanged()
    {
        if (Changed == null) return;
        var game = Node?.Game;
        if (game == null) Changed(Value);
        else game.RaiseEach(this, "change handler", Changed, Value);
    }

    public void Submit()
    {
        IsFocused = false;
        if (Submitted == null) return;
        var game = Node?.Game;
        if (game == null) Submitted(Value);
        else game.RaiseEach(this, "submit handler", Submitted, Value);
    }
}
