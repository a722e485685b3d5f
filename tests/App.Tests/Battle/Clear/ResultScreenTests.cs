/*
 * Checks the result screen that follows a won battle: the order in which its parts appear, the
 * time, rank and hint it shows, and how its notices and buttons take clicks, keys and focus. A
 * test either calls Open, then EmptyTheField, then runs one frame, which is the clear, or lets
 * ClearedAt do all three and run on, by default for 8 s, past the last step at 7.5 s.
 * EmptyTheField has to come right before the clear frame, because it both removes the enemies and
 * sets the clock that is judged. Frames last 1/8 s, so a step due between two frames is seen at
 * the later one.
 */
using System.Numerics;
using App.Battle.Clear;
using App.Shell;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using App.Shell.State;
using static App.Tests.Battle.Clear.ClearRun;

namespace App.Tests.Battle.Clear;

/// <summary>
/// Moments are counted from the clear frame: n frames after it, n/8 s have passed, so the step at
/// 7.5 s belongs to the 60th.
/// </summary>
public class ResultScreenTests
{
    // What the screen shows at each moment after the clear frame: the steps come due at 1.0, 2.8,
    // 4.3, 5.0, 5.7, 6.4 and 7.5 s, and each object stays as its step left it.
    [Fact]
    public void The_result_sequence_shows_its_objects_one_after_another_and_keeps_them()
    {
        using var host = Open();
        var game = host.Game;
        // The panel has to be opened while enemies remain, since the test is about a panel that
        // was already open when the clear came.
        ControlDriver.Click(game, "RetryTittle_button"); // the retry/title panel is open at the clear
        host.RunFrame();
        EmptyTheField(game, 75.9f);
        host.RunFrame(); // the clear frame

        // ShownUpTo counts how many names from the start of this list are shown, and the rest must
        // be hidden. At 4.25 s that is the first two; the 4.3 s step lands on the frame at 4.375 s
        // and adds ResultPanel. The jump from 6 to 9 at 7.5 s is the rank letter and both buttons
        // coming in one step.
        string[] order = ["Clear_text", "Clear_effect", "ResultPanel", "ClearTime_text", "Result_Timer_t", "Rank_text", "Result_Rank", "ResultPanel/Retry_button", "Stage_select_button"];
        (double At, int ShownUpTo)[] timeline = [(0.875, 0), (1.0, 2), (4.25, 2), (4.375, 3), (5.0, 4), (5.75, 5), (6.5, 6), (7.375, 6), (7.5, 9), (10, 9)];
        var elapsed = 0.0;
        foreach (var (at, shownUpTo) in timeline)
        {
            // The moments are absolute and RunSeconds is relative, so only the difference is run.
            // Eighths of a second are exact in binary, so the sum does not drift off the frames.
            host.RunSeconds(at - elapsed);
            elapsed = at;
            for (var i = 0; i < order.Length; i++)
                Assert.True(Shown(game, order[i]) == i < shownUpTo, $"{order[i]} at {at} s");
            Assert.Equal(at < 1.0, Shown(game, "Timer_Text"));
            Assert.Equal(at < 1.0, Shown(game, "RetryTittle_button"));
            Assert.True(Shown(game, "RetryTittlePanel"), "the clear leaves the open retry/title panel open");
        }
        Assert.Equal("01:15", TextOf(game, "Result_Timer_t").Content);
        Assert.Equal(ClearManager_sc.BannerEnd, ControlDriver.FindControl(game, "Clear_text")!.LocalPosition);
        Assert.Single(ClearLines(game));
    }

