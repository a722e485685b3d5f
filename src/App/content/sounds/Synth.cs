namespace App.Content.Sounds;

/// <summary>
/// A small synthesiser for short clips: oscillators that glide between two pitches, noise,
/// envelopes, and mixing into one buffer of samples in -1..1. Everything is deterministic
/// (the noise has a fixed seed), so the same recipe always gives the same file.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private readonly Random _noise = new(7);

    /// <summary>A buffer of silence long enough for <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>
    /// Adds a tone to <paramref name="into"/> from <paramref name="start"/> seconds on: its pitch glides
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, it rises over
    /// <paramref name="attack"/> seconds and then decays to silence by its end.
    /// </summary>
    public void Tone(float[] into, float start, float seconds, Waveform wave, float fromHz, float toHz,
        float volume = 0.5f, float attack = 0.005f, float vibratoHz = 0, float vibratoDepth = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (float)i / count;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t);
            if (vibratoDepth > 0) hz *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * i / SampleRate);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            into[first + i] += volume * Envelope(i, count, attack) * Oscillate(wave, (float)phase);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass (<paramref name="brightness"/> 0..1) with the same envelope as a tone.</summary>
    public void Noise(float[] into, float start, float seconds, float brightness, float volume = 0.5f, float attack = 0.003f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var low = 0f;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var white = (float)(_noise.NextDouble() * 2 - 1);
            var k = brightness * (1 - 0.8f * i / count); // the noise darkens as it dies away
            low += k * (white - low);
            into[first + i] += volume * Envelope(i, count, attack) * low;
        }
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>, well below clipping.</summary>
    public static float[] Normalise(float[] samples, float peak = 0.85f)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return samples;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    private static float Envelope(int i, int count, float attack)
    {
        var attackSamples = Math.Max(1, (int)(attack * SampleRate));
        var rise = i < attackSamples ? (float)i / attackSamples : 1f;
        var t = (float)i / count;
        var fall = (1 - t) * (1 - t); // a quick start and a soft tail, no click at the end
        return rise * fall;
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2 * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Triangle => 4 * MathF.Abs(phase - 0.5f) - 1,
        _ => 2 * phase - 1,
    };
}
