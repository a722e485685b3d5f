using App.Content.Sounds;
using Engine.Audio;
using Engine.Input;
using static App.Tests.Battle.Clear.ClearRun;

namespace App.Tests.Battle.Clear;

public class ClearSoundTests
{
    /// <summary>
    /// With fire held through the clear, the ship falls silent at the clear frame; the game track
    /// stops for the clear's tune, played once; the time and the rank each land with their sound,
    /// once, when they appear.
    /// </summary>
    [Fact]
    public void The_clear_stops_the_fire_swaps_the_music_for_its_tune_and_sounds_the_time_and_the_rank()
    {
        using var host = Open();
        var game = host.Game;
        game.Keys.SetHeld(Key.Space, true);
        host.RunSeconds(1);
        var history = game.Audio.History;
        Assert.Contains(history, e => e.Clip == BattleSounds.Bullet);
        EmptyTheField(game, 20);
        host.RunFrame(); // the clear frame
        var clearedAt = game.Clock.Time;
        host.RunSeconds(9);
        var after = history.Where(e => e.Time >= clearedAt).ToList();

        Assert.DoesNotContain(after, e => e.Clip == BattleSounds.Bullet);
        Assert.Equal(0, game.CountByTag("PlayerBullet"));
        Assert.Contains(after, e => e is { Source: "GameBGM", Action: AudioAction.Stop });
        Assert.Single(after, e => e is { Source: "ClearJingle", Action: AudioAction.Play });
        var time = Assert.Single(after, e => e.Clip == BattleSounds.ResultTime);
        var rank = Assert.Single(after, e => e.Clip == BattleSounds.ResultRank);
        Assert.Equal(5.75, time.Time - clearedAt, 0.01); // the first frame of 1/8 s at or past 5.7 s
        Assert.Equal(7.5, rank.Time - clearedAt, 0.01);
        Assert.False(game.FindByName("GameBGM")!.Require<AudioSource>().IsPlaying);
    }

    // After the clear's tune: a retry brings the game track back, any other screen the menus' track.
    [Theory]
    [InlineData("Stage1_Scene", "GameBGM")]
    [InlineData("StageSelectScene1", "MainBGM")]
    [InlineData("Title_Scene", "MainBGM")]
    public void Leaving_a_cleared_battle_brings_back_the_music_of_the_next_screen(string next, string track)
    {
        using var host = ClearedAt(20, after: 2);
        var game = host.Game;
        game.LoadScene(next);
        host.RunFrames(3);
        AudioSource Source(string name) => game.PersistentRoot.FindDescendant(name)!.Require<AudioSource>();
        Assert.True(Source(track).IsPlaying, $"{track} is silent on {next}");
        Assert.False(Source(track == "GameBGM" ? "MainBGM" : "GameBGM").IsPlaying);
        Assert.False(Source("ClearJingle").IsPlaying);
    }
}
