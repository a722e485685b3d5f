namespace Engine.Randomness;

/// <summary>Seedable uniform random numbers: floats with both bounds included, integers with the upper bound excluded.</summary>
public sealed class Rng
{
    private Random _random;

    public Rng(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced values, so both ends have a real chance to come up.
        var t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}
