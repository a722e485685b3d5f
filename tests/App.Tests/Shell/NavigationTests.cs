/*
 * Presses the shell's buttons in a headless host and checks which screen comes up and what the
 * store on disk then holds. The table drives one test per button, each from a fresh store. The
 * other tests follow the save wipe through cancel and confirm, and the stage start on an empty
 * store. Disk checks open the preferences file separately, so they see what a restart would see
 * and not the running game's memory.
 */
using App.Tests.Support;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

public class NavigationTests
{
    // Screen, button (object name), screen it loads at once.
    public static TheoryData<string, string, string> Table => new()
    {
        { "Title_Scene", "Play_button", "StageSelectScene1" },
        { "Title_Scene", "Ship_button", "BattleShipSelect_Scene" },
        { "Title_Scene", "Howto_button", "How_to_play_Scene" },
        { "Title_Scene", "Launcher_button", "Launcher" },
        { "StageSelectScene1", "Home_button", "Title_Scene" },
        { "StageSelectScene1", "Start_button", "Stage1_Scene" },
        { "StageSelectScene1", "Ship_button", "BattleShipSelect_Scene" },
        { "BattleShipSelect_Scene", "Home_button", "Title_Scene" },
        { "BattleShipSelect_Scene", "StageSelect_button", "StageSelectScene1" },
        { "How_to_play_Scene", "Home_button", "Title_Scene" },
        { "How_to_play_Scene", "StageSelect_button", "StageSelectScene1" },
        { "Launcher", "Prismfall_button", "Title_Scene" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_button_loads_its_screen_at_once(string screen, string button, string target)
    {
        using var host = Start(screen, AppHost.TempPrefsPath());
        // Click runs a single frame by default, so the target has to be active after that one
        // frame.
        Click(host, button);
        Assert.Equal(target, host.Game.ActiveScene!.Name);
        // An engine line in the log fails the row even when the right screen came up.
        Assert.DoesNotContain(host.Game.Log.Lines, l => l.StartsWith("[engine]"));
    }

    [Fact]
    public void The_wipe_asks_first_names_the_trainer_and_cancel_keeps_everything()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("Title_Scene", path, p =>
        {
            p.SetInt("STAGE_PROGRESS_SAVE", 12);
            p.SetInt("TRAINING_TIME", 60);
        });
        Click(host, "SaveDelete_button");
        Assert.True(Shown(host, "Confirm_Panel"));
        Assert.Contains("Eye trainer", Text(host, "Confirm_text"));
        // The open confirmation covers the screen: a click on Play does nothing.
        Click(host, "Play_button");
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
        Click(host, "SaveDelete_No_button");
        Assert.False(Shown(host, "Confirm_Panel"));
        // The fallbacks 0 and 180 differ from the seeded 12 and 60, so a wiped key can't pass as a
        // kept one.
        Assert.Equal(12, OnDisk(path, "STAGE_PROGRESS_SAVE", 0));
        Assert.Equal(60, OnDisk(path, "TRAINING_TIME", 180));
    }

    [Fact]
    public void The_confirmed_wipe_empties_the_store_on_disk_and_the_next_screens_start_fresh()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("Title_Scene", path, p =>
        {
            // Seeds integers and a string, per-stage and fixed keys, so that a wipe limited to
            // some of them leaves something to count.
            p.SetInt("STAGE_PROGRESS_SAVE", 12);
            p.SetInt("STAGE_SELECT_SAVE", 8);
            p.SetInt("FINAL_40STAGE_ITEM_GET", 1);
            p.SetInt("SHIP2GET", 1);
            p.SetInt("TRAINING_TIME", 60);
            p.SetString("BEST_RANK_KEY_STAGE3", "S");
        });
        Click(host, "SaveDelete_button");
        Click(host, "SaveDelete_Yes_button");
        Assert.True(Shown(host, "Deleted_Panel"));
        // A count of zero means that the keys are gone, which is stricter than finding default
        // values under them. The reader is closed before the running game goes on.
        using (var reader = new Engine.Game(new Engine.GameOptions { Scenes = new Engine.SceneCatalog(), PreferencesPath = path }))
            Assert.Equal(0, reader.Prefs.Count);
        Click(host, "Deleted_OK_button");
        Click(host, "Play_button", 2);
        // The selection counts from zero, so an empty store shows Stage01; the extra frame in the
        // click before gives the new screen time to fill its text.
        Assert.Equal("Result : Stage01", Text(host, "Result_Title_text"));
        // With progress back at 0, stage 2 is locked and its button hidden.
        Assert.False(Find(host, "Stage2_button").ShownSelf);
    }

    [Fact]
    public void The_start_button_plays_the_stage_last_chosen_and_stage_one_on_a_fresh_store()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path);
        Click(host, "Start_button");
        Assert.Equal("Stage1_Scene", host.Game.ActiveScene!.Name);
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that starting the
        // battle writes the selection.
        Assert.Equal(0, OnDisk(path, "STAGE_SELECT_SAVE", -1));
    }
}
