/*
 * Puts the shared picture chooser on a titled trainer screen and passes it the navigation
 * component's back handler. The chooser's behaviour lives in TrainerLayout.PictureChooser, so a
 * change there reaches its other callers too; the component must exist before its method is
 * passed.
 */
using App.Trainer;
using Engine;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The movement picture screen: pick a circle picture or an own picture.</summary>
public sealed class Eye_movement_gazou_Scene : SceneDefinition
{
    public override string Name => "Eye_movement_gazou_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = TrainerLayout.Screen(root, T("choose_the_picture"), TrainerTexts.PictureSubtitle);
        var nav = canvas.CreateChild("Movement_gazou_setting_Scenemanager").Add<Movement_gazou_setting_Scenemanager>();
        TrainerLayout.PictureChooser(canvas, game, nav.Push_Back_button);
    }
}
