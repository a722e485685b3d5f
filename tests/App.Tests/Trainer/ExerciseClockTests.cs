/*
 * Pins down how Training_rules turns numbers into text: Clock_text for the minutes and seconds on
 * screen, and Num for the numbers written to the log.
 */
using App.Trainer;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

public class ExerciseClockTests
{
    /// <summary>
    /// Fractions are dropped, not rounded: 179.98 becomes 179 seconds, which is 2 * 60 + 59.
    /// Negative times and NaN give zero in the text and in both out values.
    /// </summary>
    [Theory]
    [InlineData(180f, "3:00", 3, 0)]
    [InlineData(179.98f, "2:59", 2, 59)]
    [InlineData(65.5f, "1:05", 1, 5)]
    [InlineData(9f, "0:09", 0, 9)]
    [InlineData(754f, "12:34", 12, 34)]
    [InlineData(59.999f, "0:59", 0, 59)]
    [InlineData(0f, "0:00", 0, 0)]
    [InlineData(-0.4f, "0:00", 0, 0)]
    [InlineData(-75f, "0:00", 0, 0)]
    [InlineData(float.NaN, "0:00", 0, 0)]
    public void Clock_text_cuts_toward_zero_and_never_shows_a_negative_time(float seconds, string text, int minute, int second)
    {
        Assert.Equal(text, Training_rules.Clock_text(seconds, out var m, out var s));
        Assert.Equal((minute, second), (m, s));
    }

    [Theory]
    [InlineData(180f, "180")]
    [InlineData(179.98334f, "179.9833")]
    [InlineData(-100f, "-100")]
    [InlineData(-4.4444447f, "-4.444445")]
    public void Log_numbers_use_seven_significant_digits_in_the_invariant_culture(float value, string text)
    {
        // German writes a decimal comma, so a Num that followed the thread's culture would give
        // 179,9833. The old culture is put back even on failure, because other tests may run on
        // this thread.
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(text, Training_rules.Num(value));
        }
        finally { Thread.CurrentThread.CurrentCulture = culture; }
    }
}
