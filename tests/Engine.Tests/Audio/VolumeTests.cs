/*
 * Checks how the game's master, music and effects volumes combine with a source's own volume, as
 * seen by the audio device. VolumeDevice takes the place of a real device and stores the last
 * volumes it was told under the source's node name. The test then reads them back after plays and
 * after volume changes.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

/// <summary>Remembers the last volume the device was told for each source's main clip and one-shots.</summary>
internal sealed class VolumeDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by node name, so two sources on nodes of the same name would overwrite each other.
    /// </summary>
    public readonly Dictionary<string, (float Main, float OneShot)> Heard = new();

    public bool IsReady => true;
    public string Description => "volume recorder";
    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Set(source, main: volume);
    public void PlayOnce(AudioSource source, AudioClip clip, float volume) => Set(source, oneShot: volume);
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float mainVolume, float oneShotVolume) => Heard[source.Node.Name] = (mainVolume, oneShotVolume);
    public void Update() { }
    public void Dispose() { }

    /// <summary>
    /// Updates one half of the pair and keeps the other. A source not heard before starts from (0,
    /// 0), because TryGetValue yields the default.
    /// </summary>
    private void Set(AudioSource source, float? main = null, float? oneShot = null)
    {
        Heard.TryGetValue(source.Node.Name, out var was);
        Heard[source.Node.Name] = (main ?? was.Main, oneShot ?? was.OneShot);
    }
}

public class VolumeTests
{
    [Fact]
    public void Master_music_and_effects_volumes_scale_what_plays_and_a_change_reaches_sounding_sources_at_once()
    {
        var device = new VolumeDevice();
        var catalog = new SceneCatalog();
        catalog.Add(Fixture.Scene("Room", root =>
        {
            root.CreateChild("Music").Add<AudioSource>(s =>
            {
                s.Clip = new AudioClip("song", "song.ogg", isMusic: true);
                s.Volume = 0.5f;
                s.PlayOnStart = true;
            });
            root.CreateChild("Effects").Add<AudioSource>(s => s.Clip = new AudioClip("hum", "hum.wav"));
        }));
        using var host = new HeadlessHost(new GameOptions { Scenes = catalog, AudioDevice = device, RethrowComponentErrors = true });
        var audio = host.Game.Audio;
        audio.MusicVolume = 0.5f; // before anything plays: applied when it starts
        host.Start("Room");
        host.RunFrame();
        var effects = host.Game.FindByName("Effects")!.Require<AudioSource>();
        effects.Play();
        effects.PlayOnce(new AudioClip("blip", "blip.wav"));
        // Source 0.5 x music 0.5 x master 1 = 0.25.
        Assert.Equal(0.25f, device.Heard["Music"].Main, 4);
        Assert.Equal((1f, 1f), device.Heard["Effects"]);

        // Nothing is played after this point, so the new numbers can only arrive through
        // SetVolume.
        audio.MasterVolume = 0.5f;
        audio.EffectsVolume = 0.2f;
        // Source 0.5 x music 0.5 x master 0.5 = 0.125; the effects source gets 1 x 0.2 x 0.5 =
        // 0.1.
        Assert.Equal(0.125f, device.Heard["Music"].Main, 4);
        Assert.Equal(0.1f, device.Heard["Effects"].Main, 4);
        Assert.Equal(0.1f, device.Heard["Effects"].OneShot, 4);
        // Source 0.5 x effects 0.2 x master 0.5 = 0.05; the music volume takes no part.
        Assert.Equal(0.05f, device.Heard["Music"].OneShot, 4); // a music source's one-shots are effects
    }

    /// <summary>
    /// NaN needs its own row: it compares false with both limits, so a plain clamp would let it
    /// through. Here it becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_volume_outside_0_to_1_is_kept_to_it(float asked, float kept)
    {
        using var host = Fixture.Host();
        host.Game.Audio.MasterVolume = asked;
        Assert.Equal(kept, host.Game.Audio.MasterVolume);
    }
}
