using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Exercises;

namespace App.Content.Scenes.Trainer;

/// <summary>
/// The stretch and squats training screens, which differ only in their exercise: the guide
/// marks, the two picture pairs, the header with the clock, the picture notice and the run
/// controls. The screen wires its own exercise to the parts built here.
/// </summary>
public sealed class PairTrainingScreen
{
    private readonly Node _root, _canvas;
    private readonly Action _back;
    private readonly string _backHandler;

    public Point_guide_script Guide { get; }
    public TrainingLayout.PicturePair Pictures { get; }
    public Text Clock { get; }
    public Text Notice { get; }

    public PairTrainingScreen(Node root, string title, Action back, string backHandler, Action home, string instruction)
    {
        (_root, _back, _backHandler) = (root, back, backHandler);
        _canvas = Ui.Canvas(root);
        var field = TrainingLayout.PictureField(_canvas);
        Guide = TrainingLayout.Guide(field);
        Guide.Reason_text = TrainingLayout.Reason(_canvas);
        Pictures = TrainingLayout.Pictures(field);
        Clock = TrainingLayout.Header(_canvas, title, back, backHandler, home, "Push_home_button", instruction);
        Notice = TrainingLayout.Notice(_canvas);
    }

    /// <summary>Hands the exercise the pictures, their placements, the clock and the notice line.</summary>
    public void Wire(out Node leftMaru, out Node rightMaru, out Node leftRaw, out Node rightRaw,
        out Placement leftRawPlace, out Placement rightRawPlace, out Text clock, out Text? notice)
    {
        (leftMaru, rightMaru, leftRaw, rightRaw) = Pictures;
        (leftRawPlace, rightRawPlace) = (leftRaw.Placement, rightRaw.Placement);
        (clock, notice) = (Clock, Notice);
    }

    /// <summary>
    /// The run controls for the exercise's run, and the state line; <paramref name="watch"/>
    /// points the guide and the state line at the exercise.
    /// </summary>
    public void Controls(Training_run run, Action<Point_guide_script, Run_state_script> watch)
    {
        TrainingLayout.RunControls(_root, _canvas, run, _back, _backHandler, r => watch(Guide, r));
    }
}
