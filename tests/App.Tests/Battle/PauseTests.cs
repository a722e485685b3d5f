/*
 * Checks that a pause freezes the battle, that every tested way out of the overlay ends it, and
 * that paused time does not count towards the clear time. The tests start a headless host without
 * the ready count, feed it timed input scripts or set keys directly, and run frames until the
 * effect shows. Snapshot turns the battle into text, so that two moments, or two separate runs,
 * can be compared as strings. Script times follow real time, which goes on during a pause, whereas
 * the battle clock stands still.
 */
using System.Globalization;
using System.Text;
using App.Battle.Hud;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace App.Tests.Battle;

/// <summary>The battle's pause: what freezes, what resumes, and the overlay's ways out.</summary>
public class PauseTests
{
    /// <summary>Every shown object's place, the battle clock and the game time: what a pause must leave untouched.</summary>
    private static string Snapshot(Game game)
    {
        var text = new StringBuilder();
        // Times and positions are rounded, so differences too small to matter do not make two
        // snapshots unequal.
        text.Append(CultureInfo.InvariantCulture, $"time {game.Clock.Time:0.######} clock {game.FindByName("Timer")!.Require<Timer_sc>().totalTime:0.######}\n");
        void Walk(Node n, string path)
        {
            // A hidden node is left out with its whole subtree, so the closed overlay adds nothing
            // to a snapshot.
            if (!n.IsShown) return;
            var p = n.WorldPosition;
            text.Append(CultureInfo.InvariantCulture, $"{path} {p.X:0.###},{p.Y:0.###}\n");
            foreach (var c in n.Children) Walk(c, path + "/" + c.Name);
        }
        Walk(game.ActiveScene!.Root, "");
        // Pending delayed calls and tweens are compared by number only.
        text.Append(CultureInfo.InvariantCulture, $"delayed {game.Delayed.PendingCount} tweens {game.Tweens.Count}");
        return text.ToString();
    }

    /// <summary>The battle entered from the title and the stage select, so that the battle's music plays.</summary>
    private static HeadlessHost Battle()
    {
        var host = AppHost.Start("Title_Scene", AppHost.PrefsWithoutReadyCount());
        host.RunFrames(2);
        Assert.True(ControlDriver.Click(host.Game, "Play_button"));
        host.RunFrames(2);
        Assert.True(ControlDriver.Click(host.Game, "Start_button"));
        host.RunFrames(2);
        Assert.Equal("Stage1_Scene", host.Game.ActiveScene!.Name);
        return host;
    }

    /// <summary>
    /// Each line is a time in seconds, an action and a key: Space is held from 0.2 s, Right from
    /// 0.2 to 1.5 s, then Left with no release.
    /// </summary>
    private const string Play = "0.2 hold Space\n0.2 hold Right\n1.5 release Right\n1.5 hold Left\n";

    [Fact]
    public void A_pause_by_key_freezes_the_whole_battle_and_it_resumes_exactly_where_a_battle_never_paused_would_be()
    {
        using var paused = Battle();
        paused.Script = InputScript.Parse(Play + "2 tap P\n");
        paused.RunUntil(() => paused.Game.Paused, 60 * 3);
        var atPause = Snapshot(paused.Game);
        var bgm = paused.Game.FindByName("GameBGM")!.Require<Engine.Audio.AudioSource>();
        Assert.True(bgm.IsPaused, "the battle's music goes on through the pause");

        paused.RunSeconds(3);
        Assert.Equal(atPause, Snapshot(paused.Game));
        var overlay = paused.Game.FindByName("Pause_Panel")!;
        Assert.True(overlay.IsShown);
        Assert.Equal("Resume_button", paused.Game.Focus.Focused?.Name);

        // Time 0 has already passed, so the tap takes effect in the very next frame.
        paused.Script = InputScript.Parse("0 tap GamepadStart\n"); // the pad's Start resumes as P does
        paused.RunFrame();
        Assert.False(paused.Game.Paused);
        Assert.False(bgm.IsPaused);
        Assert.False(overlay.IsShown);
        paused.Script = null;
        // The script is dropped one frame into the tap, so the key is released by hand.
        paused.Game.Keys.SetHeld(Key.GamepadStart, false);
        paused.RunSeconds(2);

        using var never = Battle();
        never.Script = InputScript.Parse(Play);
        // Both runs are brought to the same game time, which leaves the pause out. The margin of
        // 1e-6 keeps a rounding difference from costing this run one frame more.
        never.RunUntil(() => never.Game.Clock.Time >= paused.Game.Clock.Time - 1e-6, 60 * 10);
        Assert.Equal(Snapshot(never.Game), Snapshot(paused.Game));
    }

    [Theory]
    [InlineData("key P")]
    [InlineData("key GamepadStart")]
    [InlineData("focus")]
    public void The_pause_key_the_pads_Start_and_the_window_losing_focus_each_pause(string how)
    {
        using var host = AppHost.Start("Stage1_Scene", AppHost.PrefsWithoutReadyCount());
        host.RunFrames(10);
        // The slice cuts off the leading "key ", so "key P" becomes "0 tap P".
        if (how == "focus") host.Game.Window.HasFocus = false;
        else host.Script = InputScript.Parse($"0 tap {how[4..]}\n");
        host.RunFrames(3);
        Assert.True(host.Game.Paused);
        var clock = host.Game.FindByName("Timer")!.Require<Timer_sc>().totalTime;
        host.RunSeconds(2);
        Assert.Equal(clock, host.Game.FindByName("Timer")!.Require<Timer_sc>().totalTime);
        Assert.Contains("[battle] paused", host.Game.Log.Lines);
    }

