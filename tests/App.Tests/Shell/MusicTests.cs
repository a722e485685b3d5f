/*
 * Follows the two background tracks from screen to screen and checks which can be heard, whether a
 * track starts over or resumes, and that the music switch is obeyed. Go changes the scene, Tracks
 * reads the sources of the one living BGM_sc, and the audio history tells Play from Resume. The
 * player outlives scene changes, so what is heard depends on the route taken and not only on the
 * current screen.
 */
using App.Shell;
using App.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using App.Shell.Music;
using App.Shell.Navigation;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

public class MusicTests
{
    /// <summary>
    /// A missing source counts as silent, and so does a paused one.
    /// </summary>
    private static bool Heard(AudioSource? s) => s is { IsPlaying: true, IsPaused: false };

    /// <summary>Which tracks can be heard: "main", "game", both or "none".</summary>
    private static string Tracks()
    {
        // Needs a started host: the instance is taken to be there and is not checked for null.
        var bgm = BGM_sc.instance!;
        var (main, game) = (Heard(bgm.MainBGM_AudioSource), Heard(bgm.GameBGM_AudioSource));
        return main && game ? "both" : main ? "main" : game ? "game" : "none";
    }

    private static void Go(HeadlessHost host, string scene)
    {
        host.Game.LoadScene(scene);
        host.RunFrames(2);
    }

    [Fact]
    public void A_first_start_plays_the_main_track_with_the_on_button_shown()
    {
        using var host = Start("Title_Scene", AppHost.TempPrefsPath());
        Assert.Equal("main", Tracks());
        Assert.True(Shown(host, "MusicOnButton"));
        Assert.False(Shown(host, "MusicOffButton"));
    }

    [Fact]
    public void The_tracks_swap_only_between_the_stage_select_and_the_battle_each_from_its_start()
    {
        using var host = Start("Title_Scene", AppHost.TempPrefsPath());
        var history = host.Game.Audio.History;
        Go(host, "StageSelectScene1");
        Assert.Equal("main", Tracks());
        Click(host, "Start_button", 2);
        Assert.Equal("game", Tracks());
        var playsOfGame = history.Count(e => e is { Source: "GameBGM", Action: AudioAction.Play });
        Go(host, "Stage1_Scene"); // a retry keeps the game track going
        // The count was taken once the battle's track was playing. An equal count after the reload
        // means the track was not started over.
        Assert.Equal(playsOfGame, history.Count(e => e is { Source: "GameBGM", Action: AudioAction.Play }));
        Go(host, "StageSelectScene1");
        Assert.Equal("main", Tracks());
        // The last action must be Play and not Resume, which shows the main track begins from its
        // start.
        Assert.Equal(AudioAction.Play, history.Last(e => e.Source == "MainBGM").Action);

        // Left for the title, the battle's track plays on there and on the stage select.
        Go(host, "Stage1_Scene");
        Go(host, "Title_Scene");
        // Going by way of the title skips the swap, and the stage select reached from there keeps
        // the game track too. Only the direct step from the battle, taken below, brings the main
        // track back.
        Assert.Equal("game", Tracks());
        Go(host, "StageSelectScene1");
        Assert.Equal("game", Tracks());
        Go(host, "Stage1_Scene");
        Go(host, "StageSelectScene1");
        Assert.Equal("main", Tracks());
    }

    [Fact]
    public void Switched_off_nothing_plays_across_a_battle_and_switching_on_resumes_the_main_track()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path);
        Click(host, "MusicOnButton");
        Assert.Equal(0, OnDisk(path, "MUSIC_ON_BUTTON", 1));
        Assert.Equal("none", Tracks());
        Click(host, "Start_button", 2);
        Assert.Equal("none", Tracks());
        // Battle to stage select is the step that normally swaps the tracks, so it is the one most
        // likely to start music despite the switch.
        Go(host, "StageSelectScene1");
        Assert.Equal("none", Tracks());
        Assert.True(Shown(host, "MusicOffButton"));
        Click(host, "MusicOffButton");
        Assert.Equal("main", Tracks());
        // Resume here, unlike the Play after a battle: switching on continues the track that the
        // switch had paused.
        Assert.Equal(AudioAction.Resume, host.Game.Audio.History.Last(e => e.Source == "MainBGM").Action);
        Assert.Equal(1, OnDisk(path, "MUSIC_ON_BUTTON", 0));
    }

    [Fact]
    public void A_stored_switch_off_keeps_the_first_screen_silent()
    {
        using var host = Start("How_to_play_Scene", AppHost.TempPrefsPath(), p => p.SetInt("MUSIC_ON_BUTTON", 0));
        Assert.Equal("none", Tracks());
    }

    [Theory]
    [InlineData(1, "game", "main")]
    [InlineData(0, "none", "none")]
    public void Started_on_the_battle_the_game_track_plays_and_gives_way_on_the_stage_select(int musicSwitch, string inBattle, string after)
    {
        // Starting on the battle means no menu has played the main track before; the stage select
        // must still bring it in, unless the switch is off.
        using var host = Start("Stage1_Scene", AppHost.TempPrefsPath(), p => p.SetInt("MUSIC_ON_BUTTON", musicSwitch));
        Assert.Equal(inBattle, Tracks());
        Go(host, "StageSelectScene1");
        Assert.Equal(after, Tracks());
    }

    [Fact]
    public void Every_screen_brings_the_master_and_the_music_player_and_only_the_first_of_each_lives()
    {
        using var host = Start("Title_Scene", AppHost.TempPrefsPath());
        // Kept from the first screen and compared after each move, so a later screen's copy taking
        // over would be noticed.
        var (master, bgm) = (Prismfall_Master_sc.instance, BGM_sc.instance);
        Assert.NotNull(master);
        foreach (var scene in new[] { "StageSelectScene1", "BattleShipSelect_Scene", "How_to_play_Scene", "Stage1_Scene", "Title_Scene" })
        {
            Go(host, scene);
            Assert.Same(master, Prismfall_Master_sc.instance);
            Assert.Same(bgm, BGM_sc.instance);
            Assert.Single(All(host.Game), n => n.Get<Prismfall_Master_sc>() != null);
            Assert.Single(All(host.Game), n => n.Get<BGM_sc>() != null);
            // The lookup by name must also find the survivor, not a newcomer of the same name.
            Assert.Same(bgm, host.Game.FindByName("BGM_Manager")!.Get<BGM_sc>());
        }
    }

    /// <summary>
    /// Searches the persistent root as well as the active scene, since a duplicate could sit in
    /// either. Nodes already marked as removed are left out of the count.
    /// </summary>
    private static IEnumerable<Node> All(Game game) =>
        game.PersistentRoot.SelfAndDescendants().Concat(game.ActiveScene!.Root.SelfAndDescendants()).Where(n => !n.IsRemoved);
}
