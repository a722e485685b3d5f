using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

// Lines being built, filled by LogLine: their pieces go straight into the store, after its whole
// lines. A hole whose value logs a line of its own is safe: that line goes before the pieces of
// the one being built, as it was written first, and _moved says how far those pieces went.
public sealed partial class DiagnosticLog
{
    private int _moved;
    private readonly LineText _scratch = new(64);

    /// <summary>Where a line begun now starts, less how far lines have moved so far: add <see cref="_moved"/> to find it later.</summary>
    internal int LineStart => _store.Count - _moved;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddText(string? text)
    {
        if (!string.IsNullOrEmpty(text)) _store.Add(PartKind.Text, text, 0);
    }

    /// <summary>An int of a line that began at <paramref name="origin"/> (see <see cref="LineStart"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddInt(int value, string? format, int origin)
    {
        if (format == null) _store.AddAfterText(PartKind.Int, PartKind.TextInt, value, origin + _moved);
        else _store.Add(PartKind.Int, format, value);
    }

    internal void AddNumber(PartKind kind, long value, string? format) => _store.Add(kind, format, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddFloat(float value, string? format, int origin)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        if (format == "G7") _store.AddAfterText(PartKind.FloatG7, PartKind.TextFloatG7, bits, origin + _moved);
        else if (format == null) _store.AddAfterText(PartKind.Float, PartKind.TextFloat, bits, origin + _moved);
        else _store.Add(PartKind.Float, format, bits);
    }

    internal void AddChars(ReadOnlySpan<char> chars) => _store.AddChars(chars);

    /// <summary>Any other value is written out now, as interpolation would write it: it may change before the line is read.</summary>
    internal void AddFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            _scratch.Length = 0;
            FormatNow(value, format);
            _store.AddChars(_scratch.Written);
        }
        else if (value is IFormattable) AddText(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture));
        else AddText(value?.ToString());
    }

    internal void AddAligned<T>(T value, int alignment, string? format)
    {
        _scratch.Length = 0;
        if (value is ISpanFormattable) FormatNow(value, format);
        else if (value is IFormattable) _scratch.Append(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture));
        else _scratch.Append(value?.ToString());
        _scratch.Pad(0, alignment);
        _store.AddChars(_scratch.Written);
    }

    private void FormatNow<T>(T value, string? format)
    {
        // Optimised code makes this a constrained call: a value type is not boxed.
        int written;
        while (!((ISpanFormattable)value!).TryFormat(_scratch.Room, out written, format, CultureInfo.InvariantCulture)) _scratch.Grow();
        _scratch.Length += written;
    }

    /// <summary>Ends a line that began at <paramref name="origin"/> (see <see cref="LineStart"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EndLine(int origin) => _moved += _store.EndLine(origin + _moved);
}
