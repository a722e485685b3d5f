/*
 * Drives the settings screen as a player would, by keys and by pointer, then checks three places:
 * the labels, the running game and the preferences file. Several tests dispose the first host and
 * start another over the same path, which shows that a setting outlives a restart. Key bindings
 * get a further check in a battle, where holding a key must or must not produce shots. Wipes are
 * done from the title screen and must remove the desktop keys too.
 */
using App.Shell;
using App.Shell.Settings;
using App.Tests.Support;
using Engine.Hosting;
using Engine.Input;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Shell;

/// <summary>The settings screen: keys, volumes and full screen, through the keys and the pointer, checked on disk.</summary>
public class SettingsTests
{
    /// <summary>
    /// Reads through a new game, so it sees what is on disk and not what a running host holds in
    /// memory. A missing key gives null, which the wipe tests rely on.
    /// </summary>
    private static string? Stored(string prefs, string key)
    {
        using var reader = new Engine.Game(new Engine.GameOptions { Scenes = new Engine.SceneCatalog(), PreferencesPath = prefs });
        return reader.Prefs.GetString(key);
    }

    /// <summary>Shots in flight after holding <paramref name="key"/> in a fresh battle over the same store.</summary>
    private static int ShotsWhileHolding(string prefs, Key key)
    {
        // Switches the ready count off so that firing is possible within the few frames run below.
        // This is written into the caller's store and stays there.
        AppHost.WritePrefs(prefs, p => p.SetInt(DesktopKeys.DESKTOP_READY_COUNT, 0));
        using var battle = AppHost.Start("Stage1_Scene", prefs);
        battle.RunFrames(5);
        battle.Game.Keys.SetHeld(key, true);
        battle.RunFrames(20);
        return battle.Game.CountByTag("PlayerBullet");
    }

    [Fact]
    public void A_key_rebound_by_keys_alone_is_stored_refuses_a_taken_key_and_works_in_the_next_battle_after_a_restart()
    {
        var prefs = AppHost.TempPrefsPath();
        using (var host = Start("Title_Scene", prefs))
        {
            TabTo(host, "Settings_button");
            Tap(host, Key.Enter);
            Assert.Equal("Settings_Scene", host.Game.ActiveScene!.Name);

            TabTo(host, "Shot_key_button");
            Tap(host, Key.Enter);
            Assert.True(Shown(host, "Waiting_Panel"));
            // Z is free, so the prompt accepts it and closes. The same key is refused for Special
            // further down because Shot now holds it.
            Tap(host, Key.Z);
            Assert.False(Shown(host, "Waiting_Panel"));
            Assert.Equal("Z", Text(host, "Shot_key_button"));
            Assert.Equal("Shot_key_button", host.Game.Focus.Focused?.Name); // the ring comes back where it was

            TabTo(host, "Special_key_button");
            Tap(host, Key.Enter);
            Tap(host, Key.Z);            // Shot's: refused, still waiting
            Tap(host, Key.Enter);        // a menu key: refused too
            Assert.True(Shown(host, "Waiting_Panel"));
            // The text tells of the latest refusal, Enter, and no longer of Z.
            Assert.Equal("Enter can't be bound: press another key for Special", Text(host, "Refusal_text")); // inside the prompt
            Tap(host, Key.Escape);       // cancels, and does not leave the screen
            Assert.False(Shown(host, "Waiting_Panel"));
            Assert.Equal("Settings_Scene", host.Game.ActiveScene!.Name);
            Assert.Equal("S", Text(host, "Special_key_button"));
        }
        // Read once the host is gone. Special still has S, so neither the refused keys nor the
        // cancelled prompt changed it.
        Assert.Equal("Z", Stored(prefs, "DESKTOP_KEY_SHOT"));
        Assert.Equal("S", Stored(prefs, "DESKTOP_KEY_SPECIAL"));

        Assert.True(ShotsWhileHolding(prefs, Key.Z) > 0, "the new shot key does not fire");
        // Space must stop firing: a rebind replaces the old key and does not add a second one. The
        // pad has its own binding and keeps working.
        Assert.Equal(0, ShotsWhileHolding(prefs, Key.Space));
        Assert.True(ShotsWhileHolding(prefs, Key.GamepadA) > 0, "the pad's A stopped firing");
    }

