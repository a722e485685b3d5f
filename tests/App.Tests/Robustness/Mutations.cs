using System.Text;

namespace App.Tests.Robustness;

/// <summary>Random edits of a text: flipped, inserted, deleted, repeated and swapped pieces, and tokens that matter to its reader.</summary>
internal static class Mutations
{
    private static readonly string[] Noise =
        ["\0", "\uFFFD", "\uFEFF", "\r", "\n", "\r\n", "\t", " ", "\u3042", "\uD83D\uDE00", "\uD800", "\u0085", "\u2028", "\\", "\""];

    public static string Mutate(Random r, string text, string[] tokens)
    {
        var s = new StringBuilder(text);
        var edits = r.Next(1, 9);
        for (var e = 0; e < edits; e++)
        {
            var at = s.Length == 0 ? 0 : r.Next(s.Length + 1);
            switch (r.Next(8))
            {
                case 0 when s.Length > 0 && at < s.Length:
                    s[at] = (char)(s[at] ^ (1 << r.Next(7)));
                    break;
                case 1:
                    s.Insert(at, tokens[r.Next(tokens.Length)]);
                    break;
                case 2:
                    s.Insert(at, Noise[r.Next(Noise.Length)]);
                    break;
                case 3 when s.Length > 0:
                    var len = Math.Min(r.Next(1, 40), s.Length - Math.Min(at, s.Length - 1));
                    s.Remove(Math.Min(at, s.Length - 1), Math.Max(0, len));
                    break;
                case 4 when s.Length > 0:
                    var from = r.Next(s.Length);
                    var piece = s.ToString(from, Math.Min(r.Next(1, 80), s.Length - from));
                    for (var k = r.Next(1, 4); k > 0; k--) s.Insert(Math.Min(at, s.Length), piece);
                    break;
                case 5:
                    s.Length = Math.Min(s.Length, at);
                    break;
                case 6:
                    s.Insert(at, (char)r.Next(0, 0x3000));
                    break;
                case 7 when r.Next(2) == 0:
                    // Inside a quoted name or text, where a reader unescapes it.
                    var quote = s.ToString().IndexOf('"', Math.Min(at, s.Length));
                    s.Insert(quote < 0 ? at : quote + 1, r.Next(2) == 0 ? "\\ud800" : "\\u00e9\\udfff");
                    break;
                default:
                    s.Insert(at, r.Next(3) switch { 0 => "-1", 1 => "2147483648", _ => "1e39" });
                    break;
            }
        }
        return s.ToString();
    }

    /// <summary>Text as a file holds it; a lone surrogate becomes a replacement mark, as any editor would write it.</summary>
    public static byte[] Utf8(string text) => Lenient.GetBytes(text);

    /// <summary>Random bytes, as a file of another kind saved under the wrong name would hold.</summary>
    public static byte[] Bytes(Random r, int max)
    {
        var bytes = new byte[r.Next(max)];
        r.NextBytes(bytes);
        return bytes;
    }

    private static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
}
