using App.Tests.Support;
using Engine.Hosting;
using Engine.Input;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Shell;

/// <summary>The shooter's menus by keys alone.</summary>
public class KeyboardTests
{
    [Fact]
    public void Title_to_a_stage_and_a_booster_and_back_by_keys_with_open_panels_keeping_the_focus()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("Title_Scene", path, p =>
        {
            p.SetInt("STAGE_PROGRESS_SAVE", 5);
            p.SetInt("ITEM_STOCK", 2);
        });
        TabTo(host, "Play_button");
        Tap(host, Key.Enter);
        Assert.Equal("StageSelectScene1", host.Game.ActiveScene!.Name);

        TabTo(host, "Stage3_button");
        Tap(host, Key.Space);
        Assert.Equal("Result : Stage03", Text(host, "Result_Title_text"));
        Assert.Equal(2, OnDisk(path, "STAGE_SELECT_SAVE", -1));

        TabTo(host, "Item_button");
        Tap(host, Key.Enter);
        Assert.True(Shown(host, "ITEM_Panel"));
        // While the panel is open, Tab walks its controls only.
        var panel = Find(host, "ITEM_Panel");
        Assert.All(host.Game.Focus.Order(), n => Assert.Same(panel, Ancestor(n, "ITEM_Panel")));
        TabTo(host, "Item_use_button");
        Tap(host, Key.Enter);
        Assert.Equal(1, OnDisk(path, "ITEM_BULLET_LEVEL", 0));

        Tap(host, Key.Escape);
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void Escape_closes_the_wipe_confirmation_without_wiping()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("Title_Scene", path, p => p.SetInt("STAGE_PROGRESS_SAVE", 5));
        Click(host, "SaveDelete_button");
        Tap(host, Key.Escape);
        Assert.False(Shown(host, "Confirm_Panel"));
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
        Assert.Equal(5, OnDisk(path, "STAGE_PROGRESS_SAVE", 0));
        Tap(host, Key.Escape);
        Assert.Equal("Launcher", host.Game.ActiveScene!.Name);
    }

    private static Engine.Node? Ancestor(Engine.Node n, string name)
    {
        for (var a = n; a != null; a = a.Parent) if (a.Name == name) return a;
        return null;
    }
}
