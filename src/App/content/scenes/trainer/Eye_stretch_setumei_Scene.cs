/*
 * Lays out the stretch explanation by handing the text and one back action to
 * TrainerLayout.Explanation; the navigation component has to exist before that call, because the
 * action is a method bound to it.
 */
using App.Trainer;
using Engine;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The stretch explanation screen: what the exercise does, and the way back to its settings.</summary>
public sealed class Eye_stretch_setumei_Scene : SceneDefinition
{
    public override string Name => "Eye_stretch_setumei_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = TrainerLayout.Screen(root, T("how_it_works_stretch"), TrainerTexts.StretchSubtitle);
        var nav = canvas.CreateChild("Stretch_setumei_Scenemanager").Add<Stretch_setumei_Scenemanager>();
        TrainerLayout.Explanation(canvas, TrainerTexts.StretchExplanation, nav.Push_Back_button);
    }
}
