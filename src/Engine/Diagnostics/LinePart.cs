namespace Engine.Diagnostics;

/// <summary>What a recorded piece of a log line holds.</summary>
internal enum PartKind : byte
{
    /// <summary>A string as it stands: a literal, a string hole, a value's own text.</summary>
    Text = 1,
    /// <summary>Characters kept in the store: a span hole, a value written out there and then. Where they start; the next piece says how many.</summary>
    Chars,
    Int,
    Float,
    /// <summary>A float in seven significant digits, the commonest number in a line: no format to keep.</summary>
    FloatG7,
    /// <summary>The low half of a long; the next piece holds the high half.</summary>
    Long,
    /// <summary>The low half of a double's bits; the next piece holds the high half.</summary>
    Double,
    /// <summary>The second half of a piece that needs two.</summary>
    Rest,
    /// <summary>A string followed by a number with no format (or, for a float, seven digits): the commonest shape of a line, in one piece.</summary>
    TextInt,
    TextFloat,
    TextFloatG7,

    /// <summary>Marks the last piece of a line.</summary>
    Ends = 0x80,
}

/// <summary>
/// One piece of a recorded log line, kept small (16 bytes): a line goes from the game's thread
/// to the worker's every time, so what it weighs is what it costs. A number keeps its bits and
/// its format and is written out only when the line is read; strings are kept by reference (they
/// never change).
/// </summary>
internal struct LinePart(PartKind kind, string? text, int value)
{
    /// <summary>The string of a <see cref="PartKind.Text"/>; the format of a number.</summary>
    public string? Text = text;

    public int Value = value;

    public PartKind Kind = kind;

    public readonly PartKind What => Kind & ~PartKind.Ends;

    public readonly bool EndsLine => (Kind & PartKind.Ends) != 0;
}
