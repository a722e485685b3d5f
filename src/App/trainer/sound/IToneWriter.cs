namespace App.Trainer.Sound;

/// <summary>What the chime's recipe needs of a synthesiser: a buffer of silence and soft tones laid into it.</summary>
public interface IToneWriter
{
    int SampleRate { get; }

    float[] Silence(float seconds);

    /// <summary>Adds a sine tone at <paramref name="hz"/> from <paramref name="start"/> seconds, rising over <paramref name="attack"/> and dying away by its end.</summary>
    void Tone(float[] into, float start, float seconds, float hz, float volume, float attack);
}