    [Fact]
    public void A_taken_key_names_its_holder_and_a_reset_stores_every_default()
    {
        var prefs = AppHost.TempPrefsPath();
        // Pause starts on K, not a default key, so the refusal below has to name the holder from
        // the stored bindings.
        using var host = Start("Settings_Scene", prefs, p => p.SetString("DESKTOP_KEY_PAUSE", "K"));
        Assert.Equal("K", Text(host, "Pause_key_button"));
        Click(host, "Left_key_button");
        Tap(host, Key.K);
        Assert.Equal("K is already Pause: press another key for Left", Text(host, "Refusal_text"));
        Assert.True(Shown(host, "Refusal_text")); // in the prompt, over its dimmed screen
        Click(host, "Waiting_Panel"); // a click anywhere cancels
        Click(host, "ResetKeys_button");
        // Only Pause was stored beforehand, so finding all five names shows that the reset writes
        // the defaults out instead of removing the keys.
        Assert.Equal(["Left", "Right", "Space", "S", "P"],
            new[] { "LEFT", "RIGHT", "SHOT", "SPECIAL", "PAUSE" }.Select(a => Stored(prefs, "DESKTOP_KEY_" + a)));
    }

    /// <summary>
    /// In the last row Left is a valid key name, but it clashes with the default key of the Left
    /// action, so the set as a whole is rejected.
    /// </summary>
    [Theory]
    [InlineData("DESKTOP_KEY_SHOT", "Enter")]  // a menu key
    [InlineData("DESKTOP_KEY_SHOT", "Banana")] // no key at all
    [InlineData("DESKTOP_KEY_SHOT", "3")]      // a number, not a name
    [InlineData("DESKTOP_KEY_SHOT", "Left")]   // Left's key twice
    public void A_damaged_stored_key_gives_the_default_keys_and_a_log_line_and_the_store_keeps_it(string key, string value)
    {
        var prefs = AppHost.TempPrefsPath();
        using (var host = Start("Settings_Scene", prefs, p => p.SetString(key, value)))
        {
            Assert.Equal("Space", Text(host, "Shot_key_button"));
            Assert.Equal("← Left", Text(host, "Left_key_button"));
            Assert.Contains(host.Game.Log.Lines, l => l.StartsWith("[settings] ", StringComparison.Ordinal) && l.EndsWith("the default keys are used"));
        }
        // The defaults apply only in memory, so the damaged value is still on disk after the
        // screen closes.
        Assert.Equal(value, Stored(prefs, key));
        Assert.True(ShotsWhileHolding(prefs, Key.Space) > 0);
    }

    [Fact]
    public void Volumes_are_heard_at_once_stored_applied_at_the_next_start_and_a_wipe_clears_them()
    {
        var prefs = AppHost.TempPrefsPath();
        using (var host = Start("Settings_Scene", prefs))
        {
            // The slider runs in percent and the volume from 0 to 1, so 40 becomes 0.4.
            Assert.True(ControlDriver.DragSlider(host.Game, "Master_Slider", 40));
            host.RunFrame();
            Assert.Equal(0.4f, host.Game.Audio.MasterVolume, 3);
            Assert.Equal("40%", Text(host, "Master_Value_text"));

            TabTo(host, "Music_Slider");
            // One step down from the default of 100 gives 95, heard as 0.95.
            Tap(host, Key.Left); // a step of 5 by keys
            Assert.Equal(0.95f, host.Game.Audio.MusicVolume, 3);
            Click(host, "FullScreen_button");
            Assert.True(host.Game.Window.WillBeFullScreen);
        }
        using (var host = Start("Title_Scene", prefs))
        {
            Assert.Equal(0.4f, host.Game.Audio.MasterVolume, 3);
            Assert.Equal(0.95f, host.Game.Audio.MusicVolume, 3);
            Assert.True(host.Game.Window.WillBeFullScreen);

            Click(host, "SaveDelete_button");
            Click(host, "SaveDelete_Yes_button");
            // The wipe also resets the volume in the running game, without waiting for a restart.
            Assert.Equal(1f, host.Game.Audio.MasterVolume);
        }
        Assert.All(DesktopKeys.All, k => Assert.Null(Stored(prefs, k)));
    }

    [Fact]
    public void The_ready_count_switch_is_stored_under_its_own_key_and_a_wipe_clears_it()
    {
        var prefs = AppHost.TempPrefsPath();
        using var host = Start("Settings_Scene", prefs);
        Assert.Equal("Ready count: On", Text(host, "ReadyCount_button/Text"));
        Click(host, "ReadyCount_button");
        Assert.Equal("Ready count: Off", Text(host, "ReadyCount_button/Text"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, OnDisk(prefs, DesktopKeys.DESKTOP_READY_COUNT, -1));
        Click(host, "ReadyCount_button");
        Assert.Equal(1, OnDisk(prefs, DesktopKeys.DESKTOP_READY_COUNT, -1));
        // The third click leaves the switch at Off, so the wipe has a stored value other than the
        // default to clear.
        Click(host, "ReadyCount_button");
        host.Game.LoadScene("Title_Scene");
        host.RunFrames(2);
        Click(host, "SaveDelete_button");
        Click(host, "SaveDelete_Yes_button");
        Assert.Null(Stored(prefs, DesktopKeys.DESKTOP_READY_COUNT));
    }
}
