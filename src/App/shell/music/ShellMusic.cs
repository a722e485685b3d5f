using App.Content.Sounds;

namespace App.Shell.Music;

/// <summary>
/// The shooter's two looping music tracks, the clear's tune and the stage button's click, made by the battle's
/// synthesiser and kept as WAV files under content/sounds (a test checks the files still match).
/// Every note ends inside the loop, so the last sample meets the first without a click.
/// </summary>
public static class ShellMusic
{
    public const string MainTrack = "music/prismfall_main";
    public const string GameTrack = "music/prismfall_battle";
    public const string StageSelectClick = "ui/stage_select";
    public const string ClearJingle = "music/prismfall_clear";

    public static readonly string[] Names = [MainTrack, GameTrack, StageSelectClick, ClearJingle];

    /// <summary>The tracks that loop.</summary>
    public static readonly string[] Loops = [MainTrack, GameTrack];

    public static float[] Make(string name) => name switch
    {
        MainTrack => MenuTune(),
        GameTrack => Battle(),
        StageSelectClick => EffectLevels.Apply(StageSelectClick, Click()),
        ClearJingle => Jingle(),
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

    /// <summary>
    /// The menus, 100 beats a minute and 28 bars (67 s) before it repeats, in four sections: the
    /// arpeggio alone over A minor, F, C and G; the same with the tune; a turn to D minor, G, C and
    /// E with a second tune and a soft beat; and a quiet bridge of held chords back to the start.
    /// </summary>
    private static float[] MenuTune()
    {
        const float beat = 0.6f, bar = 4 * beat;
        int[][] home = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[][] away = [[50, 53, 57], [55, 59, 62], [48, 52, 55], [52, 56, 59]];
        int[] tune1 = [76, 74, 72, 71, 72, 69, 67, 69, 72, 71, 67, 74, 76, 72, 71, 67];
        int[] tune2 = [74, 77, 76, 74, 71, 74, 79, 77, 76, 72, 67, 72, 71, 68, 71, 76];
        var s = new Synth();
        var b = Synth.Silence(28 * bar);
        var at = 0f;
        void Bars(int[][] chords, int times, int[]? tune, bool beat4, bool held)
        {
            for (var pass = 0; pass < times; pass++)
                for (var c = 0; c < chords.Length; c++, at += bar)
                {
                    var chord = chords[c];
                    var bass = Hz(chord[0] - 12);
                    s.Tone(b, at, 2 * beat, Waveform.Sine, bass, bass, 0.45f, 0.02f);
                    s.Tone(b, at + 2 * beat, 2 * beat, Waveform.Sine, bass, bass, 0.4f, 0.02f);
                    if (held)
                        foreach (var n in chord) s.Tone(b, at, bar, Waveform.Triangle, Hz(n), Hz(n), 0.12f, 0.4f);
                    else
                        for (var e = 0; e < 8; e++)
                        {
                            // The arpeggio climbs in the first half of a bar; on a second pass it falls back.
                            var step = pass == 1 && e >= 4 ? 7 - e : e;
                            var note = chord[step % 3] + (step >= 4 ? 12 : 0);
                            s.Tone(b, at + e * beat / 2, beat / 2, Waveform.Triangle, Hz(note), Hz(note), 0.22f, 0.01f);
                        }
                    if (tune != null)
                        for (var q = 0; q < 4; q++)
                        {
                            var note = tune[c * 4 + q];
                            s.Tone(b, at + q * beat, beat, Waveform.Square, Hz(note), Hz(note), 0.12f, 0.02f, 5, 0.004f);
                        }
                    if (beat4)
                        for (var q = 0; q < 4; q++) s.Noise(b, at + q * beat + beat / 2, 0.05f, 0.7f, 0.12f);
                }
        }
        Bars(home, 2, null, false, false);
        Bars(home, 2, tune1, false, false);
        Bars(away, 2, tune2, true, false);
        Bars(home, 1, null, false, true);
        return Synth.Normalise(b, 0.7f);
    }

    /// <summary>
    /// The battle, 150 beats a minute and 40 bars (64 s) before it repeats, in five sections of
    /// eight bars: bass and drums over E minor; the bright riff on top; a turn to A minor, F, G and
    /// C with a second tune and double-time hats; the riff a step higher with fills; and a
    /// half-time bridge that climbs back into the start.
    /// </summary>
    private static float[] Battle()
    {
        const float beat = 0.4f, bar = 4 * beat;
        int[] home = [40, 40, 36, 38, 40, 40, 43, 38];
        int[] away = [45, 45, 41, 43, 45, 45, 48, 47];
        int[] riff = [64, 67, 71, 67, 72, 71, 67, 64];
        int[] tune = [69, 72, 76, 74, 72, 69, 65, 67, 69, 72, 74, 76, 79, 76, 74, 71];
        var s = new Synth();
        var b = Synth.Silence(40 * bar);
        for (var i = 0; i < 40; i++)
        {
            var section = i / 8;
            var inBar = i % 8;
            var at = i * bar;
            var root = section == 2 ? away[inBar] : home[inBar];
            // Bass: eighths with an octave jump; the bridge plays quarters.
            if (section == 4)
                for (var q = 0; q < 4; q++) s.Tone(b, at + q * beat, beat, Waveform.Saw, Hz(root), Hz(root), 0.3f, 0.004f);
            else
                for (var e = 0; e < 8; e++)
                {
                    var note = root + (e % 2 == 1 ? 12 : 0);
                    s.Tone(b, at + e * beat / 2, beat / 2, Waveform.Saw, Hz(note), Hz(note), 0.32f, 0.004f);
                }
            // Drums: kick and snare on the beats; hats by section; a fill closing every fourth bar.
            for (var q = 0; q < 4; q++)
            {
                var kick = section == 4 ? q == 0 : q % 2 == 0;
                var snare = section == 4 ? q == 2 : q % 2 == 1;
                if (kick) s.Tone(b, at + q * beat, 0.14f, Waveform.Sine, 150, 45, 0.5f, 0.002f);
                if (snare) s.Noise(b, at + q * beat, 0.12f, 0.7f, 0.35f);
                var hats = section == 2 ? 4 : section == 0 ? 1 : 2;
                for (var h = 0; h < hats; h++)
                    s.Noise(b, at + q * beat + h * beat / hats + (hats == 1 ? beat / 2 : 0), 0.03f, 0.95f, 0.08f);
            }
            if (section == 3 && inBar % 4 == 3)
                for (var f = 0; f < 4; f++) s.Noise(b, at + 3 * beat + f * beat / 4, 0.08f, 0.6f, 0.25f);
            // Tops: the riff in sections 1 and 3 (a step higher in 3), the tune in 2, a rising line in 4.
            for (var q = 0; q < 4; q++)
            {
                var t = at + q * beat + beat / 2;
                if (section is 1 or 3)
                {
                    var note = riff[(inBar % 2) * 4 + q] + (inBar >= 4 ? 2 : 0) - (root == 36 ? 4 : 0) + (section == 3 ? 2 : 0);
                    s.Tone(b, t, beat / 2, Waveform.Square, Hz(note), Hz(note), 0.14f, 0.004f);
                }
                else if (section == 2)
                {
                    var note = tune[(inBar % 4) * 4 + q];
                    s.Tone(b, at + q * beat, beat, Waveform.Square, Hz(note), Hz(note), 0.12f, 0.01f, 6, 0.004f);
                }
                else if (section == 4 && inBar >= 4)
                {
                    var note = 64 + (inBar - 4) * 4 + q;
                    s.Tone(b, t, beat / 2, Waveform.Triangle, Hz(note), Hz(note), 0.16f, 0.004f);
                }
            }
        }
        return Synth.Normalise(b, 0.7f);
    }

    /// <summary>The stage clear's tune, played once: a quick climb up E major and a held chord, about 3 s.</summary>
    private static float[] Jingle()
    {
        const float step = 0.13f;
        int[] climb = [64, 68, 71, 76, 80, 83];
        var s = new Synth();
        var b = Synth.Silence(3.2f);
        for (var i = 0; i < climb.Length; i++)
        {
            s.Tone(b, i * step, step * 1.5f, Waveform.Square, Hz(climb[i]), Hz(climb[i]), 0.16f, 0.004f);
            s.Tone(b, i * step, step, Waveform.Sine, Hz(climb[i] - 24), Hz(climb[i] - 24), 0.3f, 0.004f);
        }
        var held = climb.Length * step;
        foreach (var n in new[] { 64, 68, 71, 76 })
            s.Tone(b, held, 3.2f - held, Waveform.Triangle, Hz(n), Hz(n), 0.22f, 0.01f, 5, 0.003f);
        s.Tone(b, held, 3.2f - held, Waveform.Square, Hz(88), Hz(88), 0.08f, 0.02f, 5, 0.004f);
        s.Tone(b, held, 0.5f, Waveform.Sine, 120, 40, 0.5f, 0.002f);
        s.Noise(b, held, 0.6f, 0.8f, 0.3f);
        return Synth.Normalise(b, 0.7f);
    }

    /// <summary>A short wooden tick for the stage buttons.</summary>
    private static float[] Click()
    {
        var s = new Synth();
        var b = Synth.Silence(0.09f);
        s.Tone(b, 0, 0.09f, Waveform.Triangle, 1760, 1320, 0.6f, 0.002f);
        s.Noise(b, 0, 0.03f, 0.6f, 0.2f);
        return b;
    }
}
