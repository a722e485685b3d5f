using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>
/// Records an interpolated log line as it stands: its literals by reference, its numbers as
/// numbers with their formats, so a line written with <c>Log($"...")</c> costs no string and no
/// formatting until it is read (see <see cref="DiagnosticLog"/>). It then reads as the same
/// interpolation in the invariant culture would, so lines read the same on every machine. Any
/// other value is written out at once, as it may change before the line is read. When nothing
/// reads the log, nothing is recorded and the holes are not evaluated.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly DiagnosticLog _log;
    internal readonly int Origin;
    internal readonly bool Recorded;

    public LogLine(int literalLength, int formattedCount, DiagnosticLog log, out bool shouldAppend)
    {
        _log = log;
        shouldAppend = Recorded = log.IsRead;
        Origin = log.LineStart;
    }

    public LogLine(int literalLength, int formattedCount, Component owner, out bool shouldAppend)
        : this(literalLength, formattedCount, owner.Game.Log, out shouldAppend) { }

    internal readonly DiagnosticLog Log => _log;

    public readonly void AppendLiteral(string value) => _log.AddText(value);

    public readonly void AppendFormatted(string? value) => _log.AddText(value);

    public readonly void AppendFormatted(ReadOnlySpan<char> value) => _log.AddChars(value);

    // The numbers logged every frame have overloads of their own: kept as numbers, they are
    // formatted only when the line is read.
    public readonly void AppendFormatted(int value) => _log.AddInt(value, null, Origin);
    public readonly void AppendFormatted(int value, string? format) => _log.AddInt(value, format, Origin);
    public readonly void AppendFormatted(long value) => _log.AddNumber(PartKind.Long, value, null);
    public readonly void AppendFormatted(long value, string? format) => _log.AddNumber(PartKind.Long, value, format);
    public readonly void AppendFormatted(float value) => _log.AddFloat(value, null, Origin);
    public readonly void AppendFormatted(float value, string? format) => _log.AddFloat(value, format, Origin);
    public readonly void AppendFormatted(double value) => _log.AddNumber(PartKind.Double, BitConverter.DoubleToInt64Bits(value), null);
    public readonly void AppendFormatted(double value, string? format) => _log.AddNumber(PartKind.Double, BitConverter.DoubleToInt64Bits(value), format);

    public readonly void AppendFormatted<T>(T value) => _log.AddFormatted(value, null);

    public readonly void AppendFormatted<T>(T value, string? format) => _log.AddFormatted(value, format);

    public readonly void AppendFormatted<T>(T value, int alignment) => _log.AddAligned(value, alignment, null);

    public readonly void AppendFormatted<T>(T value, int alignment, string? format) => _log.AddAligned(value, alignment, format);
}
