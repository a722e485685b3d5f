using App.Content.Layout;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace App.Tests.Layout;

/// <summary>What the user is told when the settings file cannot be read or written, on whichever screen is up.</summary>
public class StoreNoticeTests
{
    private static Node? Strip(Game game) => game.PersistentRoot.FindDescendant("Store_notice_strip");

    private static string Shown(Game game)
    {
        var strip = Strip(game)!;
        return strip.IsShown ? strip.FindDescendant("Store_notice_text")!.Require<Text>().Content : "";
    }

    [Fact]
    public void A_damaged_file_is_named_on_the_first_screen_only_and_the_screen_still_takes_clicks()
    {
        var path = AppHost.TempPrefsPath();
        File.WriteAllText(path, "{ not json");
        using var host = AppHost.Start("Launcher", path);
        host.RunFrames(1);

        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.json.damaged-*"));
        Assert.Contains("could not be read", Shown(host.Game));
        Assert.Contains(aside, Shown(host.Game));

        // The notice lies over the screen without covering its controls.
        Assert.True(ControlDriver.Click(host.Game, "Eye_trainer_button"));
        host.RunSeconds(2);
        Assert.NotEqual("Launcher", host.Game.ActiveScene!.Name);
        Assert.Equal("", Shown(host.Game));
    }

    [Fact]
    public void A_save_that_fails_is_shown_until_a_save_works_again()
    {
        var path = AppHost.TempPrefsPath();
        Directory.CreateDirectory(path); // a folder where the file should be
        using var host = AppHost.Start("Eye_stretch_Scene", path);
        host.RunFrames(1);
        Assert.Equal("", Shown(host.Game));

        Assert.True(ControlDriver.DragSlider(host.Game, "L_start_Slider", 20));
        host.RunFrames(1);
        Assert.Contains("Changes are not being saved", Shown(host.Game));
        Assert.Contains(path, Shown(host.Game));

        // Still there on the next screen, and gone once the file can be written.
        host.Game.LoadScene("TitleScene");
        host.RunFrames(2);
        Assert.Contains("Changes are not being saved", Shown(host.Game));
        Directory.Delete(path);
        host.Game.Prefs.Flush();
        host.RunFrames(1);
        Assert.Equal("", Shown(host.Game));
        Assert.Equal(20f, new Engine.Storage.PreferenceStore(path, new Engine.Diagnostics.DiagnosticLog(null)).GetFloat("START_POINT"));
    }
}
