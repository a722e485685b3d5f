/*
 * Drives two sources through the game's audio calls and compares the audio lines in the game log,
 * in call order. One source sits under a manager node and one directly under the root, so both
 * path forms appear.
 */
using Engine.Audio;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public class AudioLogTests
{
    [Fact]
    public void Every_play_and_stop_is_written_to_the_log_with_its_source_action_and_clip()
    {
        using var host = Fixture.Host(Fixture.Scene("Room", root =>
        {
            root.CreateChild("SE_Manager").CreateChild("audioSource3").Add<AudioSource>(s => s.Clip = new AudioClip("hum", "hum.wav"));
            root.CreateChild("Music").Add<AudioSource>(s => { s.Clip = new AudioClip("song", "song.ogg", isMusic: true); s.Loop = true; });
        }));
        host.RunFrame();
        var effects = host.Game.FindByName("audioSource3")!.Require<AudioSource>();
        var music = host.Game.FindByName("Music")!.Require<AudioSource>();
        // Playing a clip once leaves the source's own clip in place, so the later stop is logged
        // with "hum".
        effects.PlayOnce(new AudioClip("shot", "shot.wav"));
        music.Play();
        music.Pause();
        music.Resume();
        effects.Stop();

        // The filter also drops lines containing "silently", which are notices rather than calls.
        Assert.Equal([
            "[audio] SE_Manager/audioSource3 play once \"shot\"",
            "[audio] Music play loop \"song\"",
            "[audio] Music pause \"song\"",
            "[audio] Music resume \"song\"",
            "[audio] SE_Manager/audioSource3 stop \"hum\"",
        ], host.Game.Log.Lines.Where(l => l.StartsWith("[audio] ") && !l.Contains("silently")));
    }
}
