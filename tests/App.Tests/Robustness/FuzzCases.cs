using Xunit.Sdk;

namespace App.Tests.Robustness;

/// <summary>
/// Runs seeded random cases. Each case has a seed of its own, named when it fails, so that
/// <c>SUITE_FUZZ_CASE=seed</c> runs that case alone; <c>SUITE_FUZZ_CASES=n</c> makes a longer
/// run and <c>SUITE_FUZZ_SEED=s</c> starts it elsewhere.
/// </summary>
internal static class FuzzCases
{
    public static int Run(int defaultCount, Action<Random, int> body)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("SUITE_FUZZ_CASE"), out var only))
        {
            RunOne(only, body);
            return 1;
        }
        var count = int.TryParse(Environment.GetEnvironmentVariable("SUITE_FUZZ_CASES"), out var n) ? n : defaultCount;
        var first = int.TryParse(Environment.GetEnvironmentVariable("SUITE_FUZZ_SEED"), out var s) ? s : 1;
        for (var i = 0; i < count; i++) RunOne(first + i, body);
        return count;
    }

    private static void RunOne(int seed, Action<Random, int> body)
    {
        try { body(new Random(seed), seed); }
        catch (Exception e) when (e is not XunitException)
        {
            throw new XunitException($"case {seed} failed (run it alone with SUITE_FUZZ_CASE={seed}): {e}");
        }
    }
}
