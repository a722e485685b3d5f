using Engine.Audio;

namespace App.Content.Sounds;

/// <summary>
/// The battle's sound effects: each recipe makes one short clip, and the clips are kept as WAV
/// files under content/sounds (written by <see cref="WriteAll"/>; a test checks the files still
/// match the recipes). Each has its own pitch movement and timbre so it is known by ear.
/// </summary>
public static class BattleSounds
{
    public const string PowerUp = "bullet_power_up_se";
    public const string PowerDown = "bullet_power_down_se";
    public const string UfoPower = "ufo_power_se";
    public const string SpecialAttack = "special_attack_se";
    public const string Bullet = "bullet_se";
    public const string SpecialCharge = "special_attack_charge_se";
    public const string SpecialReady = "special_button_on";
    public const string EnemyDestroy = "enemy_destroy_se";
    public const string ExtraShot = "player_bullet_se";
    public const string ResultTime = "result_time_se";
    public const string ResultRank = "result_rank_se";
    public const string ReadyTick = "ready_tick_se";
    public const string ReadyGo = "ready_go_se";

    public static readonly string[] Names =
        [PowerUp, PowerDown, UfoPower, SpecialAttack, Bullet, SpecialCharge, SpecialReady, EnemyDestroy, ExtraShot,
         ResultTime, ResultRank, ReadyTick, ReadyGo];

    /// <summary>The clip of an effect as the program plays it: the file under content/sounds.</summary>
    public static AudioClip Clip(string contentRoot, string name) =>
        new(name, Path.Combine(contentRoot, "sounds", name + ".wav"));

    public static float[] Make(string name)
    {
        var s = new Synth();
        float[] b;
        switch (name)
        {
            case PowerUp: // three rising notes, bright
                b = Synth.Silence(0.34f);
                s.Tone(b, 0.00f, 0.12f, Waveform.Triangle, 523, 523);
                s.Tone(b, 0.09f, 0.12f, Waveform.Triangle, 659, 659);
                s.Tone(b, 0.18f, 0.16f, Waveform.Triangle, 784, 1046);
                break;
            case PowerDown: // a sagging buzz
                b = Synth.Silence(0.4f);
                s.Tone(b, 0, 0.4f, Waveform.Saw, 520, 110, 0.45f);
                s.Tone(b, 0, 0.4f, Waveform.Square, 260, 70, 0.2f);
                break;
            case UfoPower: // a warbling rise
                b = Synth.Silence(0.55f);
                s.Tone(b, 0, 0.55f, Waveform.Sine, 420, 900, 0.6f, 0.02f, 14, 0.12f);
                break;
            case SpecialAttack: // a roar: noise over a falling low saw
                b = Synth.Silence(0.7f);
                s.Noise(b, 0, 0.7f, 0.5f, 0.7f);
                s.Tone(b, 0, 0.7f, Waveform.Saw, 220, 55, 0.5f);
                break;
            case Bullet: // a short high blip
                b = Synth.Silence(0.07f);
                s.Tone(b, 0, 0.07f, Waveform.Square, 1250, 700, 0.5f, 0.002f);
                break;
            case SpecialCharge: // a long rising whine with a tremolo
                b = Synth.Silence(0.8f);
                s.Tone(b, 0, 0.8f, Waveform.Sine, 180, 1400, 0.6f, 0.25f, 22, 0.05f);
                s.Tone(b, 0, 0.8f, Waveform.Triangle, 360, 2800, 0.15f, 0.25f);
                break;
            case SpecialReady: // a two-note chime
                b = Synth.Silence(0.45f);
                s.Tone(b, 0, 0.25f, Waveform.Sine, 988, 988, 0.5f);
                s.Tone(b, 0.12f, 0.33f, Waveform.Sine, 1319, 1319, 0.5f);
                s.Tone(b, 0.12f, 0.33f, Waveform.Sine, 2638, 2638, 0.1f);
                break;
            case EnemyDestroy: // a dull burst
                b = Synth.Silence(0.5f);
                s.Noise(b, 0, 0.5f, 0.25f, 0.9f);
                s.Tone(b, 0, 0.25f, Waveform.Sine, 140, 40, 0.6f);
                break;
            case ExtraShot: // a softer, lower pew than the main shot
                b = Synth.Silence(0.1f);
                s.Tone(b, 0, 0.1f, Waveform.Triangle, 900, 450, 0.6f, 0.002f);
                break;
            case ResultTime: // the clear time lands: a knock and a bright ping
                b = Synth.Silence(0.3f);
                s.Noise(b, 0, 0.06f, 0.5f, 0.2f);
                s.Tone(b, 0, 0.12f, Waveform.Sine, 220, 110, 0.6f, 0.002f);
                s.Tone(b, 0.02f, 0.28f, Waveform.Triangle, 1568, 1568, 0.4f, 0.003f);
                break;
            case ResultRank: // the rank lands: a rising major chord with a shimmer on top
                b = Synth.Silence(0.9f);
                s.Tone(b, 0.00f, 0.9f, Waveform.Triangle, 523, 523, 0.35f, 0.005f);
                s.Tone(b, 0.05f, 0.85f, Waveform.Triangle, 659, 659, 0.35f, 0.005f);
                s.Tone(b, 0.10f, 0.8f, Waveform.Triangle, 784, 784, 0.35f, 0.005f);
                s.Tone(b, 0.15f, 0.75f, Waveform.Sine, 2093, 2093, 0.15f, 0.01f, 9, 0.01f);
                s.Noise(b, 0, 0.08f, 0.8f, 0.08f);
                break;
            case ReadyTick: // a count's step: a short round beep
                b = Synth.Silence(0.14f);
                s.Tone(b, 0, 0.14f, Waveform.Sine, 880, 880, 0.6f, 0.003f);
                s.Tone(b, 0, 0.14f, Waveform.Triangle, 1760, 1760, 0.1f, 0.003f);
                break;
            case ReadyGo: // the count ends: the beep an octave higher and longer
                b = Synth.Silence(0.36f);
                s.Tone(b, 0, 0.36f, Waveform.Sine, 1760, 1760, 0.6f, 0.003f);
                s.Tone(b, 0, 0.36f, Waveform.Triangle, 880, 880, 0.2f, 0.003f);
                break;
            default:
                throw new ArgumentException($"No sound recipe named \"{name}\".", nameof(name));
        }
        return EffectLevels.Apply(name, b);
    }

    /// <summary>Writes every clip as a WAV file into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in Names)
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), WavFile.Encode(Make(name)));
    }
}
