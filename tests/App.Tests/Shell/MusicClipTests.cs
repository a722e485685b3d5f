using App.Content.Sounds;
using App.Shell;
using App.Tests.Support;
using App.Shell.Music;

namespace App.Tests.Shell;

public class MusicClipTests
{
    [Fact]
    public void Committed_tracks_match_their_recipes_and_loop_without_a_click()
    {
        foreach (var name in ShellMusic.Names)
        {
            var made = ShellMusic.Make(name);
            CommittedSounds.AssertMatches(name, WavFile.Encode(made));
            Assert.True(made.Max(MathF.Abs) <= 0.9f, $"{name} is too near full scale");
            // The loop's seam (and the jingle's ends): the last sample and the first are both near silence.
            Assert.True(MathF.Abs(made[^1]) < 0.02f && MathF.Abs(made[0]) < 0.02f, $"{name} clicks where it loops");
        }
        Assert.InRange(ShellMusic.Make(ShellMusic.ClearJingle).Length / (float)Synth.SampleRate, 1.5f, 5f);
    }

    /// <summary>
    /// Each track runs a minute before it comes round again, is no shorter loop played twice, and
    /// joins its end to its start as smoothly as it moves anywhere inside.
    /// </summary>
    [Fact]
    public void Each_track_runs_a_minute_in_sections_and_joins_seamlessly()
    {
        foreach (var name in ShellMusic.Loops)
        {
            var made = ShellMusic.Make(name);
            var seconds = made.Length / (float)Synth.SampleRate;
            Assert.True(seconds >= 60, $"{name} repeats after {seconds:0.0} s");
            // Not a shorter loop twice, three or four times over: its parts differ.
            foreach (var parts in new[] { 2, 3, 4, 5 })
            {
                var len = made.Length / parts;
                var same = Enumerable.Range(0, len).Count(i => MathF.Abs(made[i] - made[i + len]) < 1e-4f);
                Assert.True(same < len * 0.9, $"{name} is a loop of {seconds / parts:0.0} s played {parts} times");
            }
            // The join: the step from the last sample to the first is no larger than the steps around it.
            var join = MathF.Abs(made[0] - made[^1]);
            var around = 0f;
            for (var i = 1; i < 200; i++)
                around = Math.Max(around, Math.Max(MathF.Abs(made[i] - made[i - 1]), MathF.Abs(made[^i] - made[^(i + 1)])));
            Assert.True(join <= Math.Max(around, 1e-3f), $"{name} jumps by {join:0.0000} at its join (at most {around:0.0000} around it)");
        }
    }
}
