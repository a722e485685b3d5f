/*
 * Drives the settings screen and short battles through a headless host, then asserts on shown
 * text, focus, stored preferences and what the field contains. The settings test moves the focus
 * with tabs or the pad, changes each setting and reads the store back from disk before wiping it.
 * The battle tests put a preference in place first, advance a counted number of frames and then
 * look at the result, so frame counts stand in for time. Each test or theory case starts its own
 * host or arena, and ShakePath starts a new one per call, so no setting carries over between runs.
 */
using System.Numerics;
using App.Battle;
using App.Shell.Settings;
using App.Tests.Battle;
using App.Tests.Support;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using App.Battle.Camera;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Shell;

/// <summary>The comfort settings: worked by keys alone and by the pad alone, stored, wiped, and what each does in battle.</summary>
public class ComfortSettingsTests
{
    /// <summary>Steers the ring with the arrows (the D-pad's) towards <paramref name="name"/>, rows first (left and right move a slider).</summary>
    private static void PadTo(HeadlessHost host, string name)
    {
        var target = PointerRouter.Centre(Find(host, name));
        // With nothing focused there is no position to steer from, and the loop below dereferences
        // the focused node, so one tap has to bring the ring up first.
        if (host.Game.Focus.Focused == null) Tap(host, Key.Down);
        // The cap of 40 taps turns an unreachable control into a failed assertion below instead of
        // an endless loop.
        for (var i = 0; i < 40 && host.Game.Focus.Focused?.Name != name; i++)
        {
            var d = target - PointerRouter.Centre(host.Game.Focus.Focused!);
            // Y grows upwards here. A target 100 to the right and 200 below gives d = (100, -200):
            // Down is tapped until the rows are within 30 units, and only then Right.
            Tap(host, MathF.Abs(d.Y) > 30 ? (d.Y > 0 ? Key.Up : Key.Down) : (d.X > 0 ? Key.Right : Key.Left));
        }
        Assert.Equal(name, host.Game.Focus.Focused?.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_comfort_setting_is_worked_by_keys_or_pad_alone_stored_at_once_and_wiped(bool pad)
    {
        var prefs = AppHost.TempPrefsPath();
        using var host = Start("Settings_Scene", prefs);
        void Go(string name) { if (pad) PadTo(host, name); else TabTo(host, name); }
        var press = pad ? Key.GamepadA : Key.Enter;

        Go("Comfort_button");
        Tap(host, press);
        Assert.True(Shown(host, "Comfort_Panel"));
        // Opening the panel must put the focus on the shake slider, because the Left taps that
        // follow go to whatever is focused.
        Assert.Equal("Shake_Slider", host.Game.Focus.Focused?.Name);
        Tap(host, Key.Left);
        Tap(host, Key.Left);
        Assert.Equal("80%", Text(host, "Shake_Value_text"));
        Go("Speed_Slider");
        for (var i = 0; i < 5; i++) Tap(host, Key.Left); // stops at the slowest, 60 %
        // One tap back from the lowest value must show 70%, so the surplus Left taps are dropped
        // at the limit and not counted up.
        Tap(host, Key.Right);
        Assert.Equal("70%", Text(host, "Speed_Value_text"));
        foreach (var name in new[] { "Flashing_button", "AutoFire_button", "FocusPause_button", "Readouts_button" })
        {
            Go(name);
            Tap(host, press);
        }
        Assert.Equal("Reduce flashing: On", Text(host, "Flashing_button"));
        Assert.Equal("Damage numbers: large hits only", Text(host, "Readouts_button"));

        Go("Pad_Shot_button");
        // In the pad case this press is itself a pad button. The prompt must still be waiting
        // afterwards, so the press that opens it is not taken as its answer.
        Tap(host, press);
        Assert.True(Shown(host, "Pad_Waiting_Panel"));
        Tap(host, Key.GamepadX);   // the beam's: refused inside the prompt, which goes on waiting
        Assert.True(Shown(host, "Pad_Waiting_Panel"));
        Assert.Equal("X is already Special beam: press another button for Shoot", Text(host, "Pad_Refusal_text"));
        Tap(host, Key.GamepadB);   // the panel's, and no way out of the prompt either
        Assert.True(Shown(host, "Pad_Waiting_Panel"));
        Assert.Equal("B is already Retry / title panel: press another button for Shoot", Text(host, "Pad_Refusal_text"));
        Tap(host, Key.GamepadY);
        Assert.False(Shown(host, "Pad_Waiting_Panel"));
        Assert.Equal("Shoot: Y", Text(host, "Pad_Shot_button"));
        // The focus has to return to the button that opened the prompt, or a player without a
        // mouse would lose their place.
        Assert.Equal("Pad_Shot_button", host.Game.Focus.Focused?.Name);

        // Read while the panel is still open, so each change must be stored when it is made and
        // not on closing. The fallback of -1 tells a missing key from a stored 0, which is what
        // the focus pause setting holds here.
        var disk = AppHost.OnDisk(host.Game);
        Assert.Equal(80, disk.GetInt("DESKTOP_SCREEN_SHAKE", -1));
        Assert.Equal(70, disk.GetInt("DESKTOP_GAME_SPEED", -1));
        Assert.Equal(1, disk.GetInt("DESKTOP_REDUCE_FLASHING", -1));
        Assert.Equal(1, disk.GetInt("DESKTOP_AUTO_FIRE", -1));
        Assert.Equal(0, disk.GetInt("DESKTOP_PAUSE_ON_FOCUS_LOSS", -1));
        Assert.Equal("large", disk.GetString("DESKTOP_DAMAGE_READOUTS"));
        Assert.Equal("GamepadY", disk.GetString("DESKTOP_PAD_SHOT"));

        Tap(host, pad ? Key.GamepadB : Key.Escape); // closes the panel, not the screen
        Assert.False(Shown(host, "Comfort_Panel"));
        Assert.Equal("Settings_Scene", host.Game.ActiveScene!.Name);

        host.Game.LoadScene("Title_Scene");
        host.RunFrames(2);
        Click(host, "SaveDelete_button");
        Click(host, "SaveDelete_Yes_button");
        // Checks that the keys are gone, not that they hold defaults, and takes them from the
        // shared list, so a key added there is covered too.
        Assert.All(DesktopKeys.All, k => Assert.False(AppHost.OnDisk(host.Game).HasKey(k), k));
    }

    /// <summary>
    /// Counts the bullets present after the frames have run, not those fired during them. A result
    /// of 0 therefore proves that nothing fires only if earlier shots have already gone.
    /// </summary>
    private static int ShotsAfter(HeadlessHost battle, int frames)
    {
        battle.RunFrames(frames);
        return battle.Game.CountByTag("PlayerBullet");
    }

    [Fact]
    public void Auto_fire_fires_with_nothing_held_and_holding_the_shot_key_holds_fire()
    {
        using var battle = BattleHost.Battle(p => p.SetInt("DESKTOP_AUTO_FIRE", 1));
        battle.RunFrames(5);
        Assert.True(ShotsAfter(battle, 30) > 0);
        battle.Game.Keys.SetHeld(Key.Space, true);
        battle.RunFrames(90); // every shot in flight has left the field
        Assert.Equal(0, ShotsAfter(battle, 30));
    }

    [Fact]
    public void A_remapped_pad_button_fires_and_the_old_one_no_longer_does()
    {
        using var battle = BattleHost.Battle(p => p.SetString("DESKTOP_PAD_SHOT", "GamepadY"));
        battle.RunFrames(5);
        // The old button is tried first, while no shot is in flight. In the other order, bullets
        // from Y could still be on the field and spoil the count of 0.
        battle.Game.Keys.SetHeld(Key.GamepadA, true);
        Assert.Equal(0, ShotsAfter(battle, 30));
        battle.Game.Keys.SetHeld(Key.GamepadA, false);
        battle.Game.Keys.SetHeld(Key.GamepadY, true);
        Assert.True(ShotsAfter(battle, 30) > 0);
    }

    /// <summary>
    /// The two numbers are what each hit adds to the read-outs. With "large", the hit of 500 out of
    /// 1000 HP adds 1 and the hit of 5 adds 0, so the total stays at 1.
    /// </summary>
    [Theory]
    [InlineData("all", 1, 1)]
    [InlineData("large", 1, 0)]
    [InlineData("none", 0, 0)]
    public void Damage_read_outs_follow_the_setting_and_the_bars_stay(string setting, int bigShown, int smallShown)
    {
        using var field = BattleArena.Start();
        field.Game.Prefs.SetString("DESKTOP_DAMAGE_READOUTS", setting);
        var enemy = field.Enemy(new Vector3(540, 1200, 0), hp: 1000, df: 0);
        field.Host.RunFrame();
        enemy.OnDamage(500, 0);  // half its HP: a large hit
        Assert.Equal(bigShown, field.Readouts("Damage_UI").Count);
        enemy.OnDamage(5, 0);    // half a percent: a small one
        Assert.Equal(bigShown + smallShown, field.Readouts("Damage_UI").Count);
        // The same count is expected under all three settings, so hiding the numbers must not hide
        // the bars.
        Assert.Equal(2, field.Spawned("HP_Slider").Count());
    }

    [Fact]
    public void Losing_the_focus_pauses_only_while_the_setting_is_on()
    {
        using var battle = BattleHost.Battle(p => p.SetInt("DESKTOP_PAUSE_ON_FOCUS_LOSS", 0));
        battle.RunFrames(5);
        battle.Game.Window.HasFocus = false;
        battle.RunFrames(5);
        Assert.False(battle.Game.Paused);
    }

    /// <summary>The camera's path through a shake at <paramref name="percent"/> %.</summary>
    private static List<Vector2> ShakePath(int percent, float duration, float strength)
    {
        using var field = BattleArena.Start();
        field.Game.Prefs.SetInt("DESKTOP_SCREEN_SHAKE", percent);
        var camera = field.Camera;
        var home = camera.LocalPosition;
        CameraShake.Shake(field.Game, camera, duration, strength);
        var path = new List<Vector2>();
        // Two frames beyond the duration are sampled, 32 for 0.5 s and 92 for 1.5 s, so that the
        // last point falls after the shake has ended. The caller relies on this when it expects
        // the path to finish at zero.
        for (var i = 0; i < (int)(duration * 60) + 2; i++)
        {
            field.Host.RunFrame();
            path.Add(new Vector2(camera.LocalPosition.X - home.X, camera.LocalPosition.Y - home.Y));
        }
        return path;
    }

    [Theory]
    [InlineData(0.5f, 100f)] // the UFO's
    [InlineData(1.5f, 20f)]  // the beam's
    public void A_shake_keeps_its_strength_turns_a_few_times_a_second_and_scales_with_the_setting(float duration, float strength)
    {
        var full = ShakePath(100, duration, strength);
        Assert.True(full.Max(p => p.Length()) > strength * 0.4f, "it does shake");
        Assert.All(full, p => Assert.True(p.Length() <= strength + 0.01f));
        // Reversals: the motion along either axis changes sign at most four times a second.
        var reversals = 0;
        // Starts at 2 because comparing two successive steps takes three samples.
        for (var i = 2; i < full.Count; i++)
        {
            var (a, b) = (full[i - 1] - full[i - 2], full[i] - full[i - 1]);
            // A negative product means that the step along that axis changed direction. The small
            // threshold ignores rounding noise, and a frame in which both axes turn counts once.
            if (a.X * b.X < -1e-4f || a.Y * b.Y < -1e-4f) reversals++;
        }
        // The turns allowed over the duration are rounded up, then doubled because X and Y may
        // turn in different frames.
        Assert.True(reversals <= 2 * MathF.Ceiling(duration * CameraShake.Turns), $"{reversals} reversals in {duration} s");
        Assert.Equal(Vector2.Zero, full[^1]);

        var half = ShakePath(50, duration, strength);
        Assert.True(half.Max(p => p.Length()) <= strength * 0.5f + 0.01f);
        // At 0 % the comparison is exact, with no tolerance: the camera must not leave its place
        // in any frame.
        Assert.All(ShakePath(0, duration, strength), p => Assert.Equal(Vector2.Zero, p));
    }
}
