/*
 * Runs the stage-select screen over prepared stores and checks which stages are open, how the
 * pages turn, what the result preview says and what a click saves. Stored progress and selection
 * are zero-based, while button names and titles count from one, so progress 2 opens stages 1 to 3.
 * A page holds twenty stages, and stage 21 is the first on page two. Start writes the store before
 * the screen opens, so the values must be in place at entry.
 */
using App.Shell;
using App.Tests.Support;
using Engine.UI;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

public class StageSelectTests
{
    /// <summary>
    /// IsShown needs the button's page to be showing as well. ShownSelf, used elsewhere in these
    /// tests, is the button's own switch and can be true on the hidden page.
    /// </summary>
    private static bool StageShown(Engine.Hosting.HeadlessHost host, int stage) => Find(host, $"Stage{stage}_button").IsShown;

    [Fact]
    public void A_fresh_store_shows_stage_one_alone_with_its_never_cleared_preview()
    {
        using var host = Start("StageSelectScene1", AppHost.TempPrefsPath());
        Assert.True(StageShown(host, 1));
        Assert.False(Find(host, "Stage2_button").ShownSelf);
        Assert.Equal("1/1", Text(host, "Page_text"));
        Assert.Equal("Result : Stage01", Text(host, "Result_Title_text"));
        Assert.Equal("TIME   --:--", Text(host, "Result_Time_text"));
        Assert.Equal("RANK     -   ", Text(host, "Result_Rank_text"));
    }

