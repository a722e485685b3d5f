using App.Content.Layout;
using App.Shell;
using Engine;

namespace App.Content.Scenes.Shell;

/// <summary>The settings screen reached from the shooter's title: volumes, the battle's keys and full screen.</summary>
public sealed class Settings_Scene : SceneDefinition
{
    public override string Name => "Settings_Scene";
    public override Color Background => ShellLayout.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = ShellLayout.Screen(root, "Settings", "Sound, keys and screen");
        var nav = canvas.CreateChild("Navigation");
        ShellLayout.HomeButton(canvas, nav);
        var settings = SettingsLayout.Build(canvas);
        FirstFocus.Add(canvas, settings.Master_Slider!.Node);
    }
}
