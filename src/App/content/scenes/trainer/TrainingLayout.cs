using System.Numerics;
using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;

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

    public static readonly Color GuideLine = new(70, 84, 108);
    public static readonly Color StartMark = new(72, 200, 120);
    public static readonly Color EndMark = new(240, 180, 60);

    /// <summary>Back and home buttons on the left, the title in the middle, the clock "Time_text" on the right.</summary>
    public static Text Header(Node canvas, string title, Action back, string backHandler, Action home, string homeHandler)
    {
        Ui.Button(canvas, "Back_button", "Back", -820, HeaderY, 220, 86, back, Ui.PanelEdge.Scale(1.6f), 40, backHandler);
        Ui.Button(canvas, "Home_button", "Home", -580, HeaderY, 220, 86, home, Ui.PanelEdge.Scale(1.6f), 40, homeHandler);
        Ui.Label(canvas, "Title_text", title, -40, HeaderY, 760, 90, 56);
        Ui.Box(canvas, "Clock_panel", 760, HeaderY, 340, 116, Ui.Panel, 28).Outline = Ui.PanelEdge;
        return Ui.Label(canvas, "Time_text", "", 760, HeaderY - 2, 320, 110, 92);
    }

    /// <summary>
    /// The three run buttons along the bottom edge, a short instruction on their left and the
    /// run's state on their right; returns the state text.
    /// </summary>
    public static Text RunButtons(Node canvas, Action start, Action pause, Action stop, string instruction)
    {
        Ui.Label(canvas, "Instruction_text", instruction, -765, RunButtonsY, 370, 110, 30, Ui.InkDim);
        Ui.Button(canvas, "Start_button", "Start", -370, RunButtonsY, 300, 104, start, Ui.Go, 48, "Push_start_button");
        Ui.Button(canvas, "Pause_button", "Pause", 0, RunButtonsY, 300, 104, pause, Ui.Caution, 48, "Push_Pause_button");
        Ui.Button(canvas, "Stop_button", "Stop", 370, RunButtonsY, 300, 104, stop, Ui.Stop, 48, "Push_Stop_button");
        return Ui.Label(canvas, "State_text", "", 765, RunButtonsY, 370, 110, 34);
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
            Ui.Label(mark, "Text", caption, 0, -160, 160, 50, 34, color);
            return mark;
        }
        var guide = field.Add<Point_guide_script>();
        guide.Left_start_mark = Mark("Left_start_mark", "start", -100, StartMark);
        guide.Right_start_mark = Mark("Right_start_mark", "start", 100, StartMark);
        guide.Left_end_mark = Mark("Left_end_mark", "end", -900, EndMark);
        guide.Right_end_mark = Mark("Right_end_mark", "end", 900, EndMark);
        return guide;
    }
}
