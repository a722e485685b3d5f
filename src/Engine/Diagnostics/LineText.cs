using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>A growable run of characters a line is written into; reused from line to line.</summary>
internal sealed class LineText(int capacity)
{
    public char[] Chars = new char[capacity];
    public int Length;

    public ReadOnlySpan<char> Written => Chars.AsSpan(0, Length);

    public Span<char> Room => Chars.AsSpan(Length);

    public void Append(ReadOnlySpan<char> text)
    {
        if (Chars.Length - Length < text.Length) Grow(text.Length);
        text.CopyTo(Chars.AsSpan(Length));
        Length += text.Length;
    }

    public void Grow(int atLeast = 0) => Array.Resize(ref Chars, Math.Max(Chars.Length * 2, Length + atLeast));

    /// <summary>Writes a number in the invariant culture, so lines read the same on every machine.</summary>
    public void Append<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(Room, out written, format, CultureInfo.InvariantCulture)) Grow();
        Length += written;
    }

    public void Append(float value, string? format)
    {
        // Seven digits is what the training screens log every frame: a quick path of its own.
        if (format == "G7")
        {
            if (Chars.Length - Length < SevenDigits.MaxLength) Grow(SevenDigits.MaxLength);
            if (SevenDigits.TryFormat(value, Room, out var written))
            {
                Length += written;
                return;
            }
        }
        Append<float>(value, format);
    }

    /// <summary>Pads what was written since <paramref name="from"/> to the width of an interpolation's alignment.</summary>
    public void Pad(int from, int alignment)
    {
        var width = Math.Abs(alignment);
        var written = Length - from;
        if (written >= width) return;
        var padding = width - written;
        if (Chars.Length - Length < padding) Grow(padding);
        if (alignment > 0)
        {
            Chars.AsSpan(from, written).CopyTo(Chars.AsSpan(from + padding));
            Chars.AsSpan(from, padding).Fill(' ');
        }
        else Chars.AsSpan(Length, padding).Fill(' ');
        Length += padding;
    }

    public override string ToString() => new(Chars, 0, Length);
}