    /// <summary>
    /// In the settings row, Escape closes only the settings, and the click on Resume then ends the
    /// pause.
    /// </summary>
    [Theory]
    [InlineData("0 click Resume_button", "Stage1_Scene", false)]
    [InlineData("0 tap Escape", "Stage1_Scene", false)]
    [InlineData("0 tap GamepadB", "Stage1_Scene", false)]
    [InlineData("0 click Pause_Retry_button", "Stage1_Scene", true)]
    [InlineData("0 click Pause_Title_button", "Title_Scene", true)]
    [InlineData("0 click Pause_Settings_button\n0.1 tap Escape\n0.2 click Resume_button", "Stage1_Scene", false)]
    public void The_overlay_resumes_or_leaves_and_the_game_is_never_left_paused(string script, string scene, bool loaded)
    {
        using var host = AppHost.Start("Stage1_Scene", AppHost.PrefsWithoutReadyCount());
        // Retry ends in a scene of the same name, so only a count of scene changes tells it from a
        // resume.
        var loads = 0;
        host.Game.ActiveSceneChanged += (_, _) => loads++;
        host.RunFrames(10);
        host.Script = InputScript.Parse("0 tap P\n");
        host.RunFrames(3);
        Assert.True(host.Game.Paused);
        // The rows give times relative to the pause. Each is moved on by the real time already
        // elapsed: at 0.2 s, "0.1 tap Escape" becomes 0.3.
        host.Script = InputScript.Parse(string.Join("\n", script.Split("\n").Select(l =>
        {
            var parts = l.Split(' ', 2);
            var at = double.Parse(parts[0], CultureInfo.InvariantCulture) + host.Game.Clock.RealTime;
            return at.ToString(CultureInfo.InvariantCulture) + " " + parts[1];
        })));
        host.RunSeconds(0.5);

        Assert.Equal(scene, host.Game.ActiveScene!.Name);
        Assert.Equal(loaded, loads > 0);
        Assert.False(host.Game.Paused);
    }

    [Fact]
    public void A_pause_key_changed_in_the_overlays_settings_pauses_and_resumes_this_battle_and_the_old_one_does_nothing()
    {
        using var host = AppHost.Start("Stage1_Scene", AppHost.PrefsWithoutReadyCount());
        host.RunFrames(10);
        // Holds the key for one frame and releases it for another, so the next tap counts as a new
        // press.
        void Tap(Key key)
        {
            host.Game.Keys.SetHeld(key, true);
            host.RunFrame();
            host.Game.Keys.SetHeld(key, false);
            host.RunFrame();
        }
        void Click(string name)
        {
            Assert.True(ControlDriver.Click(host.Game, name), name);
            host.RunFrame();
        }
        Tap(Key.P);
        Click("Pause_Settings_button");
        Click("Pause_key_button");
        // This press is taken as the new binding and must not resume the battle as well, which the
        // check after Back confirms.
        Tap(Key.K);
        Click("Settings_Back_button");
        Assert.True(host.Game.Paused);
        Assert.StartsWith("K or Start resumes", host.Game.FindByName("Pause_hint_text")!.Require<Engine.UI.Text>().Content);

        // The old key is tried while paused and again while running, since it could still work in
        // one direction only.
        Tap(Key.P);
        Assert.True(host.Game.Paused);
        Tap(Key.K);
        Assert.False(host.Game.Paused);
        Tap(Key.P);
        Assert.False(host.Game.Paused);
        Tap(Key.K);
        Assert.True(host.Game.Paused);
    }

    [Fact]
    public void The_stored_clear_time_leaves_a_pause_out()
    {
        // The same battle twice, one with half a minute of pause in the middle: its later actions come that much later.
        var plain = ScriptedBattleTests.Stage1Script(240);
        var withPause = new StringBuilder("10 tap P\n40 tap P\n");
        foreach (var line in plain.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ', 2);
            var at = double.Parse(parts[0], CultureInfo.InvariantCulture);
            // Actions from 10 s on move 30 s later: 12.5 becomes 42.5, while 9.9 stays.
            withPause.Append(CultureInfo.InvariantCulture, $"{(at >= 10 ? at + 30 : at):0.0###} {parts[1]}\n");
        }
        // The two pause taps stand first in the text and have to be sorted in by time. OrderBy is
        // stable, so an action moved to exactly 40 s still comes after the tap that resumes.
        var lines = withPause.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .OrderBy(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture));

        float BestTime(string script)
        {
            // Both runs need the same seed, or their clear times could differ for reasons other
            // than the pause.
            using var host = AppHost.Start("Stage1_Scene", AppHost.PrefsWithoutReadyCount(), seed: 5);
            host.Script = InputScript.Parse(script);
            host.RunFrame();
            Assert.True(host.RunUntil(() => host.Game.CountByTag("Enemy") == 0, 300 * 60), "stage 1 was not cleared");
            // Gives the battle a second after the last enemy to store its time.
            host.RunSeconds(1);
            // With no stored time this returns -1. Two failed runs would then be equal, and the
            // range check at the end catches that.
            return BattleHost.OnDisk(host.Game).GetFloat("BEST_TIME_KEY_STAGE1", -1);
        }
        var paused = BestTime(string.Join("\n", lines));
        Assert.Equal(BestTime(plain), paused);
        Assert.InRange(paused, 10, 200);
    }
}
