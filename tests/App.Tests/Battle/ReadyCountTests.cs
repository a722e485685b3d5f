/*
 * Checks the count that holds a new battle paused before play. Each test builds headless battles
 * with the DESKTOP_READY_COUNT setting on or off, drives them by frames or seconds, and then reads
 * the pause flag, the timer, the sounds played or the log. The central test reduces a game to text
 * with Snapshot, so that a paused battle can be compared with its own start and a resumed one with
 * a battle that had no count.
 */
using System.Globalization;
using System.Text;
using App.Battle.Bot;
using App.Battle.Hud;
using App.Battle.Pause;
using App.Content.Sounds;
using App.Shell.Settings;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace App.Tests.Battle;

/// <summary>The "Ready" count that opens a battle: the battle stands still through it and starts after it as if it had not been.</summary>
public class ReadyCountTests
{
    private static HeadlessHost Battle(bool count) =>
        BattleHost.Battle(p => p.SetInt(DesktopKeys.DESKTOP_READY_COUNT, count ? 1 : 0));

    /// <summary>
    /// The component sits on the node ReadyCount; Ready_count, which Snapshot skips, is a different
    /// node.
    /// </summary>
    private static ReadyCount_sc Count(Game game) => game.FindByName("ReadyCount")!.Require<ReadyCount_sc>();

    /// <summary>Every shown object's place but the count's own, the clock, game time and what is pending.</summary>
    private static string Snapshot(Game game)
    {
        var text = new StringBuilder();
        // Rounding sets the tolerance: times agree to six decimals, places to three.
        text.Append(CultureInfo.InvariantCulture, $"time {game.Clock.Time:0.######} clock {game.FindByName("Timer")!.Require<Timer_sc>().totalTime:0.######}\n");
        void Walk(Node n, string path)
        {
            // Returning drops the node's whole subtree. Ready_count has to go because it is hidden
            // in a battle without a count, so its lines alone would make the two texts differ.
            if (!n.IsShown || n.Name == "Ready_count") return;
            var p = n.WorldPosition;
            text.Append(CultureInfo.InvariantCulture, $"{path} {p.X:0.###},{p.Y:0.###}\n");
            foreach (var c in n.Children) Walk(c, path + "/" + c.Name);
        }
        Walk(game.ActiveScene!.Root, "");
        // These totals catch work that was scheduled but has not moved anything yet.
        text.Append(CultureInfo.InvariantCulture, $"delayed {game.Delayed.PendingCount} tweens {game.Tweens.Count}");
        return text.ToString();
    }

    [Fact]
    public void Through_the_count_the_battle_stands_still_with_keys_held_and_then_runs_as_if_there_had_been_none()
    {
        using var counted = Battle(count: true);
        using var direct = Battle(count: false);
        // Both battles hold the same keys before their first frame, so input that leaked through
        // the count would show as movement or a shot.
        foreach (var host in new[] { counted, direct })
        {
            host.Game.Keys.SetHeld(Key.Right, true);
            host.Game.Keys.SetHeld(Key.Space, true);
        }
        counted.RunFrame();
        var start = Snapshot(counted.Game);
        Assert.True(counted.Game.Paused);
        Assert.True(Count(counted.Game).Counting);
        var ticks = new List<string>();
        // The cap of 300 frames turns a count that never ends into a failed assertion below.
        for (var i = 0; i < 300 && Count(counted.Game).Counting; i++)
        {
            counted.RunFrame();
            // The frame that ends the count is recorded too, so its text must still be one of the
            // three digits.
            ticks.Add(counted.Game.FindByName("Count_text")!.Require<Engine.UI.Text>().Content);
        }
        Assert.False(Count(counted.Game).Counting);
        Assert.Equal(["3", "2", "1"], ticks.Distinct());
        Assert.Equal(start, Snapshot(counted.Game)); // nothing moved, fired or ticked
        Assert.Equal(3, counted.Game.Audio.History.Count(e => e.Clip == BattleSounds.ReadyTick));
        Assert.DoesNotContain(counted.Game.Audio.History, e => e.Clip == BattleSounds.Bullet);

        // From the frame that resumes, frame for frame what the battle without a count does from its first.
        for (var i = 0; i < 240; i++)
        {
            // The direct battle has not run a frame yet. Snapshots include game time, so they can
            // only agree if that time stood still during the count.
            counted.RunFrame();
            direct.RunFrame();
            Assert.Equal(Snapshot(direct.Game), Snapshot(counted.Game));
        }
        Assert.False(counted.Game.Paused);
        Assert.Single(counted.Game.Audio.History, e => e.Clip == BattleSounds.ReadyGo);
        Assert.False(counted.Game.FindByName("Canvas")!.FindChild("Ready_count")!.IsShown); // "Go!" has gone too
    }

