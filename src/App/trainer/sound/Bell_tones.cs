/*
 * Mixes decaying sine tones into a float buffer: Silence makes the buffer and Tone adds to what it
 * holds, so notes can overlap.
 */
namespace App.Trainer.Sound;

/// <summary>A plain sine synthesiser with a bell's envelope: a short rise and a long exponential fall.</summary>
public sealed class Bell_tones : IToneWriter
{
    public int SampleRate => 22050;

    public float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public void Tone(float[] into, float start, float seconds, float hz, float volume, float attack)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var rise = Math.Max(1, (int)(attack * SampleRate));
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (float)i / SampleRate;
            // Halfway through, past the rise, this is exp(-2) × 0.5, about 0.07; the last factor
            // brings the tail down to zero.
            var envelope = (i < rise ? (float)i / rise : 1f) * MathF.Exp(-4f * i / count) * (1 - (float)i / count);
            into[first + i] += volume * envelope * MathF.Sin(2 * MathF.PI * hz * t);
        }
    }
}
