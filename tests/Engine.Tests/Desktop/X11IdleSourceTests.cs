using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class X11IdleSourceTests
{
    /// <summary>Under a display (the suite runs under a virtual one) the idle time reads and grows; without one there is no source.</summary>
    [Fact]
    public void The_screen_idle_time_is_read_where_there_is_a_display()
    {
        using var source = X11IdleSource.TryOpen();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Null(source);
            return;
        }
        Assert.NotNull(source);
        var first = source.IdleSeconds();
        Assert.NotNull(first);
        Thread.Sleep(1100);
        Assert.True(source.IdleSeconds() >= first + 1, $"{first} then {source.IdleSeconds()}");
    }
}
