using App.Content.Sounds;

namespace App.Shell;

/// <summary>
/// The shooter's two looping music tracks and the stage button's click, made by the battle's
/// synthesiser and kept as WAV files under content/sounds (a test checks the files still match).
/// Every note ends inside the loop, so the last sample meets the first without a click.
/// </summary>
public static class ShellMusic
{
    public const string MainTrack = "music/prismfall_main";
    public const string GameTrack = "music/prismfall_battle";
    public const string StageSelectClick = "ui/stage_select";

    public static readonly string[] Names = [MainTrack, GameTrack, StageSelectClick];

    public static float[] Make(string name) => name switch
    {
        MainTrack => MenuTune(),
        GameTrack => Battle(),
        StageSelectClick => Click(),
        _ => throw new ArgumentException($"No music recipe named \"{name}\".", nameof(name)),
    };

    /// <summary>Writes every clip as a WAV file under the sounds folder <paramref name="soundsFolder"/>.</summary>
    public static void WriteAll(string soundsFolder)
    {
        foreach (var name in Names)
        {
            var path = Path.Combine(soundsFolder, name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, WavFile.Encode(Make(name)));
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>The menus: a calm arpeggio over A minor, F, C and G at 100 beats a minute, with a soft bass and a tune.</summary>
    private static float[] MenuTune()
    {
        const float beat = 0.6f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] tune = [76, 74, 72, 71, 72, 69, 67, 69, 72, 71, 67, 74, 76, 72, 71, 67];
        var s = new Synth();
        var b = Synth.Silence(2 * chords.Length * 4 * beat);
        for (var pass = 0; pass < 2; pass++)
            for (var c = 0; c < chords.Length; c++)
            {
                var bar = (pass * chords.Length + c) * 4 * beat;
                var chord = chords[c];
                s.Tone(b, bar, 2 * beat, Waveform.Sine, Hz(chord[0] - 12), Hz(chord[0] - 12), 0.45f, 0.02f);
                s.Tone(b, bar + 2 * beat, 2 * beat, Waveform.Sine, Hz(chord[0] - 12), Hz(chord[0] - 12), 0.4f, 0.02f);
                for (var e = 0; e < 8; e++)
                {
                    var note = chord[e % 3] + (e >= 4 ? 12 : 0);
                    s.Tone(b, bar + e * beat / 2, beat / 2, Waveform.Triangle, Hz(note), Hz(note), 0.22f, 0.01f);
                }
                if (pass == 1)
                    for (var q = 0; q < 4; q++)
                    {
                        var note = tune[c * 4 + q];
                        s.Tone(b, bar + q * beat, beat, Waveform.Square, Hz(note), Hz(note), 0.12f, 0.02f, 5, 0.004f);
                    }
            }
        return Synth.Normalise(b, 0.7f);
    }

    /// <summary>The battle: a driving E minor loop at 150 beats a minute, eighth-note bass, a bright riff and a noise beat.</summary>
    private static float[] Battle()
    {
        const float beat = 0.4f;
        int[] roots = [40, 40, 36, 38, 40, 40, 43, 38];
        int[] riff = [64, 67, 71, 67, 72, 71, 67, 64];
        var s = new Synth();
        var b = Synth.Silence(roots.Length * 4 * beat);
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var at = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                var note = roots[bar] + (e % 2 == 1 ? 12 : 0);
                s.Tone(b, at + e * beat / 2, beat / 2, Waveform.Saw, Hz(note), Hz(note), 0.32f, 0.004f);
            }
            for (var q = 0; q < 4; q++)
            {
                s.Noise(b, at + q * beat, q % 2 == 0 ? 0.12f : 0.08f, q % 2 == 0 ? 0.2f : 0.7f, 0.4f);
                var note = riff[(bar % 2) * 4 + q] + (bar >= 4 ? 2 : 0) - (roots[bar] == 36 ? 4 : 0);
                s.Tone(b, at + q * beat + beat / 2, beat / 2, Waveform.Square, Hz(note), Hz(note), 0.14f, 0.004f);
            }
        }
        return Synth.Normalise(b, 0.7f);
    }

    /// <summary>A short wooden tick for the stage buttons.</summary>
    private static float[] Click()
    {
        var s = new Synth();
        var b = Synth.Silence(0.09f);
        s.Tone(b, 0, 0.09f, Waveform.Triangle, 1760, 1320, 0.6f, 0.002f);
        s.Noise(b, 0, 0.03f, 0.6f, 0.2f);
        return Synth.Normalise(b, 0.6f);
    }
}