    [Fact]
    public void The_banner_slides_up_from_2_8_s_and_flickers_only_while_its_time_lasts()
    {
        using var host = Open();
        var game = host.Game;
        EmptyTheField(game, 10);
        host.RunFrame();
        var banner = ControlDriver.FindControl(game, "Clear_text")!;
        var start = banner.LocalPosition;
        var colours = new HashSet<Engine.Color>();
        // 22 frames, the last one before the 2.8 s step, which lands on the frame at 2.875 s.
        host.RunSeconds(2.75);
        Assert.Equal(start, banner.LocalPosition);
        // Now at 3.5 s, in the middle of the slide; the margin of 1 at both ends rules out a
        // banner that has not moved or has already arrived.
        host.RunSeconds(0.75);
        Assert.InRange(banner.LocalPosition.Y, start.Y + 1, ClearManager_sc.BannerEnd.Y - 1); // on its way
        // Shown at 1.0 s with a flicker time of a few seconds: by 8 s the colour holds.
        host.RunSeconds(4.5);
        var text = banner.Require<Text>();
        // Samples the colour on eight frames from 8.0 s on; a flicker still running would put a
        // second colour in the set.
        for (var i = 0; i < 8; i++)
        {
            colours.Add(text.Color);
            host.RunFrame();
        }
        Assert.Single(colours);
        Assert.Equal(ClearManager_sc.BannerEnd, banner.LocalPosition);
    }

    // Clear time and the rank it earns against the stage's own thresholds (strictly below S is S,
    // strictly below A is A); the rank letter is set in the clear frame but shown at 7.5 s, and a
    // hint follows only an A or a B.
    [Theory]
    [InlineData("S", -0.125f, "S")]
    [InlineData("S", 0f, "A")]
    [InlineData("A", -0.125f, "A")]
    [InlineData("A", 0f, "B")]
    public void The_rank_is_judged_with_strict_thresholds(string threshold, float offset, string rank)
    {
        using var host = Open();
        var game = host.Game;
        var manager = Manager(game);
        // The offset of -0.125 equals one frame. If the clear frame added its own time before
        // judging, that row would land on the threshold and rank A instead of S, so the rows also
        // hold the clock to the value set here.
        var time = (threshold == "S" ? manager.S_RankJudgeTime[0] : manager.A_RankJudgeTime[0]) + offset;
        EmptyTheField(game, time);
        host.RunFrame();
        Assert.Equal(rank, TextOf(game, "Result_Rank").Content);
        Assert.False(Shown(game, "Result_Rank"));
        host.RunSeconds(7.5);
        Assert.True(Shown(game, "Result_Rank"));
        Assert.Equal(rank != "S", Shown(game, "Hint_ob"));
        Assert.Equal(rank, BattleHost.OnDisk(game).GetString("BEST_RANK_KEY_STAGE1"));
        Assert.Contains($"rank {rank};", Assert.Single(ClearLines(game)));
    }

    [Fact]
    public void An_S_shimmers_in_shades_of_yellow_drawn_anew_every_frame()
    {
        using var host = Open();
        var game = host.Game;
        EmptyTheField(game, 0.5f);
        host.RunFrame();
        var rank = TextOf(game, "Result_Rank");
        var greens = new HashSet<byte>();
        // These 20 frames cover only 2.5 s, so the letter is coloured while it is still hidden.
        for (var i = 0; i < 20; i++)
        {
            host.RunFrame();
            Assert.Equal((255, 0, 255), (rank.Color.R, rank.Color.B, rank.Color.A));
            Assert.InRange(rank.Color.G, 204, 255);
            greens.Add(rank.Color.G);
        }
        // Random shades may repeat, so the test asks for more than five different ones out of the
        // 52 possible, not for twenty.
        Assert.True(greens.Count > 5);
    }