    [Fact]
    public void A_stage_never_cleared_shows_no_time_while_its_stored_value_stays()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path, p =>
        {
            // Opens stages 1 to 3, which gives three cases to preview: a stored 5999, a real time
            // just below it and no stored time at all.
            p.SetInt("STAGE_PROGRESS_SAVE", 2);
            p.SetFloat("BEST_TIME_KEY_STAGE2", 5999);
            p.SetFloat("BEST_TIME_KEY_STAGE1", 5998.5f); // a clear stored at 99:58 still shows its time
        });
        Click(host, "Stage2_button");
        Assert.Equal("TIME   --:--", Text(host, "Result_Time_text"));
        Click(host, "Stage1_button");
        Assert.Equal("TIME   99:58", Text(host, "Result_Time_text"));
        Click(host, "Stage3_button");
        Assert.Equal("TIME   --:--", Text(host, "Result_Time_text"));
        var disk = AppHost.OnDisk(host.Game);
        // The fallback of 0 differs from 5999, so a match proves the value really is in the file.
        Assert.Equal(5999f, disk.GetFloat("BEST_TIME_KEY_STAGE2", 0));
        // Previewing a stage without a time must not create its key.
        Assert.False(disk.HasKey("BEST_TIME_KEY_STAGE3"));
    }

    // Newest open stage index, stored selection; whether each arrow can act on entry, and after the right arrow is clicked.
    [Theory]
    [InlineData(0, 0, false, false, false, false)]
    [InlineData(20, 0, false, true, true, false)]
    [InlineData(39, 39, true, false, true, false)]
    public void Page_arrows_look_disabled_where_they_do_nothing(int progress, int selection,
        bool leftLive, bool rightLive, bool leftLiveAfter, bool rightLiveAfter)
    {
        using var host = Start("StageSelectScene1", AppHost.TempPrefsPath(), p =>
        {
            // Progress 20 is the smallest value that opens a second page, so the middle row starts
            // with a live right arrow and ends with only the left one live.
            p.SetInt("STAGE_PROGRESS_SAVE", progress);
            p.SetInt("STAGE_SELECT_SAVE", selection);
        });
        bool Live(string arrow) => Find(host, arrow).Require<Button>().State != ButtonState.Disabled;
        Assert.Equal((leftLive, rightLive), (Live("Left_button"), Live("Right_button")));
        // In the first and last rows the right arrow is already disabled, and clicking it has to
        // leave both arrows as they were.
        Click(host, "Right_button");
        Assert.Equal((leftLiveAfter, rightLiveAfter), (Live("Left_button"), Live("Right_button")));
    }

    // Newest open stage index, stored selection, page text on entry, after the right arrow, after the left arrow.
    [Theory]
    [InlineData(19, 0, "1/1", "1/1", "1/1")]
    [InlineData(20, 0, "1/2", "2/2", "1/2")]
    [InlineData(30, 22, "2/2", "2/2", "1/2")]
    [InlineData(39, 39, "2/2", "2/2", "1/2")]
    public void Pages_turn_only_towards_opened_stages(int progress, int selection, string entry, string right, string left)
    {
        using var host = Start("StageSelectScene1", AppHost.TempPrefsPath(), p =>
        {
            p.SetInt("STAGE_PROGRESS_SAVE", progress);
            p.SetInt("STAGE_SELECT_SAVE", selection);
        });
        // The entry page follows the stored selection: index 22 is stage 23, so the screen opens
        // on page two.
        Assert.Equal(entry, Text(host, "Page_text"));
        Assert.True(StageShown(host, selection + 1));
        // ShownSelf is asked because stage 21 may be open while page one is showing.
        Assert.Equal(progress >= 20, Find(host, "Stage21_button").ShownSelf);
        Click(host, "Right_button");
        Assert.Equal(right, Text(host, "Page_text"));
        Click(host, "Left_button");
        Assert.Equal(left, Text(host, "Page_text"));
        Assert.True(StageShown(host, 1));
    }

    /// <summary>
    /// 83.2 seconds is one minute and 23 whole seconds. 59.99 must stay 00:59, where rounding would
    /// give 01:00.
    /// </summary>
    [Theory]
    [InlineData(600.9f, "TIME   10:00")]
    [InlineData(83.2f, "TIME   01:23")]
    [InlineData(59.99f, "TIME   00:59")]
    public void The_preview_cuts_seconds_off_rather_than_rounding(float best, string line)
    {
        using var host = Start("StageSelectScene1", AppHost.TempPrefsPath(), p =>
        {
            // Index 12 opens stages up to 13, so stage 12 can be clicked.
            p.SetInt("STAGE_PROGRESS_SAVE", 12);
            p.SetFloat("BEST_TIME_KEY_STAGE12", best);
            p.SetString("BEST_RANK_KEY_STAGE12", "A");
        });
        Click(host, "Stage12_button");
        Assert.Equal("Result : Stage12", Text(host, "Result_Title_text"));
        Assert.Equal(line, Text(host, "Result_Time_text"));
        Assert.Equal("RANK     A   ", Text(host, "Result_Rank_text"));
    }

    [Fact]
    public void S_ranked_stages_keep_their_colour_on_the_page_not_shown_and_others_do_not_get_it()
    {
        using var host = Start("StageSelectScene1", AppHost.TempPrefsPath(), p =>
        {
            // Opens stages up to 26, which puts 22 and 23 on the second page, hidden at entry.
            p.SetInt("STAGE_PROGRESS_SAVE", 25);
            p.SetString("BEST_RANK_KEY_STAGE22", "S");
            p.SetString("BEST_RANK_KEY_STAGE23", "A");
        });
        Click(host, "Right_button");
        // Both states are checked because a button that is pointed at or focused could otherwise
        // lose its S colour.
        Assert.Equal(App.Content.Scenes.Shell.ShellLayout.SRank, Find(host, "Stage22_button").Require<Button>().Colors.Normal);
        Assert.Equal(App.Content.Scenes.Shell.ShellLayout.SRank, Find(host, "Stage22_button").Require<Button>().Colors.Highlighted);
        Assert.NotEqual(App.Content.Scenes.Shell.ShellLayout.SRank, Find(host, "Stage23_button").Require<Button>().Colors.Normal);
    }

    [Fact]
    public void A_chosen_stage_is_on_disk_when_the_click_returns_and_plays_a_click()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path, p => p.SetInt("STAGE_PROGRESS_SAVE", 5));
        Click(host, "Stage4_button");
        // Stage 4 is saved as index 3. The file is read while the host is still running, so the
        // save cannot be left until the screen closes.
        Assert.Equal(3, OnDisk(path, "STAGE_SELECT_SAVE", -1));
        Assert.Contains(host.Game.Audio.History, e => e.Source == "StageSelectSE" && e.Clip == "stage_select");
        Click(host, "Start_button");
        // Stage 4 is chosen, yet the scene is Stage1_Scene: the name does not change with the
        // stage.
        Assert.Equal("Stage1_Scene", host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void A_store_beyond_the_last_stage_opens_forty_stages_previews_stage_one_and_keeps_what_it_holds()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path, p =>
        {
            // The two bad indexes are treated differently: progress 55 is cut to 39, which opens
            // all forty stages, while selection 70 falls back to 0, stage one.
            p.SetInt("STAGE_PROGRESS_SAVE", 55);
            p.SetInt("STAGE_SELECT_SAVE", 70);
            p.SetString("BEST_RANK_KEY_STAGE1", "Z");
        });
        Assert.True(StageShown(host, 1));
        Assert.True(Find(host, "Stage40_button").ShownSelf);
        // Find throws when a control is missing, so the Stage41 button does exist and is merely
        // hidden.
        Assert.False(Find(host, "Stage41_button").ShownSelf);
        Assert.Equal("1/2", Text(host, "Page_text"));
        // "Z" is no known rank, so it is previewed as if none were stored.
        Assert.Equal("RANK     -   ", Text(host, "Result_Rank_text"));
        Assert.Equal("Result : Stage01", Text(host, "Result_Title_text"));
        var log = host.Game.Log.Lines;
        Assert.Contains(log, l => l.StartsWith("[save] STAGE_PROGRESS_SAVE holds 55"));
        Assert.Contains(log, l => l.StartsWith("[save] STAGE_SELECT_SAVE holds 70"));
        Assert.Contains(log, l => l.StartsWith("[save] BEST_RANK_KEY_STAGE1 holds the text \"Z\""));
        // The corrected values are used only on screen, and the file keeps 55 and 70.
        Assert.Equal(55, OnDisk(path, "STAGE_PROGRESS_SAVE", -1));
        Assert.Equal(70, OnDisk(path, "STAGE_SELECT_SAVE", -1));
    }
}
