using System.Numerics;
using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.Physics;
using Engine.UI;
using App.Trainer.Exercises;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The movement training screen: one picture pushed from wall to wall by the physics.</summary>
public sealed class Eye_movement_training_Scene : SceneDefinition
{
    public override string Name => "Eye_movement_training_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    /// <summary>Inner faces of the walls, from the centre: the field is 1860 x 760 units.</summary>
    public const float Field_half_width = 930;
    public const float Field_half_height = 380;

    /// <summary>Drawn wall thickness; the colliders reach much further out so nothing gets through.</summary>
    public const float Wall_visible = 20;
    public const float Wall_depth = 400;

    /// <summary>
    /// How far a wall's collider stands in front of its drawn face. The picture is met by the
    /// plain contact (no sweep), which lets it sink a few units into a wall for a step at the
    /// highest speed; the inset keeps that from showing.
    /// </summary>
    public const float Wall_inset = 8;

    // The push is speed × 400 per step, so the cruising speed is about
    // speed × 400 × 60 ÷ (mass × drag) units a second: at 50 % about 700 units a second, about
    // three seconds across the 1680 units between the walls, and under a second at 200 %. The
    // light drag lets the small vertical pushes add up, so the picture wanders up and down too.
    public const float Picture_mass = 26;
    public const float Picture_drag = 0.8f;

    /// <summary>How far the middle of each side wall stands in from its corners.</summary>
    public const float Side_lean = 100;
    public const float Picture_bounce = 0.4f;

    public override void Build(Node root, Game game)
    {
        TrainerCommon.AddPersistentObjects(root);
        var nav = root.CreateChild("Movement_training_Scenemanager").Add<Movement_training_Scenemanager>();
        var exercise = root.CreateChild("Movement_master").Add<Movement_master_script>();

        var canvas = Ui.Canvas(root);
        var field = canvas.CreateChild("Movement_field");
        Ui.Box(field, "Field_floor", 0, 0, 2 * Field_half_width, 2 * Field_half_height, new Color(22, 32, 46), 0);
        Wall(field, "Top_wall", 0, Field_half_height + Wall_visible / 2, 2 * Field_half_width + 2 * Wall_visible, Wall_visible, new Vector2(0, 1));
        Wall(field, "Bottom_wall", 0, -Field_half_height - Wall_visible / 2, 2 * Field_half_width + 2 * Wall_visible, Wall_visible, new Vector2(0, -1));
        SideWall(field, "Left_wall_upper", -1, +1);
        SideWall(field, "Left_wall_lower", -1, -1);
        SideWall(field, "Right_wall_upper", +1, +1);
        SideWall(field, "Right_wall_lower", +1, -1);
        Ui.Box(field, "Centre_mark", 0, 0, 24, 24, TrainingLayout.GuideLine, 12);

        var image = Picture(field, "Maru_image");
        var imageDisplay = image.Add<Image>(i => { i.Round = true; i.RaycastTarget = false; });
        var raw = Picture(field, "RawImage");
        var rawDisplay = raw.Add<RawImage>(i => i.RaycastTarget = false);

        var clock = TrainingLayout.Header(canvas, T("eye_movement"), nav.Push_back_stretch_button, "Push_back_stretch_button",
            nav.Push_home_button, "Push_home_button", T("head_still_follow_the_picture_with"));

        exercise.wall_hit_sc_image = image.Require<Movement_wall_hit_script>();
        exercise.wall_hit_sc_rawimage = raw.Require<Movement_wall_hit_script>();
        exercise.image_ob = image;
        exercise.rawimage_ob = raw;
        exercise.image_rb = image.Require<Body2D>();
        exercise.rawimage_rb = raw.Require<Body2D>();
        exercise.Image_rect_component = image.Placement;
        exercise.RawImage_rect_component = raw.Placement;
        exercise.image_component = imageDisplay;
        exercise.RawImage_component = rawDisplay;
        exercise.Time_text = clock;
        exercise.Picture_notice_text = TrainingLayout.Notice(canvas);
        TrainingLayout.RunControls(root, canvas, Training_run.For(exercise), nav.Push_back_stretch_button, "Push_back_stretch_button",
            r => r.movement = exercise);
    }

    private static Node Picture(Node field, string name)
    {
        var node = Ui.Place(field.CreateChild(name), 0, 0, TrainingLayout.PictureSize, TrainingLayout.PictureSize);
        node.Add<Body2D>(b =>
        {
            b.Kind = BodyKind.Dynamic;
            b.Mass = Picture_mass;
            b.GravityScale = 0;
            b.LinearDrag = Picture_drag;
            b.FixedRotation = true;
        });
        node.Add<CircleCollider2D>(c =>
        {
            c.Radius = TrainingLayout.PictureSize / 2;
            c.Bounciness = Picture_bounce;
            c.Friction = 0;
        });
        node.Add<Movement_wall_hit_script>();
        return node;
    }

    /// <summary>
    /// Half of a side wall: the two halves lean in towards the middle of the side by
    /// <see cref="Side_lean"/>, so a picture that meets a side above the middle comes off a little
    /// upwards and one below it a little downwards, and over a run it travels the whole field.
    /// </summary>
    private static void SideWall(Node field, string name, int side, int half)
    {
        var length = MathF.Sqrt(Field_half_height * Field_half_height + Side_lean * Side_lean);
        var x = side * (Field_half_width - Side_lean / 2 + Wall_visible / 2);
        var y = half * Field_half_height / 2;
        Wall(field, name, x, y, Wall_visible, length, new Vector2(side, 0), stretch: false);
        var lean = MathF.Atan2(Side_lean, Field_half_height) * 180 / MathF.PI;
        field.FindChild(name)!.Placement.LocalRotation = side * half * lean;
    }

    /// <summary>A wall tagged "wall": a thin visible bar whose collider extends far outward (<paramref name="outward"/>).</summary>
    private static void Wall(Node field, string name, float x, float y, float width, float height, Vector2 outward,
        bool stretch = true)
    {
        var node = Ui.Place(field.CreateChild(name, "wall"), x, y, width, height);
        node.Add<Image>(i => { i.Color = Ui.PanelEdge.Scale(1.4f); i.CornerRadius = 0; i.RaycastTarget = false; });
        // A wall is deeper than the picture moves in a step many times over (at 200 % about 25
        // units against 400): no sweep is needed, and without one a running step allocates nothing.
        node.Add<Body2D>(b => { b.Kind = BodyKind.Static; b.SweepDynamicBodies = false; });
        var extra = Wall_depth - (outward.X != 0 ? width : height);
        // Along its length a wall's collider runs past its ends (so corners are closed) unless it leans.
        var along = stretch ? 2 * Wall_depth : 0;
        var depth = Wall_depth + Wall_inset;
        var size = outward.X != 0 ? new Vector2(depth, height + along) : new Vector2(width + along, depth);
        node.Add<BoxCollider2D>(c =>
        {
            c.Size = size;
            c.Offset = outward * ((extra - Wall_inset) / 2);
            c.Friction = 0;
        });
    }
}