    [Fact]
    public void The_hint_is_drawn_once_and_stays_the_same_while_the_result_shows()
    {
        using var host = ClearedAt(500); // B
        var game = host.Game;
        var manager = Manager(game);
        var drawn = manager.hint_number;
        var text = TextOf(game, "Hint_ob/Text").Content;
        Assert.InRange(drawn, 1, 18);
        Assert.Equal(ClearHints.Text(drawn), text);
        for (var i = 0; i < 5; i++)
        {
            host.RunSeconds(1);
            Assert.Equal(drawn, manager.hint_number);
            // Compares references, not words: a string built anew would fail here even if it read
            // the same.
            Assert.Same(text, TextOf(game, "Hint_ob/Text").Content);
        }
        // Other seeds draw other hints: the draw covers the whole table, both ends included.
        var seen = new HashSet<int>();
        // 300 draws over 18 hints give each about 17 chances, and the seeds are fixed, so the
        // outcome is the same on every run.
        for (var seed = 1; seed <= 300; seed++)
        {
            game.Random.Reseed(seed);
            // Set again before each call so that ResultRank_set draws a new hint; it is called
            // directly, with no frames run in between.
            manager.once_bool4 = true;
            manager.ResultRank_set();
            seen.Add(manager.hint_number);
        }
        Assert.Equal(Enumerable.Range(1, 18), seen.Order());
    }

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(75.9f, "01:15")]
    [InlineData(6000f, "100:00")]
    public void The_clear_time_shows_whole_minutes_and_seconds(float seconds, string shown)
    {
        // 6 s is past the 5.7 s step that shows the time. Minutes run on past 99 rather than
        // turning into hours.
        using var host = ClearedAt(seconds, after: 6);
        Assert.Equal(shown, TextOf(host.Game, "Result_Timer_t").Content);
    }

    [Fact]
    public void A_layout_without_enemies_is_cleared_in_the_first_frame_and_blocks_and_the_ufo_do_not_hold_it_up()
    {
        // The content folder holds this layout alone, so there is no rank table and both
        // thresholds are 0. A clear at 0 s is not strictly below 0, hence rank B.
        var content = BattleHost.ContentWith(("stage1.txt", ",,fbn,,obs,,\n"u8.ToArray()));
        // Built without Open, which would already run the first frame; here that frame is the
        // clear, and the UFO has to be in place before it.
        using var host = BattleHost.Battle(contentRoot: content, frameTime: FrameTime);
        var game = host.Game;
        game.Spawn(App.Content.Templates.UfoTemplates.Ufo(), new Vector3(900, 1642, 0));
        host.RunFrames(1);
        Assert.NotNull(game.FindByTag("Block"));
        Assert.Equal("[clear] stage 1 cleared in 0.000 s (00:00), rank B; S below 0 s, A below 0 s", Assert.Single(ClearLines(game)));
        Assert.Contains("[clear] no rank table \"stages/thresholds.txt\"; every clear ranks B", game.Log.Lines);
        host.RunSeconds(6);
        Assert.Equal("00:00", TextOf(game, "Result_Timer_t").Content);
        // A time of 0 is a real record; the default of -1 tells it from a missing one.
        Assert.Equal(0f, BattleHost.OnDisk(game).GetFloat(ShooterKeys.BestTimeKey(1), -1));
    }

    [Fact]
    public void The_result_buttons_lead_to_the_battle_again_and_to_the_stage_select()
    {
        foreach (var (button, scene) in new[] { ("ResultPanel/Retry_button", "Stage1_Scene"), ("Stage_select_button", "StageSelectScene1") })
        {
            using var host = ClearedAt(500);
            // A retry loads a scene of the same name, so only comparing the scene objects shows
            // that a new battle began.
            var before = host.Game.ActiveScene;
            Assert.True(ControlDriver.Click(host.Game, button));
            host.RunFrames(2);
            Assert.Equal(scene, host.Game.ActiveScene!.Name);
            Assert.NotSame(before, host.Game.ActiveScene);
        }
    }

    /// <summary>A control's box on the canvas, from its world position and size.</summary>
    private static (float Left, float Bottom, float Right, float Top) Box(Engine.Game game, string path)
    {
        // Takes the world position as the control's centre: at x 100 with a scaled width of 40,
        // the box runs from 80 to 120.
        var n = ControlDriver.FindControl(game, path)!;
        var (p, s) = (n.WorldPosition, n.Placement.Size * n.WorldScale);
        return (p.X - s.X / 2, p.Y - s.Y / 2, p.X + s.X / 2, p.Y + s.Y / 2);
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge do not overlap: 0 to 10 and 10 to 20
    /// pass.
    /// </summary>
    private static bool Overlap((float L, float B, float R, float T) a, (float L, float B, float R, float T) b) =>
        a.L < b.R && b.L < a.R && a.B < b.T && b.B < a.T;

    [Fact]
    public void A_notice_leaves_the_clear_time_and_rank_readable_and_takes_the_focus_so_Enter_closes_it()
    {
        using var host = ClearedAt(500); // a first clear: the new-stage notice is open
        var game = host.Game;
        // Box reads only position and size, so both notices are measured whether or not this clear
        // opened them.
        foreach (var notice in new[] { "NewStageClearOnlyPanel", "NewShipOnlyPanel" })
            foreach (var shown in new[] { "Result_Timer_t", "Result_Rank", "Clear_text", "ResultPanel/Retry_button", "Stage_select_button" })
                Assert.False(Overlap(Box(game, notice), Box(game, shown)), $"{notice} covers {shown}");

        Assert.True(Shown(game, "NewStageClearOnlyPanel"));
        // No key has been pressed yet: the notice takes the focus and shows the ring by itself.
        Assert.Equal("OK_button", game.Focus.Focused?.Name);
        Assert.True(game.Focus.RingVisible);
        game.Keys.SetHeld(Key.Enter, true);
        host.RunFrame();
        game.Keys.SetHeld(Key.Enter, false);
        host.RunFrame();
        Assert.False(Shown(game, "NewStageClearOnlyPanel"));
    }

    [Fact]
    public void By_keys_or_pad_the_arrows_reach_the_notice_first_then_the_result_buttons()
    {
        using var host = ClearedAt(500); // a first clear: the new-stage notice is open
        var game = host.Game;
        void Tap(Key key)
        {
            // Held for one frame and released for one, so that the next tap counts as a new press.
            game.Keys.SetHeld(key, true);
            host.RunFrame();
            game.Keys.SetHeld(key, false);
            host.RunFrame();
        }
        Tap(Key.Right);
        Assert.Equal("OK_button", game.Focus.Focused?.Name);
        Tap(Key.GamepadA);
        Assert.False(Shown(game, "NewStageClearOnlyPanel"));
        // The answered notice left the focus on Stage select, so Left goes to Retry and Right
        // comes back.
        Tap(Key.Left);
        Assert.Equal("Retry_button", game.Focus.Focused?.Name);
        Tap(Key.Right);
        Assert.Equal("Stage_select_button", game.Focus.Focused?.Name);
        Tap(Key.Enter);
        host.RunFrames(2);
        Assert.Equal("StageSelectScene1", game.ActiveScene!.Name);
    }
    // The answered notice hands the focus on to Stage select, ringed only when answered by key.
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.GamepadA, true)]
    [InlineData(null, false)] // a click on OK
    public void After_OK_on_a_notice_Stage_select_has_the_focus(Key? key, bool ring)
    {
        using var host = ClearedAt(500); // a first clear: the new-stage notice is open
        var game = host.Game;
        if (key is { } k) Support.KeyTaps.Tap(host, k);
        else Assert.True(ControlDriver.Click(game, "OK_button"));
        host.RunFrame();
        Assert.False(Shown(game, "NewStageClearOnlyPanel"));
        Assert.Equal("Stage_select_button", game.Focus.Focused?.Name);
        Assert.Equal(ring, game.Focus.RingVisible);
        // Enter works on the focused button even after a click, when no ring marks it.
        Support.KeyTaps.Tap(host, Key.Enter);
        host.RunFrames(2);
        Assert.Equal("StageSelectScene1", game.ActiveScene!.Name);
    }

    [Fact]
    public void With_both_notices_open_Enter_answers_one_then_the_other_then_leads_on()
    {
        // The twentieth S of stages 1 to 20 on a first clear: a new ship and a new stage.
        using var host = ClearedAt(Fast, p =>
        {
            // Stages 2 to 20 already hold an S; Fast, half of the S threshold, earns the one
            // missing on stage 1.
            for (var n = 2; n <= 20; n++) p.SetString(ShooterKeys.BestRankKey(n), "S");
        });
        var game = host.Game;
        Assert.True(Shown(game, "NewShipOnlyPanel") && Shown(game, "NewStageClearOnlyPanel"));
        // One Enter for each notice, with nothing in between: closing the first must pass the
        // focus to the second. Which one goes first is left open.
        Support.KeyTaps.Tap(host, Key.Enter);
        Support.KeyTaps.Tap(host, Key.Enter);
        Assert.False(Shown(game, "NewShipOnlyPanel") || Shown(game, "NewStageClearOnlyPanel"));
        Assert.Equal("Stage_select_button", game.Focus.Focused?.Name);
        Assert.True(game.Focus.RingVisible);
    }
}
