using System.Text;

namespace App.Cli;

/// <summary>
/// Standard output or error, opened at its first use: setting up the console costs start-up
/// time that a windowed run, which writes nothing there, need not pay before its window.
/// </summary>
internal sealed class LateConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private TextWriter? _inner;

    private TextWriter Inner => _inner ??= open();

    public override Encoding Encoding => Inner.Encoding;
    public override IFormatProvider FormatProvider => Inner.FormatProvider;
    public override void Write(char value) => Inner.Write(value);
    public override void Write(string? value) => Inner.Write(value);
    public override void Write(char[] buffer, int index, int count) => Inner.Write(buffer, index, count);
    public override void Write(ReadOnlySpan<char> buffer) => Inner.Write(buffer);
    public override void WriteLine() => Inner.WriteLine();
    public override void WriteLine(string? value) => Inner.WriteLine(value);
    public override void WriteLine(ReadOnlySpan<char> buffer) => Inner.WriteLine(buffer);
    public override void Flush() => _inner?.Flush();
}
