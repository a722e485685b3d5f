using System.Numerics;
using Engine;
using static App.Content.Wording.Texts;

namespace App.Trainer.Exercises;

/// <summary>
/// Keeps the start and end marks of the stretch and squats screens on the points the exercise
/// uses, so the user sees where the pictures turn and stop.
/// </summary>
public sealed class Point_guide_script : Component
{
    [MayStayEmpty] public Stretch_master_script? stretch;
    [MayStayEmpty] public Squats_master_script? squats;
    public Node Left_start_mark = null!;
    public Node Right_start_mark = null!;
    public Node Left_end_mark = null!;
    public Node Right_end_mark = null!;
    [MayStayEmpty] public Engine.UI.Text? Reason_text;

    public static string Meet_label => T("start_equals_end");
    public static string Meet_reason => T("the_start_and_end_points_meet");

    // Marks closer than this (position units) would print their words over each other.
    private const float Apart = 200;

    // Every frame: the exercise sets its corrections when its screen starts, in whichever order.
    protected override void OnFrame(float dt)
    {
        float start, end;
        if (stretch != null) (start, end) = (stretch.Start_settei_hosei_position, stretch.End_settei_hosei_position);
        else if (squats != null) (start, end) = (squats.Start_settei_hosei_position, squats.End_settei_hosei_position);
        else return;
        Place(Left_start_mark, -100 - start);
        Place(Right_start_mark, start + 100);
        Place(Left_end_mark, end - 900);
        Place(Right_end_mark, 900 - end);
        var gap = MathF.Abs((-100 - start) - (end - 900));
        var meet = gap < 1;
        // Close marks print "end" above the line and "start" below, so the words never overlap.
        var endY = gap < Apart ? 160 : -160;
        Label(Left_start_mark, meet ? Meet_label : T("mark_start"), -160);
        Label(Right_start_mark, meet ? Meet_label : T("mark_start"), -160);
        Label(Left_end_mark, meet ? "" : T("mark_end"), endY);
        Label(Right_end_mark, meet ? "" : T("mark_end"), endY);
        if (Reason_text != null && Reason_text.Content != (meet ? Meet_reason : "")) Reason_text.Content = meet ? Meet_reason : "";
    }

    private static void Label(Node mark, string words, float y)
    {
        if (mark.FindChild("Text") is not { } node || node.Get<Engine.UI.Text>() is not { } text) return;
        if (text.Content != words) text.Content = words;
        var p = node.LocalPosition;
        if (p.Y != y) node.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static void Place(Node mark, float x)
    {
        var p = mark.LocalPosition;
        mark.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
