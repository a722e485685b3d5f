using System.Globalization;

namespace App.Shell.State;

/// <summary>
/// A time in seconds as the shooter shows it: whole minutes with at least two digits, ":",
/// and the remaining whole seconds with two; the fraction is cut off, never rounded.
/// </summary>
public static class TimeText
{
    public static string Format(float seconds)
    {
        var s = (int)seconds;
        return (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" +
               (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
