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

    /// <summary>Writes <paramref name="value"/> as "G7" would; false (nothing written) when it is outside the range handled here or does not fit.</summary>
    public static bool TryFormat(float value, Span<char> into, out int written)
    {
        written = 0;
        var a = Math.Abs((double)value);
        if (!(a >= 1e-4 && a < 1e7)) return false; // also NaN; zero, tiny and huge values go the general way

        // The decimal exponent: 10^e <= a < 10^(e+1), e from -4 to 6, found on a * 10^4, which
        // is exact (as is the scaling below) and compared with exact powers of ten.
        var t = a * 1e4;
        var e = t >= 1e7 ? (t >= 1e9 ? (t >= 1e10 ? 6 : 5) : t >= 1e8 ? 4 : 3)
            : t >= 1e5 ? (t >= 1e6 ? 2 : 1)
            : t >= 1e4 ? 0 : t >= 1e3 ? -1 : t >= 1e2 ? -2 : t >= 1e1 ? -3 : -4;
        var scaled = a * Powers[6 - e]; // seven digits before the point: exact, see the class summary
        var digits = (int)scaled;
        var rest = scaled - digits;
        if (rest > 0.5 || (rest == 0.5 && (digits & 1) == 1)) digits++;
        if (digits == 10_000_000)
        {
            // Rounded up to the next power of ten.
            if (e == 6) return false; // 9 999 999.5 and up reads "1E+07"
            digits = 1_000_000;
            e++;
        }

        // Without the zeros that end the fraction: the digits left, numbered from 0 to last.
        var last = 6;
        var whole = Math.Max(e, 0); // the last digit that may not go
        while (last > whole && digits % 10 == 0)
        {
            digits /= 10;
            last--;
        }

        var negative = value < 0;
        var length = (negative ? 1 : 0) + (e >= 0
            ? e + 1 + (last > e ? last - e + 1 : 0) // the whole part, then a point and the fraction
            : 2 - e + last); // "0.", -e-1 zeros, the digits
        if (length > into.Length) return false;
        var at = 0;
        if (negative) into[at++] = '-';
        if (e >= 0)
        {
            // Digit i goes at i, or one further once past the point.
            if (last > e) into[at + e + 1] = '.';
            for (var i = last; i >= 0; i--)
            {
                into[at + i + (i > e ? 1 : 0)] = (char)('0' + digits % 10);
                digits /= 10;
            }
        }
        else
        {
            into[at] = '0';
            into[at + 1] = '.';
            for (var z = 2; z < 1 - e; z++) into[at + z] = '0';
            for (var i = last; i >= 0; i--)
            {
                into[at + 1 - e + i] = (char)('0' + digits % 10);
                digits /= 10;
            }
        }
        at = length;
        written = at;
        return true;
    }
}
