using App.Shell;
using Engine.Hosting;
using Engine.Storage;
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
    [InlineData(4, 4, 99, 0, 5, 99, 0, true)]     // a full stock takes no more
    [InlineData(38, 38, 97, 0, 39, 99, 1, true)]  // one and the bonus of three stop at the cap
    [InlineData(39, 5, 150, 0, 39, 150, 1, true)] // a stock stored above the cap is not cut down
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
            // A clear that could add nothing to a full stock says so rather than announce boosters.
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

    [Fact]
    public void A_choice_without_a_layout_plays_stage_1_and_records_for_stage_1_not_for_the_stage_chosen()
    {
        var content = BattleHost.ContentWith(("stage1.txt", "w1,w1"u8.ToArray()));
        using var host = ClearedAt(100, Stored(2, 2, 0, 0), content: content);
        var disk = BattleHost.OnDisk(host.Game);
        Assert.False(disk.HasKey(ShooterKeys.BestTimeKey(3)));
        Assert.False(disk.HasKey(ShooterKeys.BestRankKey(3)));
        Assert.Equal(100f, disk.GetFloat(ShooterKeys.BestTimeKey(1), -1));
        Assert.Equal(2, disk.GetInt(ShooterKeys.STAGE_PROGRESS_SAVE, -1)); // stage 1 is no new stage: nothing opens
        Assert.Equal(0, disk.GetInt(ShooterKeys.ITEM_STOCK, -1));
        Assert.False(Shown(host.Game, "NewStageClearOnlyPanel"));
        Assert.Single(BattleHost.LogLines(host.Game, "[clear] results go to stage 1"), l => l.Contains("stage index 2"));
    }

    public static TheoryData<string, (string, byte[])[]> Unread => new()
    {
        { "missing", [] },
        { "not text", [("stage1.txt", [0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0x0D])] },
        { "too big", [("stage1.txt", new byte[App.Battle.Setup.StageFileReader.MaxBytes + 1])] },
    };

    // An empty battle clears at once with an S; without its layout it must not count.
    [Theory]
    [MemberData(nameof(Unread))]
    public void A_battle_whose_layout_was_not_read_records_no_time_rank_progress_or_ship(string why, (string, byte[])[] files)
    {
        var content = BattleHost.ContentWith(files);
        using var host = ClearedAt(0, p =>
        {
            Stored(0, 0, 0, 0)(p);
            for (var n = 1; n <= 20; n++) p.SetString(ShooterKeys.BestRankKey(n), "S");
        }, content: content);
        var disk = BattleHost.OnDisk(host.Game);
        Assert.False(disk.HasKey(ShooterKeys.BestTimeKey(1)), why);
        Assert.Equal(0, disk.GetInt(ShooterKeys.STAGE_PROGRESS_SAVE, -1));
        Assert.Equal(0, disk.GetInt(ShooterKeys.ITEM_STOCK, -1));
        Assert.False(disk.HasKey(ShooterKeys.SHIP2GET));
        Assert.False(Shown(host.Game, "NewStageClearOnlyPanel"));
        Assert.Single(BattleHost.LogLines(host.Game, "[clear] the layout of stage 1 was not read"));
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
