using App.Tests.Support;
using Xunit.Sdk;

namespace App.Tests.Robustness;

/// <summary>
/// The monkey started on every screen of both activities. A component failure fails the run
/// (components rethrow in tests); so does a stuck screen. <c>SUITE_MONKEY_EVENTS=n</c> makes a
/// longer run, <c>SUITE_MONKEY_SEED=s</c> another one; a failure names the seed that repeats it.
/// </summary>
public class MonkeyTests
{
    public static TheoryData<string> Scenes => new(AppSetup.Scenes().Names.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_on_every_screen_fails_no_component_and_never_sticks(string scene)
    {
        var events = int.TryParse(Environment.GetEnvironmentVariable("SUITE_MONKEY_EVENTS"), out var n) ? n : 600;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SUITE_MONKEY_SEED"), out var s) ? s : 1;
        var prefs = AppHost.TempPrefsPath();
        // Each screen gets its own sequence from the one seed (string hashes differ between runs).
        var monkey = new Monkey(new Random(seed * 7919 + scene.Sum(c => c)));
        var repeat = $"scene {scene}, SUITE_MONKEY_SEED={seed} SUITE_MONKEY_EVENTS={events}";
        try
        {
            monkey.Run(() => AppHost.Start(scene, prefs, seed), events, why => throw new XunitException($"{why} ({repeat})"));
        }
        catch (Exception e) when (e is not XunitException)
        {
            throw new XunitException($"a component failed after {monkey.Events} events ({repeat}): {e}");
        }
        Console.WriteLine($"{scene}: {monkey.Events} events, {monkey.Frames} frames, visited {string.Join(", ", monkey.Visited.Order())}");
    }
}
