namespace App.Cli;

/// <summary>The time each drawn frame stands for, as the command line asks: fixed, or jittered around a fixed time.</summary>
public static class FrameTimes
{
    /// <summary>The jitter's own seed: the frame times never touch the game's random numbers.</summary>
    public const int JitterSeed = 0x7177E2;

    /// <summary>Frame times around <paramref name="frameTime"/>, each off by up to <paramref name="jitter"/> of it either way.</summary>
    public static Func<float> Jittered(float frameTime, float jitter)
    {
        var random = new Engine.Randomness.Rng(JitterSeed);
        return () => frameTime * random.Range(1 - jitter, 1 + jitter);
    }

    /// <summary>The frame times a run uses: null (the caller's fixed time) without a jitter.</summary>
    public static Func<float>? For(RunOptions o) =>
        o.Jitter is { } j && o.FixedDt is { } dt ? Jittered(dt, j) : null;
}
