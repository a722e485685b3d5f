namespace Desktop.Tests.Support;

/// <summary>A table of cases that each open a real window: skipped, with the reason, when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: DISPLAY is not set (run the tests under xvfb-run -a)";
    }
}
