using System.Numerics;
using Engine;

namespace App.Trainer;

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
    }

    private static void Place(Node mark, float x)
    {
        var p = mark.LocalPosition;
        mark.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
