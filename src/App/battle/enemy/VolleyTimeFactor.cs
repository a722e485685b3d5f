namespace App.Battle.Enemy;

/// <summary>
/// How much of its base volley range an enemy waits, by the number of enemies in the scene:
/// the fewer are left, the faster they fire. Single-precision factors, as the formation multiplies.
/// </summary>
internal static class VolleyTimeFactor
{
    // One factor per band of five enemies, from 1–4 up to 85–89; 90 to 99 use the base range itself.
    private static readonly float[] Bands =
    [
        0.07f, 0.10f, 0.15f, 0.20f, 0.25f, 0.33f, 0.40f, 0.46f, 0.52f,
        0.58f, 0.64f, 0.70f, 0.76f, 0.82f, 0.86f, 0.90f, 0.94f, 0.98f,
    ];

    /// <summary>The factor for <paramref name="enemies"/>; false for 100 or more (and for none), when the range is left as it is.</summary>
    public static bool TryGet(int enemies, out float factor)
    {
        factor = 1f;
        if (enemies < 1 || enemies >= 100) return false;
        if (enemies >= 90) return true;
        factor = Bands[enemies / 5];
        return true;
    }
}
