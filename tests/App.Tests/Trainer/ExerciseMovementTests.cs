/*
 * Runs the movement screen, where a picture is pushed from side to side between walls at a speed
 * that rises through the training time. The tests drive it by its buttons and by whole frames,
 * then read the public state of Movement_master_script: the speed and its step, the wall_hit
 * switch that holds the direction of the push, and the picture's position and velocity. They cover
 * the ramp, the turning at walls, stopping, time running out and the choice between the circle and
 * the player's own picture.
 */
using App.Content.Layout;
using App.Content.Scenes.Trainer;
using App.Trainer;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

public class ExerciseMovementTests
{
    private const string Scene = "Eye_movement_training_Scene";

    // Where the picture's centre may go: the walls' inner faces less its radius.
    private const float ReachX = Eye_movement_training_Scene.Field_half_width - TrainingLayout.PictureSize / 2;
    private const float ReachY = Eye_movement_training_Scene.Field_half_height - TrainingLayout.PictureSize / 2;

    /// <summary>
    /// The step is the gap between the speeds, in hundredths, spread over 120 * 60 frames, plus a
    /// fixed 0.00005. A stored end speed of 50 means 150, so the step is (1.5 - 0.5) / 7200 +
    /// 0.00005 = 0.00018889, and the run ends at 0.5 + 1.36 = 1.86. A stored 150 means 50, equal to
    /// the start, so only the fixed part counts: 0.5 + 0.36 = 0.86.
    /// </summary>
    [Theory]
    [InlineData(150f, 0.00005f, 0.86f)]
    [InlineData(50f, 1.8889e-4f, 1.86f)]
    [InlineData(null, 1.8889e-4f, 1.86f)] // absent: the ramp panel's 150 % end speed
    public void The_speed_ramps_from_the_start_speed_over_the_training_time(float? endSpeed, float plus, float after)
    {
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetFloat("START_SPEED", 50);
            if (endSpeed is { } e) p.SetFloat("END_SPEED", e);
        });
        var m = host.Get<Movement_master_script>();
        Assert.Equal(plus, m.plus_speed, 1e-8f);
        Assert.Equal(0.5f, m.speed);
        // END_SPEED is stored the other way round: the lower the stored number, the faster the
        // end.
        Assert.Equal(200 - (endSpeed ?? 50), m.speed_max);
        Assert.Equal("2:00", host.Clock());

        host.Click("Start_button");
        host.RunFrames(120 * 60);
        Assert.Equal(after, m.speed, 0.002f);
    }

    [Fact]
    public void The_first_push_goes_right_and_every_wall_turns_it()
    {
        using var host = ExerciseRun.Start(Scene);
        var m = host.Get<Movement_master_script>();
        var picture = m.Image_rect_component;
        host.Click("Start_button");
        host.RunFrames(10);
        Assert.True(picture.LocalPosition.X > 0);
        Assert.True(m.force1.X > 0);

        for (var turn = 0; turn < 4; turn++)
        {
            // True while the push goes right. It is read before the wait, so the flip that ends
            // the wait is the turn at the wall then being approached.
            var goingRight = m.wall_hit_sc_image.wall_hit;
            host.FramesUntil(() => m.wall_hit_sc_image.wall_hit != goingRight, 600);
            var x = picture.LocalPosition.X;
            var lean = App.Content.Scenes.Trainer.Eye_movement_training_Scene.Side_lean;
            // The leaning side walls can be met further in than ReachX, depending on the height,
            // so the lean and another 60 units are allowed for.
            Assert.True(goingRight ? x > ReachX - lean - 60 : x < -ReachX + lean + 60, $"turned at x = {x}");
            // The switch flips on contact, but the body is given 30 frames before its velocity
            // must point the other way.
            host.RunFrames(30);
            var v = m.image_rb.Velocity.X;
            Assert.True(goingRight ? v < 0 : v > 0, $"still heading the same way after turn {turn} (v = {v})");
        }
    }

    [Fact]
    public void Contact_with_an_object_that_is_not_a_wall_does_not_turn_the_push()
    {
        using var host = ExerciseRun.Start(Scene);
        var m = host.Get<Movement_master_script>();
        var field = host.Game.ActiveScene!.Root.FindDescendant("Movement_field")!;
        var post = Ui.Place(field.CreateChild("Post"), 450, 0, 100, 700);
        post.Add<BoxCollider2D>();
        host.Click("Start_button");
        host.RunSeconds(4);
        // Still true, so the push goes on to the right although the post at x 450 holds the
        // picture back.
        Assert.True(m.wall_hit_sc_image.wall_hit);
        Assert.InRange(m.Image_rect_component.LocalPosition.X, 300f, 400f); // pressed against the post
    }

    [Fact]
    public void Stop_centres_the_picture_resets_the_speed_and_shows_the_full_time()
    {
        using var host = ExerciseRun.Start(Scene);
        var m = host.Get<Movement_master_script>();
        host.Click("Start_button");
        host.RunSeconds(3);
        // Makes sure the ramp has begun, or the reset to 0.5 below would prove nothing.
        Assert.True(m.speed > 0.5f);
        host.Click("Stop_button");
        Assert.Equal(System.Numerics.Vector3.Zero, m.Image_rect_component.LocalPosition);
        Assert.Equal(0.5f, m.speed);
        Assert.NotEqual(0f, m.image_rb.Velocity.X); // it keeps its velocity and coasts
        // Position and speed are reset by the click itself; the clock's text is read only after a
        // further frame.
        host.RunFrame();
        Assert.Equal("2:00", host.Clock());
        // Neither the ramp nor the countdown may go on while stopped, though the body still has
        // velocity.
        host.RunSeconds(1);
        Assert.Equal(0.5f, m.speed);
        Assert.Equal("2:00", host.Clock());

        host.Click("Start_button");
        Assert.Equal(120f, m.Keisan_Time);
        host.RunSeconds(0.5);
        // 119.5 seconds are left, and the clock drops the fraction.
        Assert.Equal("1:59", host.Clock());
    }

    [Fact]
    public void Time_up_shows_zero_and_keeps_the_picture_in_the_centre()
    {
        using var host = ExerciseRun.Start(Scene, p => p.SetInt("MOVEMENT_TRAINING_TIME", 3));
        var m = host.Get<Movement_master_script>();
        host.Click("Start_button");
        host.RunSeconds(2.5);
        // Half a second before time is up the picture must be well off the centre, so that finding
        // it there later shows it was brought back.
        Assert.True(MathF.Abs(m.Image_rect_component.LocalPosition.X) > 100);
        host.RunSeconds(6); // the body keeps its speed; the centre holds it as the drag slows it
        Assert.Equal("0:00", host.Clock());
        Assert.False(m.gazouidou_on_off_switch);
        var p = m.Image_rect_component.LocalPosition;
        Assert.True(MathF.Abs(p.X) < 2 && MathF.Abs(p.Y) < 2, $"picture at {p}");
    }

    /// <summary>
    /// A stored end speed of 0 means 200, equal to the start, so the speed begins at 2 and gains
    /// only the fixed step, reaching about 2.36 after 7200 frames.
    /// </summary>
    [Fact]
    public void At_the_highest_speed_the_picture_stays_inside_the_walls_for_the_whole_run()
    {
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetFloat("START_SPEED", 200);
            p.SetFloat("END_SPEED", 0);
        });
        var m = host.Get<Movement_master_script>();
        Assert.Equal(2f, m.speed);
        host.Click("Start_button");
        var turns = 0;
        var last = m.wall_hit_sc_image.wall_hit;
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            host.RunFrame();
            var p = m.Image_rect_component.LocalPosition;
            // Checked after every frame, because a picture that slipped through a wall and came
            // back would go unseen at the end. The 3 units allow for slight overlap on contact.
            Assert.True(MathF.Abs(p.X) <= ReachX + 3 && MathF.Abs(p.Y) <= ReachY + 3, $"left the field at {p} (frame {frame})");
            if (m.wall_hit_sc_image.wall_hit != last) { last = !last; turns++; }
        }
        // A picture stuck inside the field would pass the position check, so more than one turn in
        // two seconds is asked for as well.
        Assert.True(turns > 60, $"only {turns} turns");
    }

    [Fact]
    public void The_own_picture_moves_instead_when_the_switch_chooses_it()
    {
        var png = ExerciseRun.WritePng(16, 16, 250, 120, 20);
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetInt("STRETCH_LEFT_TOGGLE", 0);
            p.SetString("STRETCH_GET_IMAGE", png);
        });
        var m = host.Get<Movement_master_script>();
        Assert.False(m.image_ob.IsShown);
        Assert.True(m.rawimage_ob.IsShown);
        // The switch shows the own picture's object at once, but its texture arrives only when
        // loading is done.
        host.RunUntilLoaded(() => m.RawImage_component.Texture != null);
        Assert.False(m.RawImage_component.Texture!.IsPlaceholder);
        host.Click("Start_button");
        host.RunSeconds(1);
        Assert.True(m.RawImage_rect_component.LocalPosition.X > 50);
        Assert.Equal(0f, m.Image_rect_component.LocalPosition.X); // the hidden body takes no part
    }
}
