using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>
/// Builds an interpolated log line straight into the log's own buffer, so a line written with
/// <c>Log($"...")</c> costs no string. Numbers are written in the invariant culture, so lines read
/// the same on every machine. A hole whose value logs a line of its own is safe: that line is
/// built after this one's text so far and taken away again when written.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly DiagnosticLog _log;
    internal readonly int Start;

    public LogLine(int literalLength, int formattedCount, DiagnosticLog log)
    {
        _log = log;
        Start = log.BeginLine(literalLength + formattedCount * 11);
    }

    public LogLine(int literalLength, int formattedCount, Component owner)
        : this(literalLength, formattedCount, owner.Game.Log) { }

    internal readonly DiagnosticLog Log => _log;

    public readonly void AppendLiteral(string value) => _log.Append(value);

    public readonly void AppendFormatted(string? value) => _log.Append(value);

    public readonly void AppendFormatted(ReadOnlySpan<char> value) => _log.Append(value);

    // The numbers logged every frame have overloads of their own: formatted through a
    // constrained generic they are never boxed, whether or not the JIT optimises.
    public readonly void AppendFormatted(int value) => Format(value, null);
    public readonly void AppendFormatted(int value, string? format) => Format(value, format);
    public readonly void AppendFormatted(long value) => Format(value, null);
    public readonly void AppendFormatted(long value, string? format) => Format(value, format);
    public readonly void AppendFormatted(float value) => Format(value, null);
    public readonly void AppendFormatted(float value, string? format)
    {
        // Seven digits is what the training screens log every frame: a quick path of its own.
        if (format == "G7")
        {
            if (_log.Room.Length < SevenDigits.MaxLength) _log.Grow(SevenDigits.MaxLength);
            if (SevenDigits.TryFormat(value, _log.Room, out var written))
            {
                _log.Advance(written);
                return;
            }
        }
        Format(value, format);
    }
    public readonly void AppendFormatted(double value) => Format(value, null);
    public readonly void AppendFormatted(double value, string? format) => Format(value, format);

    public readonly void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public readonly void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            // Optimised code makes this a constrained call: a value type is not boxed.
            int written;
            while (!((ISpanFormattable)value).TryFormat(_log.Room, out written, format, CultureInfo.InvariantCulture)) _log.Grow();
            _log.Advance(written);
        }
        else if (value is IFormattable) _log.Append(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture));
        else _log.Append(value?.ToString());
    }

    public readonly void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public readonly void AppendFormatted<T>(T value, int alignment, string? format)
    {
        var from = _log.Length;
        AppendFormatted(value, format);
        _log.Pad(from, alignment);
    }

    private readonly void Format<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_log.Room, out written, format, CultureInfo.InvariantCulture)) _log.Grow();
        _log.Advance(written);
    }
}
