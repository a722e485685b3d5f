using Engine.Audio;

namespace App.Trainer.Sound;

/// <summary>
/// The gentle chime at the end of a training run: three soft bell notes rising (E, G, C) with a
/// quiet octave above each. The clip is kept as a WAV file under content/sounds; a test checks
/// that the file still matches the recipe.
/// </summary>
public static class End_chime
{
    public const string Name = "trainer_end_chime";

    /// <summary>How loud the chime plays before any master volume scales it (0 to 1).</summary>
    public const float Volume = 0.5f;

    public static AudioClip Clip() => new(Name, Path.Combine("sounds", Name + ".wav"));

    public static float[] Make(IToneWriter s)
    {
        var b = s.Silence(1.6f);
        (float At, float Hz)[] notes = [(0f, 659.25f), (0.18f, 783.99f), (0.36f, 1046.5f)];
        foreach (var (at, hz) in notes)
        {
            s.Tone(b, at, 1.2f, hz, 0.5f, 0.01f);
            s.Tone(b, at, 0.8f, hz * 2, 0.12f, 0.01f);
        }
        var peak = 0f;
        foreach (var x in b) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 0) for (var i = 0; i < b.Length; i++) b[i] *= 0.7f / peak;
        return b;
    }

    /// <summary>The recipe as a 16-bit mono WAV file.</summary>
    public static byte[] Wav(IToneWriter s)
    {
        var samples = Make(s);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var data = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(s.SampleRate); w.Write(s.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var x in samples) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767));
        w.Flush();
        return stream.ToArray();
    }
}
