using System.Numerics;
using App.Content.Layout;
using App.Shell;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Exercises;
using App.Shell.Navigation;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The parts the three training screens share: header with clock, run buttons, pictures and guide marks.</summary>
public static class TrainingLayout
{
    /// <summary>Width and height of a picture in position units.</summary>
    public const float PictureSize = 180;

    /// <summary>
    /// The stretch and squats pictures move between ±100 and ±900 position units; their parent
    /// is scaled so that a picture at ±900 still shows whole on the 1920-wide canvas.
    /// </summary>
    public const float FieldScale = 0.94f;

    public const float HeaderY = 475;
    public const float RunButtonsY = -470;

    /// <summary>
    /// Between the header and the pictures: the ready line and the 3-2-1 count stand here, where
    /// the eyes already are and over neither picture nor the guide marks.
    /// </summary>
    public const float PromptY = 270;

    public static readonly Color GuideLine = new(70, 84, 108);
    public static readonly Color StartMark = new(72, 200, 120);
    public static readonly Color EndMark = new(240, 180, 60);

    /// <summary>Back and home buttons on the left, the title and the instruction in the middle, the clock "Time_text" on the right.</summary>
    public static Text Header(Node canvas, string title, Action back, string backHandler, Action home, string homeHandler,
        string instruction)
    {
        Ui.Button(canvas, "Back_button", T("back"), -820, HeaderY, 220, 86, back, TrainerLayout.BackColor, 40, backHandler);
        Ui.Button(canvas, "Home_button", T("home"), -580, HeaderY, 220, 86, home, TrainerLayout.BackColor, 40, homeHandler);
        Ui.Label(canvas, "Title_text", title, -40, HeaderY + 16, 760, 70, 52);
        Ui.Label(canvas, "Instruction_text", instruction, -40, HeaderY - 44, 820, 44, 32, Ui.InkDim);
        Ui.Box(canvas, "Clock_panel", 760, HeaderY, 340, 116, Ui.Panel, 28).Outline = Ui.PanelEdge;
        return Ui.Label(canvas, "Time_text", "", 760, HeaderY - 2, 320, 110, 92);
    }

    /// <summary>
    /// The run's controls around the pictures: the lead-in switch, Start, Pause and Stop along the
    /// bottom with the run's state on their right, the 3-2-1 count, the end overlay, the keys and
    /// the screenshot note, and the run's state in a word beside the buttons and, while the run
    /// waits for Start, in large letters above the pictures; <paramref name="watch"/> points the
    /// state at the exercise.
    /// </summary>
    public static void RunControls(Node root, Node canvas, Training_run run, Action back, string backHandler,
        Action<Run_state_script> watch)
    {
        var lead = canvas.CreateChild("Lead_in").Add<Lead_in_script>();
        lead.Run = run;
        var switchButton = Ui.Button(canvas, "Lead_in_button", T("3_2_1_first_off"), -765, RunButtonsY, 330, 90,
            lead.Push_lead_in_button, TrainerLayout.BackColor, 34, "Push_lead_in_button");
        lead.Switch_text = TrainerLayout.Caption(switchButton, "Lead_in_text");
        var start = Ui.Button(canvas, "Start_button", T("start_2"), -370, RunButtonsY, 300, 104, lead.Push_start_button, Ui.Go, 48, "Push_start_button");
        Ui.Button(canvas, "Pause_button", T("pause"), 0, RunButtonsY, 300, 104, () => { lead.Cancel(); run.Pause(); }, Ui.Caution, 48,
            "Push_Pause_button");
        Ui.Button(canvas, "Stop_button", T("stop"), 370, RunButtonsY, 300, 104, () => { lead.Cancel(); run.Stop(); }, Ui.Stop, 48,
            "Push_Stop_button");
        var state = Ui.Label(canvas, "State_text", "", 765, RunButtonsY, 370, 110, 34);

        lead.Count_text = Ui.Label(canvas, "Count_text", "", 0, PromptY, 400, 200, 180, Ui.Ink);
        lead.Count_text.Node.Hide();
        var ready = Ui.Label(canvas, "Ready_text", Run_state_script.Ready_words, 0, PromptY, 1400, 90, 64, Run_state_script.Ready);
        canvas.Add<Run_state_script>(r => { r.State_text = state; r.Ready_text = ready; r.Lead_in = lead; watch(r); });

        var end = EndOverlay(root, canvas, run, back, backHandler, lead);
        // The end overlay opens with nothing focused (a key held for the run must not answer it);
        // the first key then finds "Again" under it.
        FirstFocus.Add(canvas, start.Node).Fallback = end.Overlay.FindDescendant("Again_button");
        var keys = canvas.Add<Trainer_keys_script>(k => { k.Back = back; k.Run = run; k.Lead_in = lead; k.End = end; });
        keys.Bind_keys();
        TrainerLayout.ScreenshotNote(canvas);
    }

    /// <summary>A line above the run buttons for what the screen has to say about the picture.</summary>
    public static Text Notice(Node canvas)
    {
        var text = Ui.Label(canvas, "Picture_notice_text", "", 0, RunButtonsY + 100, 1800, 44, 32, Ui.Caution);
        return text;
    }

