namespace App.Content.Sounds;

/// <summary>
/// The loudness of every effect, in one place: the RMS of each clip in decibels below full scale.
/// Each recipe is scaled to its level here, and every source plays at the same volume, so this
/// table is the mix. The sounds heard several times a second sit lowest, the rare ones highest.
/// </summary>
public static class EffectLevels
{
    private static readonly Dictionary<string, float> Rms = new(StringComparer.Ordinal)
    {
        // Heard every few frames while fire is held.
        [BattleSounds.Bullet] = -24f,
        [BattleSounds.ExtraShot] = -24f,
        // Heard a few times a second in a busy battle.
        [BattleSounds.EnemyDestroy] = -19f,
        [BattleSounds.PowerUp] = -18f,
        [BattleSounds.PowerDown] = -17f,
        [BattleSounds.ReadyTick] = -18f,
        // Rare: once a battle or once in a while.
        [BattleSounds.SpecialCharge] = -16f,
        [BattleSounds.SpecialReady] = -15f,
        [BattleSounds.UfoPower] = -15f,
        [BattleSounds.ReadyGo] = -15f,
        [BattleSounds.ResultTime] = -15f,
        [BattleSounds.SpecialAttack] = -16.5f,
        [BattleSounds.ResultRank] = -15.5f,
        // The menus' stage button.
        ["ui/stage_select"] = -18f,
    };

    public static IEnumerable<string> Names => Rms.Keys;

    /// <summary>The level of clip <paramref name="name"/>, in dB RMS below full scale.</summary>
    public static float Of(string name) =>
        Rms.TryGetValue(name, out var db) ? db : throw new ArgumentException($"No level for the sound \"{name}\".", nameof(name));

    /// <summary>The RMS of <paramref name="samples"/> in dB below full scale.</summary>
    public static float Measure(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples) sum += s * (double)s;
        var rms = Math.Sqrt(sum / Math.Max(1, samples.Length));
        return rms <= 0 ? float.NegativeInfinity : (float)(20 * Math.Log10(rms));
    }

    /// <summary>Scales <paramref name="samples"/> to the level of clip <paramref name="name"/>.</summary>
    public static float[] Apply(string name, float[] samples)
    {
        var now = Measure(samples);
        if (float.IsNegativeInfinity(now)) return samples;
        var k = MathF.Pow(10, (Of(name) - now) / 20f);
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }
}
