using System.Globalization;

namespace Engine.UI;

/// <summary>
/// A one-line text field: click to focus, type, Enter submits, Escape leaves it. Typing goes in
/// at the caret; Left, Right, Home and End move it, Backspace and Delete remove a character on
/// either side, Ctrl+A selects the whole text (the next key replaces or removes it), and a paste
/// arrives as typed text.
/// </summary>
public sealed class TextInput : Component
{
    public string Value = "";
    public string Placeholder = "";
    /// <summary>The most UTF-16 characters the field holds; typing past it keeps the whole letters that fit.</summary>
    public int MaxLength = 1024;
    public bool Interactable = true;

    private int _caret;
    private string _caretFor = "";

    public bool IsFocused { get; internal set; }

    /// <summary>The caret's place, 0 (before the first character) to the text's length; at the end after the text is set from code.</summary>
    public int Caret
    {
        get
        {
            if (!ReferenceEquals(_caretFor, Value)) { _caretFor = Value; _caret = Value.Length; AllSelected = false; }
            return Math.Clamp(_caret, 0, Value.Length);
        }
        set
        {
            _caretFor = Value;
            _caret = Math.Clamp(value, 0, Value.Length);
            AllSelected = false;
        }
    }

    /// <summary>True after Ctrl+A until the caret moves or the text changes.</summary>
    public bool AllSelected { get; private set; }

    public event Action<string>? Submitted;
    public event Action<string>? Changed;

    internal void Type(string text)
    {
        if (text.Length == 0) return;
        text = text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' ');
        var (before, after) = AllSelected ? ("", "") : (Value[..Caret], Value[Caret..]);
        var room = Math.Max(0, MaxLength - before.Length - after.Length);
        if (text.Length > room) text = text[..WholeLettersWithin(text, room)];
        Set(before + text + after, before.Length + text.Length);
    }

    /// <summary>How much of <paramref name="text"/> fits in <paramref name="room"/> characters without splitting a letter a reader sees.</summary>
    private static int WholeLettersWithin(string text, int room)
    {
        var end = 0;
        while (end < text.Length)
        {
            var next = end + StringInfo.GetNextTextElementLength(text.AsSpan(end));
            if (next > room) break;
            end = next;
        }
        return end;
    }

    internal void Backspace()
    {
        if (AllSelected) { Set("", 0); return; }
        var at = Caret;
        if (at == 0) return;
        Set(Value[..(at - 1)] + Value[at..], at - 1);
    }

    internal void Delete()
    {
        if (AllSelected) { Set("", 0); return; }
        var at = Caret;
        if (at >= Value.Length) return;
        Set(Value[..at] + Value[(at + 1)..], at);
    }

    internal void MoveCaret(int by) => Caret = (AllSelected ? (by < 0 ? 0 : Value.Length) : Caret) + (AllSelected ? 0 : by);

    internal void CaretHome() => Caret = 0;

    internal void CaretEnd() => Caret = Value.Length;

    internal void SelectAll()
    {
        _ = Caret;
        AllSelected = Value.Length > 0;
    }

    private void Set(string next, int caret)
    {
        var changed = next != Value;
        Value = next;
        Caret = caret;
        if (changed) RaiseChanged();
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
