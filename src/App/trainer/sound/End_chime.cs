using App.Content.Sounds;
using Engine.Audio;

namespace App.Trainer.Sound;

/// <summary>
/// The gentle chime at the end of a training run: three soft sine notes rising (E, G, C), each
/// with a quiet octave above it, made by the program's synthesiser. The clip is kept as a WAV
/// file under content/sounds; a test checks that the file still matches the recipe.
/// </summary>
public static class End_chime
{
    public const string Name = "trainer_end_chime";

    /// <summary>How loud the chime plays before any master volume scales it (0 to 1).</summary>
    public const float Volume = 0.5f;

    public static AudioClip Clip() => new(Name, Path.Combine("sounds", Name + ".wav"));

    public static float[] Make()
    {
        var s = new Synth();
        var b = Synth.Silence(1.6f);
        (float At, float Hz)[] notes = [(0f, 659.25f), (0.18f, 783.99f), (0.36f, 1046.5f)];
        foreach (var (at, hz) in notes)
        {
            s.Tone(b, at, 1.2f, Waveform.Sine, hz, hz, 0.5f, 0.01f);
            s.Tone(b, at, 0.8f, Waveform.Sine, hz * 2, hz * 2, 0.12f, 0.01f);
        }
        return Synth.Normalise(b, 0.7f);
    }

    public static byte[] Wav() => WavFile.Encode(Make());
}
