namespace Engine.Diagnostics;

/// <summary>
/// A float written with seven significant digits ("G7", the invariant culture) for the values a
/// frame logs most (from 0.0001 to under 10 000 000), without the general formatter's arbitrary-
/// precision arithmetic, which costs a training frame more than the rest of it. It gives the same
/// text as <c>float.ToString("G7", CultureInfo.InvariantCulture)</c>: the value scaled to seven
/// digits is exact in a double (a float's 24-bit significand times at most 5^10), so it rounds as
/// the general formatter does, half to even on an exact tie. Anything else is left to the general one.
/// </summary>
internal static class SevenDigits
{
    /// <summary>The longest text written: a sign, "0.", three zeros and seven digits.</summary>
    public const int MaxLength = 13;

    private static readonly double[] Powers = [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10];
    private static readonly long[] LongPowers = [1, 10, 100, 1_000, 10_000, 100_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000, 10_000_000_000];

    /// <summary>Writes <paramref name="value"/> as "G7" would; false (nothing written) when it is outside the range handled here or does not fit.</summary>
    public static bool TryFormat(float value, Span<char> into, out int written)
    {
        written = 0;
        var a = Math.Abs((double)value);
        if (!(a >= 1e-4 && a < 1e7)) return false; // also NaN; zero, tiny and huge values go the general way

        // The decimal exponent: 10^e <= a < 10^(e+1), e from -4 to 6.
        var e = 6;
        var times10000 = a * 1e4; // exact, as is the scaling below
        while (e > -4 && times10000 < Powers[e + 4]) e--;
        var k = 6 - e; // digits after the point that make seven significant ones, 0 to 10
        var scaled = a * Powers[k]; // exact: see the class summary
        var digits = (long)scaled;
        var rest = scaled - digits;
        if (rest > 0.5 || (rest == 0.5 && (digits & 1) == 1)) digits++;
        if (digits == 10_000_000)
        {
            // Rounded up to the next power of ten: one digit fewer after the point.
            if (k == 0) return false; // 9 999 999.5 and up reads "1E+07"
            digits = 1_000_000;
            k--;
        }

        var whole = digits / LongPowers[k];
        var fraction = digits % LongPowers[k];
        var places = k;
        while (places > 0 && fraction % 10 == 0)
        {
            fraction /= 10;
            places--;
        }

        var length = (value < 0 ? 1 : 0) + Digits(whole) + (places > 0 ? 1 + places : 0);
        if (length > into.Length) return false;
        var at = 0;
        if (value < 0) into[at++] = '-';
        at += Write(whole, into[at..], Digits(whole));
        if (places > 0)
        {
            into[at++] = '.';
            at += Write(fraction, into[at..], places);
        }
        written = at;
        return true;
    }

    private static int Digits(long n)
    {
        var count = 1;
        while (n >= 10)
        {
            n /= 10;
            count++;
        }
        return count;
    }

    /// <summary>Writes <paramref name="n"/> in exactly <paramref name="width"/> digits (leading zeros).</summary>
    private static int Write(long n, Span<char> into, int width)
    {
        for (var i = width - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + n % 10);
            n /= 10;
        }
        return width;
    }
}
