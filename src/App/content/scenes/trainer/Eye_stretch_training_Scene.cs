/*
 * Assembles the stretch training screen from a navigation component, the exercise component and a
 * PairTrainingScreen. The PairTrainingScreen builds the visible parts, Wire stores them in the
 * exercise, and Controls connects the exercise's run to the buttons and the state line.
 */
using App.Trainer;
using Engine;
using App.Trainer.Exercises;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The stretch training screen: two pictures move apart over the training time.</summary>
public sealed class Eye_stretch_training_Scene : SceneDefinition
{
    public override string Name => "Eye_stretch_training_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        TrainerCommon.AddPersistentObjects(root);
        var nav = root.CreateChild("Stretch_training_Scenemanager").Add<Stretch_training_Scenemanager>();
        var exercise = root.CreateChild("Stretch_master").Add<Stretch_master_script>();
        var screen = new PairTrainingScreen(root, T("eye_stretch"), nav.Push_back_stretch_button, "Push_back_stretch_button",
            nav.Push_home_button, T("head_still_follow_both_pictures_outward"));
        // The out arguments write straight into the exercise's fields. Several neighbours share a
        // type, so a swapped left and right would still compile.
        screen.Wire(out exercise.Left_maru_image, out exercise.Right_maru_image, out exercise.Left_RawImage, out exercise.Right_RawImage,
            out exercise.Left_RawImage_rect_component, out exercise.Right_RawImage_rect_component, out exercise.Time_text, out exercise.Picture_notice_text);
        // The lambda gives the guide and the state line the same exercise instance that the run
        // was made for.
        screen.Controls(Training_run.For(exercise), (guide, state) => (guide.stretch, state.stretch) = (exercise, exercise));
    }
}
