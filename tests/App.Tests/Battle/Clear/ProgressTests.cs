using App.Shell;
using Engine.Hosting;
using Engine.Storage;
using App.Shell.State;
using static App.Tests.Battle.Clear.ClearRun;

namespace App.Tests.Battle.Clear;

public class ProgressTests
{
    private static Action<PreferenceStore> Stored(int progress, int select, int stock, int final) => p =>
    {
        p.SetInt(ShooterKeys.STAGE_PROGRESS_SAVE, progress);
        p.SetInt(ShooterKeys.STAGE_SELECT_SAVE, select);
        p.SetInt(ShooterKeys.ITEM_STOCK, stock);
        p.SetInt(ShooterKeys.FINAL_40STAGE_ITEM_GET, final);
    };

    // Newest open stage, stage played, stock and final flag before; the same after, and whether
    // the new-stage panel comes up at 7.5 s.
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 1, 0, true)]       // first clear of stage 1
    [InlineData(37, 37, 2, 0, 38, 3, 0, true)]    // first clear of stage 38
    [InlineData(38, 38, 0, 0, 39, 4, 1, true)]    // stage 39 opens stage 40 and, one frame later, pays the final bonus
    [InlineData(39, 5, 10, 0, 39, 13, 1, true)]   // stage 40 open and no bonus yet: any clear pays it
    [InlineData(39, 39, 10, 1, 39, 10, 1, false)] // stage 40 after the bonus: nothing
    [InlineData(10, 3, 5, 0, 10, 5, 0, false)]    // a replay
    [InlineData(4, 4, 99, 0, 5, 100, 0, true)]    // the stock has no cap
    [InlineData(38, 38, 997, 0, 39, 1001, 1, true)]
    [InlineData(39, 5, 150, 0, 39, 153, 1, true)]
    [InlineData(4, 4, int.MaxValue, 0, 5, int.MaxValue, 0, true)]     // the integer's end: it stays there
    [InlineData(38, 38, int.MaxValue - 2, 0, 39, int.MaxValue, 1, true)]
    public void A_clear_opens_the_next_stage_and_pays_boosters_only_for_the_newest_open_stage(
        int progress, int select, int stock, int final, int progressAfter, int stockAfter, int finalAfter, bool panel)
    {
        using var host = ClearedAt(100, Stored(progress, select, stock, final), after: 7.375);
        var game = host.Game;
        Assert.False(Shown(game, "NewStageClearOnlyPanel"));
        host.RunFrame();
        Assert.Equal(panel, Shown(game, "NewStageClearOnlyPanel"));
        if (panel)
        {
            // A clear that could add nothing to a stock at the integer's end says so rather than announce boosters.
            var title = ControlDriver.FindControl(game, "NewStageClearOnlyPanel/Title_text")!.Get<Engine.UI.Text>()!.Content;
            Assert.Equal(stockAfter > stock ? "BOOSTERS EARNED!" : App.Battle.Clear.StockFullNotice.FullTitle, title);
            // Scheduled twice for stage 39, it still shows once: closed, it stays closed.
            Assert.True(ControlDriver.Click(game, "OK_button"));
            host.RunSeconds(1);
            Assert.False(Shown(game, "NewStageClearOnlyPanel"));
        }
        var disk = BattleHost.OnDisk(game);
        Assert.Equal(progressAfter, disk.GetInt(ShooterKeys.STAGE_PROGRESS_SAVE, -1));
        Assert.Equal(stockAfter, disk.GetInt(ShooterKeys.ITEM_STOCK, -1));
        Assert.Equal(finalAfter, disk.GetInt(ShooterKeys.FINAL_40STAGE_ITEM_GET, -1));
        Assert.Equal(100f, disk.GetFloat(ShooterKeys.BestTimeKey(select + 1), -1));
    }

    [Fact]
    public void A_first_clear_of_5999_s_or_more_stores_no_time_or_rank_but_pays_its_rewards()
    {
        foreach (var seconds in new[] { 5999f, 7200f })
        {
            using var host = ClearedAt(seconds, Stored(0, 0, 0, 0));
            var disk = BattleHost.OnDisk(host.Game);
            Assert.False(disk.HasKey(ShooterKeys.BestTimeKey(1)));
            Assert.False(disk.HasKey(ShooterKeys.BestRankKey(1)));
            Assert.Equal(1, disk.GetInt(ShooterKeys.STAGE_PROGRESS_SAVE, -1));
            Assert.Equal(1, disk.GetInt(ShooterKeys.ITEM_STOCK, -1));
            Assert.True(Shown(host.Game, "NewStageClearOnlyPanel"));
        }
    }

    // Every way a battle falls back from what the store chose, or cannot read its layout: the
    // stored state, the stage files of the content folder (null: the real ones), and the reason
    // the clear gives. Stage 1's file, where one is given, holds two enemies.
    public static TheoryData<string, Action<PreferenceStore>, (string, byte[])[]?, string> Fallbacks => new()
    {
        { "ship outside 1 to 3", p => p.SetInt(ShooterKeys.PLAYER_SHIP_NO, 7), null, "the stored ship number 7 is not a ship (1 to 3)" },
        { "ship stored as a float", p => p.SetFloat(ShooterKeys.PLAYER_SHIP_NO, 2f), null, "PLAYER_SHIP_NO holds the float 2, which is no ship number" },
        { "stage beyond the files", p => p.SetInt(ShooterKeys.STAGE_SELECT_SAVE, 45), null, "the stored stage index 45 has no layout file (stages 1 to 40)" },
        { "stage stored as text", p => p.SetString(ShooterKeys.STAGE_SELECT_SAVE, "2"), null, "STAGE_SELECT_SAVE holds the text \"2\", which is no stage index" },
        { "stage without its file", p => p.SetInt(ShooterKeys.STAGE_SELECT_SAVE, 2), [("stage1.txt", "w1,w1"u8.ToArray())],
            "the layout file \"stages/stage3.txt\" of stage 3 is missing" },
        { "no layout file at all", _ => { }, [], "the layout file \"stages/stage1.txt\" of stage 1 is missing" },
        { "layout too big", _ => { }, [("stage1.txt", new byte[App.Battle.Setup.StageFileReader.MaxBytes + 1])], "the layout of stage 1 could not be read" },
        { "layout with a cell that is not text", _ => { }, [("stage1.txt", "w1,w\u0007,w1"u8.ToArray())],
            "the layout of stage 1 is damaged (row 1, cell 2 holds U+0007, which is not text)" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void A_battle_that_fell_back_records_nothing_and_says_why_on_the_result_panel_and_in_the_clear_line(
        string fallback, Action<PreferenceStore> stored, (string, byte[])[]? files, string why)
    {
        var content = files == null ? null : BattleHost.ContentWith(files);
        using var host = ClearedAt(1, p =>
        {
            Stored(0, 0, 0, 0)(p);
            for (var n = 1; n <= 20; n++) p.SetString(ShooterKeys.BestRankKey(n), "S");
            stored(p);
        }, content: content);
        var game = host.Game;
        var disk = BattleHost.OnDisk(game);
        Assert.False(disk.HasKey(ShooterKeys.BestTimeKey(1)), fallback);
        Assert.False(disk.HasKey(ShooterKeys.BestTimeKey(3)), fallback);
        Assert.Equal(0, disk.GetInt(ShooterKeys.STAGE_PROGRESS_SAVE, -1));
        Assert.Equal(0, disk.GetInt(ShooterKeys.ITEM_STOCK, -1));
        Assert.False(disk.HasKey(ShooterKeys.SHIP2GET));
        Assert.False(Shown(game, "NewStageClearOnlyPanel"));
        Assert.False(Shown(game, "NewShipOnlyPanel"));

        Assert.True(Shown(game, "ResultPanel/Not_recorded_text"), fallback);
        Assert.Equal(App.Battle.Clear.ClearManager_sc.NotRecordedCaption + why + ".", TextOf(game, "ResultPanel/Not_recorded_text").Content);
        var clear = Assert.Single(ClearLines(game));
        Assert.EndsWith("; not recorded: " + why, clear);
        // One line for the fallback itself, from the set-up or the file's reader, and none from the clear besides its own.
        Assert.Single(BattleHost.LogLines(game, "[stage]"));
        Assert.DoesNotContain(BattleHost.LogLines(game, "[clear]"), l => l != clear && !l.Contains("rank table"));
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("[save]"));
    }

    [Fact]
    public void A_battle_set_up_as_chosen_keeps_the_not_recorded_line_hidden()
    {
        using var host = ClearedAt(100, Stored(0, 0, 0, 0));
        Assert.False(Shown(host.Game, "ResultPanel/Not_recorded_text"));
        Assert.DoesNotContain("not recorded", Assert.Single(ClearLines(host.Game)));
    }

    // Stored best time and rank of stage 3 (a replay), the clear time, and what is stored after.
    [Theory]
    [InlineData(3000f, "A", 3000f, 3000f, "A")]         // as fast as the best: nothing written
    [InlineData(3000f, "S", 3000.5f, 3000f, "S")]       // slower: nothing written
    [InlineData(3000f, "S", 2999.875f, 2999.875f, "B")] // faster: the time and the rank it earned
    [InlineData(-3f, "S", 3000f, 3000f, "B")]           // a time no clear stores counts as never cleared
    [InlineData(float.NaN, "S", 3000f, 3000f, "B")]
    public void Best_time_and_rank_are_stored_only_for_a_strictly_better_time(float best, string rank, float clear, float bestAfter, string rankAfter)
    {
        using var host = ClearedAt(clear, p =>
        {
            Stored(5, 2, 0, 0)(p);
            p.SetFloat(ShooterKeys.BestTimeKey(3), best);
            p.SetString(ShooterKeys.BestRankKey(3), rank);
        }, after: 1);
        var disk = BattleHost.OnDisk(host.Game);
        Assert.Equal(bestAfter, disk.GetFloat(ShooterKeys.BestTimeKey(3)));
        Assert.Equal(rankAfter, disk.GetString(ShooterKeys.BestRankKey(3)));
        Assert.Equal(5, disk.GetInt(ShooterKeys.STAGE_PROGRESS_SAVE));
    }
}
