using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using App.Trainer.Store;

namespace App.Trainer.Exercises;

/// <summary>
/// The set-up and placing the stretch and squats exercises share: two circle pictures and two
/// own-picture displays, one pair of which is moved, and the start and end points from the store.
/// </summary>
public static class ExerciseParts
{
    /// <summary>The settings store on the object named "Master".</summary>
    public static Master_script Find_master(Component owner, out Node master)
    {
        master = owner.FindByName("Master") ?? throw new InvalidOperationException("no object named \"Master\"");
        return master.Require<Master_script>();
    }

    /// <summary>Gives each circle display a picture cut from the whole texture, when there is one.</summary>
    public static void Show_circle(Texture? texture, Image display, Image? other = null)
    {
        if (texture == null) return;
        display.Sprite = new Sprite(texture, 0, 0, texture.Width, texture.Height, Vector2.Zero);
        if (other != null) other.Sprite = new Sprite(texture, 0, 0, texture.Width, texture.Height, Vector2.Zero);
    }

    /// <summary>
    /// The training time and the two points, kept usable, with their corrections in position
    /// units (8 per percent) and the travel between them; logs the start point.
    /// </summary>
    public static void Points(Component owner, Master_script store, int defaultTime, out float time,
        out float start, out float end, out float startCorrection, out float endCorrection, out float travel)
    {
        time = Training_rules.Training_time(owner, store.key3, store.Stretch_time, defaultTime);
        start = Training_rules.Point(owner, store.key1, store.stretch_start_point);
        owner.Log(Training_rules.Num(start));
        end = Training_rules.Point(owner, store.key2, store.stretch_end_point);
        end = Training_rules.End_point_fitting(owner, start, end);
        startCorrection = 8 * start;
        endCorrection = 8 * end;
        travel = 800 - startCorrection - endCorrection;
    }

    /// <summary>
    /// The picture switch: 1 moves and shows the circle pictures, anything else the own pictures.
    /// </summary>
    public static void Choose(int pictureSwitch, Node leftMaru, Node rightMaru, Node leftRaw, Node rightRaw,
        Placement leftRawPlace, Placement rightRawPlace, out Placement left, out Placement right)
    {
        var circles = pictureSwitch == 1;
        (left, right) = circles ? (leftMaru.Placement, rightMaru.Placement) : (leftRawPlace, rightRawPlace);
        leftMaru.SetShown(circles);
        rightMaru.SetShown(circles);
        leftRaw.SetShown(!circles);
        rightRaw.SetShown(!circles);
    }

    /// <summary>Puts the moved pictures at their start points (nothing before the set-up has chosen them).</summary>
    public static void Place_at_start(Placement? left, Placement? right, float startCorrection)
    {
        if (left == null || right == null) return;
        left.LocalPosition = new Vector3(-100 - startCorrection, 0, 0);
        right.LocalPosition = new Vector3(startCorrection + 100, 0, 0);
    }

    /// <summary>Puts the moved pictures on their end points.</summary>
    public static void Place_at_end(Placement left, Placement right, float endCorrection)
    {
        left.LocalPosition = new Vector3(endCorrection - 900, 0, 0);
        right.LocalPosition = new Vector3(900 - endCorrection, 0, 0);
    }

    /// <summary>Moves the left picture by dx and the right one by -dx.</summary>
    public static void Move(Placement left, Placement right, float dx)
    {
        left.LocalPosition += new Vector3(dx, 0, 0);
        right.LocalPosition += new Vector3(-dx, 0, 0);
    }

    /// <summary>
    /// The own-picture loading routine: requests <paramref name="path"/>, and once it is done shows
    /// the picture (or the circle picture when it could not be loaded) in the displays.
    /// <paramref name="state"/> is read then: the circle texture, whether the own picture is in
    /// use, and where to say it could not be opened.
    /// </summary>
    public static IEnumerator Load_own(Component owner, string? path, Func<(Texture? Circle, bool InUse, Text? Notice)> state,
        RawImage first, RawImage? second = null)
    {
        var request = Training_rules.Request_own(owner, path);
        yield return request; // a frame later when nothing is stored, as a request would be: the circle picture is chosen by then
        var (circle, inUse, notice) = state();
        var picture = Training_rules.Own_or_circle(owner, request, circle, inUse, notice);
        Training_rules.Show_own_picture(first, picture);
        if (second != null) Training_rules.Show_own_picture(second, picture);
    }
}