    [Fact]
    public void Turned_off_the_battle_runs_from_its_first_frame()
    {
        using var host = Battle(count: false);
        host.RunFrame();
        Assert.False(host.Game.Paused);
        Assert.False(host.Game.FindByName("Canvas")!.FindChild("Ready_count")!.IsShown);
        Assert.True(host.Game.FindByName("Timer")!.Require<Timer_sc>().totalTime > 0);
    }

    [Fact]
    public void The_bot_clears_a_stage_in_the_same_time_with_the_count_as_without()
    {
        // Gives the whole log line of the clear. The limit is 7200 frames; if no clear comes by
        // then, Single throws, as it does for two clears.
        string Clear(bool count)
        {
            using var host = Battle(count);
            host.Script = new Autoplay();
            host.RunUntil(() => host.Game.Log.Lines.Any(l => l.StartsWith("[clear] stage")), 60 * 120);
            return host.Game.Log.Lines.Single(l => l.StartsWith("[clear] stage"));
        }
        Assert.Equal(Clear(false), Clear(true));
    }

    [Fact]
    public void Away_from_the_window_the_count_waits()
    {
        using var host = Battle(count: true);
        host.RunFrame();
        host.Game.Window.HasFocus = false;
        // Five seconds would outlast the count, since 2.5 seconds are enough to finish it once
        // focus is back.
        host.RunSeconds(5);
        Assert.True(Count(host.Game).Counting);
        Assert.True(host.Game.Paused);
        host.Game.Window.HasFocus = true;
        host.RunSeconds(2.5);
        Assert.False(host.Game.Paused);
    }
}

/// <summary>
/// Taps one key in the middle of the count, then lets the count run out. Paused is true during the
/// count whether or not the key opened the pause panel as well, so only the checks after it can
/// reveal a pause left behind.
/// </summary>
public class ReadyCountKeyTests
{
    // No key of the battle or of its overlays ends the count early or leaves a pause behind it.
    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadStart)]
    [InlineData(Key.GamepadB)]
    [InlineData(Key.Enter)]
    public void Keys_pressed_during_the_count_neither_cut_it_short_nor_leave_the_battle_paused(Key key)
    {
        using var host = BattleHost.Battle(p => p.SetInt(DesktopKeys.DESKTOP_READY_COUNT, 1));
        host.RunFrames(10);
        App.Tests.Support.KeyTaps.Tap(host, key);
        host.RunFrames(5);
        Assert.True(host.Game.Paused, $"{key} ended the count");
        // Exactly zero: not even one tick may have reached the timer.
        Assert.Equal(0f, host.Game.FindByName("Timer")!.Require<Timer_sc>().totalTime);
        host.RunSeconds(2.5);
        Assert.False(host.Game.Paused);
        Assert.False(host.Game.FindByName("Canvas")!.FindChild("Pause/Pause_Panel")!.IsShown);
        Assert.True(host.Game.FindByName("Timer")!.Require<Timer_sc>().totalTime > 0);
    }
}
