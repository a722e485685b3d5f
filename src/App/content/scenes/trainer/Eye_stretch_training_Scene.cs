using App.Content.Layout;
using App.Trainer;
using Engine;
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

        var canvas = Ui.Canvas(root);
        var field = TrainingLayout.PictureField(canvas);
        var guide = TrainingLayout.Guide(field);
        guide.stretch = exercise;
        guide.Reason_text = TrainingLayout.Reason(canvas);
        var pictures = TrainingLayout.Pictures(field);
        var clock = TrainingLayout.Header(canvas, T("eye_stretch"), nav.Push_back_stretch_button, "Push_back_stretch_button",
            nav.Push_home_button, "Push_home_button", T("head_still_follow_both_pictures_outward"));

        exercise.Left_maru_image = pictures.LeftMaru;
        exercise.Right_maru_image = pictures.RightMaru;
        exercise.Left_RawImage = pictures.LeftRaw;
        exercise.Right_RawImage = pictures.RightRaw;
        exercise.Left_RawImage_rect_component = pictures.LeftRaw.Placement;
        exercise.Right_RawImage_rect_component = pictures.RightRaw.Placement;
        exercise.Time_text = clock;
        exercise.Picture_notice_text = TrainingLayout.Notice(canvas);
        var state = TrainingLayout.RunControls(root, canvas, Training_run.For(exercise), nav.Push_back_stretch_button, "Push_back_stretch_button");
        canvas.Add<Run_state_script>(r => { r.State_text = state; r.stretch = exercise; });
    }
}