    /// <summary>The reason under the pictures when the start and end marks meet.</summary>
    public static Text Reason(Node canvas) => Ui.Label(canvas, "Reason_text", "", 0, -200, 1800, 44, 32, Ui.Caution);

    /// <summary>The end of a run: a dimmed screen with a panel, a chime, "Again" and "Back".</summary>
    private static Run_end_script EndOverlay(Node root, Node canvas, Training_run run, Action back, string backHandler,
        Lead_in_script lead)
    {
        var overlay = canvas.CreateChild("End_overlay");
        Ui.Place(overlay, 0, 0, 1920, 1080);
        overlay.Add<Image>(i => { i.Color = new Color(8, 12, 18, 170); i.RaycastTarget = true; });
        var panel = TrainerLayout.Area(overlay, "End_panel", 0, 0, 960, 520);
        var message = Ui.Label(panel, "End_text", "", 0, 90, 880, 220, 56);
        message.Wrap = true;
        overlay.Hide();
        var end = canvas.CreateChild("Run_end").Add<Run_end_script>();
        Ui.Button(panel, "Again_button", T("again"), -210, -150, 360, 110, end.Push_again_button, Ui.Go, 50, "Push_again_button");
        Ui.Button(panel, "End_back_button", T("back"), 210, -150, 360, 110, end.Push_end_back_button, TrainerLayout.BackColor, 50,
            backHandler);
        var chime = root.CreateChild("End_chime").Add<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = App.Trainer.Sound.End_chime.Clip();
            a.Volume = App.Trainer.Sound.End_chime.Volume;
            a.MasterOnly = true; // the shooter's music and effects volumes are not the trainer's
        });
        end.Run = run;
        end.Overlay = overlay;
        end.Message_text = message;
        end.Chime = chime;
        end.Lead_in = lead;
        end.Back = back;
        end.Returning_cue = ReturningCue(canvas, back, backHandler);
        return end;
    }

    /// <summary>What the screen says between the end of the time and the end overlay, with a way back.</summary>
    private static Node ReturningCue(Node canvas, Action back, string backHandler)
    {
        var cue = TrainerLayout.Area(canvas, "Returning_cue", 0, -250, 1400, 110);
        Ui.Label(cue, "Returning_text", T("time_is_up_the_pictures_are"), -150, 0, 1040, 80, 38);
        Ui.Button(cue, "Returning_back_button", T("back"), 560, 0, 220, 86, back, TrainerLayout.BackColor, 40, backHandler);
        cue.Hide();
        return cue;
    }

    /// <summary>The scaled parent of the stretch and squats pictures, centred between header and buttons.</summary>
    public static Node PictureField(Node canvas, float y = 0)
    {
        var field = canvas.CreateChild("Picture_field");
        field.Placement.LocalPosition = new Vector3(0, y, 0);
        field.Placement.LocalScale = new Vector2(FieldScale, FieldScale);
        field.Placement.Size = new Vector2(1800 + PictureSize, PictureSize);
        return field;
    }

    public readonly record struct PicturePair(Node LeftMaru, Node RightMaru, Node LeftRaw, Node RightRaw);

    /// <summary>The two circle pictures and the two own-picture displays, at the inner limit.</summary>
    public static PicturePair Pictures(Node field)
    {
        Node Circle(string name, float x)
        {
            var node = Ui.Place(field.CreateChild(name), x, 0, PictureSize, PictureSize);
            node.Add<Image>(i => { i.Round = true; i.RaycastTarget = false; });
            return node;
        }
        Node Raw(string name, float x)
        {
            var node = Ui.Place(field.CreateChild(name), x, 0, PictureSize, PictureSize);
            node.Add<RawImage>(i => i.RaycastTarget = false);
            return node;
        }
        return new PicturePair(Circle("Left_maru_image", -100), Circle("Right_maru_image", 100),
            Raw("Left_RawImage", -100), Raw("Right_RawImage", 100));
    }

    /// <summary>
    /// A thin line across the pictures' path with marks at the start and end points; added
    /// before the pictures so that they pass over it.
    /// </summary>
    public static Point_guide_script Guide(Node field)
    {
        Ui.Box(field, "Guide_line", 0, 0, 1800, 6, GuideLine, 3);
        Node Mark(string name, string caption, float x, Color color)
        {
            var mark = Ui.Place(field.CreateChild(name), x, 0, 12, 260);
            mark.Add<Image>(i => { i.Color = color.WithAlpha(0.8f); i.CornerRadius = 6; i.RaycastTarget = false; });
            Ui.Label(mark, "Text", caption, 0, -160, 200, 50, 36, color);
            return mark;
        }
        var guide = field.Add<Point_guide_script>();
        guide.Left_start_mark = Mark("Left_start_mark", T("mark_start"), -100, StartMark);
        guide.Right_start_mark = Mark("Right_start_mark", T("mark_start"), 100, StartMark);
        guide.Left_end_mark = Mark("Left_end_mark", T("mark_end"), -900, EndMark);
        guide.Right_end_mark = Mark("Right_end_mark", T("mark_end"), 900, EndMark);
        return guide;
    }
}
