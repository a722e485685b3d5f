/*
 * Shows a plain notice screen for the shooter, with its emblem, a few lines of text and one
 * button. The button calls the scene manager component below, which loads the launcher again.
 */
using App.Content.Layout;
using Engine;

namespace App.Content.Scenes.Launcher;

/// <summary>Stands in for the shooter's title screen until the shooter is built.</summary>
public sealed class Title_Scene : SceneDefinition
{
    /// <summary>
    /// Must equal the string the launcher's Prismfall button loads. The eye trainer's "TitleScene"
    /// differs only by the underscore.
    /// </summary>
    public override string Name => "Title_Scene";
    public override Color Background => LauncherScene.Backdrop;

    public override void Build(Node root, Game game)
    {
        var nav = root.CreateChild("Prismfall_title_Scenemanager").Add<Prismfall_title_Scenemanager>();
        var canvas = Ui.Canvas(root);

        var emblem = Ui.Box(canvas, "Emblem", 0, 440, 220, 64, Ui.Panel, cornerRadius: 32).Node;
        // The dots reach from -80 to 80, which fits the 220-wide badge.
        LauncherScene.PrismDots(emblem);
        Ui.Label(canvas, "Title_text", "Prismfall", 0, 280, 960, 180, fontSize: 140);
        Ui.Label(canvas, "Coming_text", "The colour shooter is on its way.", 0, 110, 900, 80, fontSize: 52);
        Ui.Label(canvas, "About_text", "Its battles and stages are being built.", 0, 20, 900, 70, fontSize: 40,
            color: Ui.InkDim);

        Ui.Button(canvas, "Launcher_button", "Back to launcher", 0, -260, 620, 128, nav.Push_Launcher_button,
            color: LauncherScene.PrismfallColor, fontSize: 52, handlerName: nameof(Prismfall_title_Scenemanager.Push_Launcher_button));
    }
}

/// <summary>The placeholder title's one way out: back to the launcher.</summary>
public sealed class Prismfall_title_Scenemanager : Component
{
    /// <summary>
    /// The name has to match LauncherScene's Name.
    /// </summary>
    public void Push_Launcher_button() => Game.LoadScene("Launcher");
}
