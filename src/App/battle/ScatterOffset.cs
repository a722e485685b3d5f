namespace App.Battle;

/// <summary>
/// Offsets of damage read-outs and plus marks from the point they belong to: an integer from
/// −80 to 79, drawn again while it lies within ±20, so a number never covers what it labels.
/// </summary>
internal static class ScatterOffset
{
    public static int Draw(Engine.Randomness.Rng random)
    {
        int v;
        do v = random.Range(-80, 80);
        while (v >= -20 && v <= 20);
        return v;
    }
}
