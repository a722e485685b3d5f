/*
 * Runs the stretch training screen in a headless host and checks its single outward motion, its
 * clock, its buttons and the user's own picture. Unlike a repeated sweep, the speed follows from
 * the settings: travel divided by training time, so motion and clock end together. Tests store
 * preferences first, start the scene, click buttons by name and step frames, then compare the
 * positions, the remaining time and the motion switch. The left and right pictures mirror each
 * other around zero.
 */
using App.Trainer;
using Engine.UI;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

public class ExerciseStretchTests
{
    private const string Scene = "Eye_stretch_training_Scene";

    [Fact]
    public void Defaults_move_from_the_inner_to_the_outer_limit_in_exactly_the_training_time()
    {
        using var host = ExerciseRun.Start(Scene);
        var s = host.Get<Stretch_master_script>();
        Assert.Equal(-100f, s.Left_image.LocalPosition.X);
        Assert.Equal(100f, s.Right_image.LocalPosition.X);
        // From 100 to 900 is 800 units, spread over the default 180 s: about 4.44 units a second.
        Assert.Equal(800f / 180f, s.Image_speed);
        Assert.Equal("3:00", host.Clock());
        Assert.Contains("0", host.Game.Log.Lines); // the start point, at set-up

        host.RunSeconds(1);
        Assert.Equal(-100f, s.Left_image.LocalPosition.X); // ready: nothing moves before start

        host.Click("Start_button");
        // The motion switch goes off when the pictures arrive; 11,000 frames leave 200 to spare
        // over the expected 10,800.
        var motionFrames = host.FramesUntil(() => !s.gazouidou_on_off_switch, 11_000);
        Assert.Equal(-900f, s.Left_image.LocalPosition.X);
        Assert.Equal(900f, s.Right_image.LocalPosition.X);
        // The motion ends when the time runs out, give or take the rounding of 10 800 small steps.
        Assert.InRange(motionFrames, 10_800 - 3, 10_800 + 3);
        Assert.InRange(s.Keisan_Time, -0.05f, 0.05f);

        // Rounding can let the motion end a few frames before the time does, so the clock gets up
        // to 10 more frames to reach zero.
        host.FramesUntil(() => host.Clock() == "0:00", 10);
        host.RunSeconds(1);
        Assert.Equal(-900f, s.Left_image.LocalPosition.X);
        // These compare whole log lines, not parts of them, so the exact text of each line
        // matters.
        Assert.Contains("初期設定用変数180", host.Game.Log.Lines);
        Assert.Contains("計算用変数180", host.Game.Log.Lines);
        Assert.Contains("-900", host.Game.Log.Lines);
    }

    /// <summary>
    /// The start lies at 100 + 8 × start point and the end at 900 − 8 × end point. For 50 and 25
    /// that gives 500 and 700, a travel of 200 and, over 4 s, a speed of 50.
    /// </summary>
    [Theory]
    [InlineData(50f, 25f, 500f, 700f, 200f)]
    [InlineData(12.5f, 0f, 200f, 900f, 700f)]
    public void Points_set_the_start_and_end_positions(float start, float end, float startX, float endX, float travel)
    {
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetFloat("START_POINT", start);
            p.SetFloat("END_POINT", end);
            p.SetInt("TRAINING_TIME", 4);
        });
        var s = host.Get<Stretch_master_script>();
        Assert.Equal(-startX, s.Left_image.LocalPosition.X);
        Assert.Equal(startX, s.Right_image.LocalPosition.X);
        Assert.Equal(travel, s.Total_idou_kyori);
        Assert.Equal(travel / 4f, s.Image_speed);

        host.Click("Start_button");
        // Four seconds are 240 frames; the limit of 300 allows for rounding.
        host.FramesUntil(() => !s.gazouidou_on_off_switch, 300);
        Assert.Equal(-endX, s.Left_image.LocalPosition.X);
        Assert.Equal(endX, s.Right_image.LocalPosition.X);
    }

    /// <summary>
    /// Both points at 50 fall on 500, so travel and speed are zero while the time still runs.
    /// </summary>
    [Fact]
    public void Start_and_end_at_fifty_never_move_while_the_clock_runs_down()
    {
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetFloat("START_POINT", 50);
            p.SetFloat("END_POINT", 50);
            p.SetInt("TRAINING_TIME", 3);
        });
        var s = host.Get<Stretch_master_script>();
        host.Click("Start_button");
        host.RunSeconds(5);
        Assert.Equal(0f, s.Image_speed);
        Assert.Equal(-500f, s.Left_image.LocalPosition.X);
        Assert.Equal(500f, s.Right_image.LocalPosition.X);
        // With no travel the switch stays on even after the time is up, so it can't be used here
        // to wait for the end.
        Assert.True(s.gazouidou_on_off_switch);
        Assert.Equal("0:00", host.Clock());
    }

    [Fact]
    public void Time_up_shows_zero_and_then_the_clock_no_longer_changes()
    {
        using var host = ExerciseRun.Start(Scene, p => p.SetInt("TRAINING_TIME", 2));
        var s = host.Get<Stretch_master_script>();
        host.Click("Start_button");
        host.FramesUntil(() => s.Keisan_Time < 0, 200);
        // The time ends slightly below zero, by the part of the last frame that overshoots, and
        // the clock must still read 0:00 rather than a negative time.
        Assert.InRange(s.Keisan_Time, -1f, 0f);
        Assert.Equal("0:00", host.Clock());
        // Taken after the time ran out; the exact comparison two seconds later shows that the
        // countdown itself stopped, not just its text.
        var frozen = s.Keisan_Time;
        host.RunSeconds(2);
        Assert.Equal(frozen, s.Keisan_Time);
        Assert.Equal("0:00", host.Clock());
    }

    [Fact]
    public void Pause_freezes_motion_and_clock_and_start_carries_on_from_there()
    {
        using var host = ExerciseRun.Start(Scene, p => p.SetInt("TRAINING_TIME", 60));
        var s = host.Get<Stretch_master_script>();
        host.Click("Start_button");
        host.RunSeconds(2.5);
        host.Click("Pause_button");
        // Position and time are read after the pause click and compared exactly, so a single
        // further step would fail the test.
        var x = s.Left_image.LocalPosition.X;
        var left = s.Keisan_Time;
        host.RunSeconds(3);
        Assert.Equal(x, s.Left_image.LocalPosition.X);
        Assert.Equal(left, s.Keisan_Time);
        // 57.5 s remain, and the clock drops the fraction.
        Assert.Equal("0:57", host.Clock());

        host.Click("Start_button");
        host.RunSeconds(1);
        // One second moves the left picture by the speed, 800 / 60 or about 13.3 units, to a
        // smaller x. The tolerance absorbs the rounding of 60 steps.
        Assert.Equal(x - s.Image_speed, s.Left_image.LocalPosition.X, 0.01f);
        Assert.Equal(left - 1, s.Keisan_Time, 0.001f);
    }

    [Fact]
    public void Stop_puts_everything_back_and_start_then_runs_the_whole_time_again()
    {
        using var host = ExerciseRun.Start(Scene, p => p.SetInt("TRAINING_TIME", 10));
        var s = host.Get<Stretch_master_script>();
        host.Click("Start_button");
        host.RunSeconds(4);
        host.Click("Stop_button");
        // The pictures jump back within the click itself, before a frame has run, while the clock
        // text is read after one more frame.
        Assert.Equal(-100f, s.Left_image.LocalPosition.X);
        Assert.Equal(100f, s.Right_image.LocalPosition.X);
        host.RunFrame();
        Assert.Equal("0:10", host.Clock());
        host.RunSeconds(2);
        Assert.Equal(-100f, s.Left_image.LocalPosition.X);

        host.Click("Start_button");
        // The full 10 s are back before the first frame of the new run, so nothing of the stopped
        // run's 4 s carries over.
        Assert.Equal(10f, s.Keisan_Time);
        var frames = host.FramesUntil(() => !s.gazouidou_on_off_switch, 700);
        Assert.InRange(frames, 600 - 2, 600 + 2);
        Assert.Equal(-900f, s.Left_image.LocalPosition.X);
    }

    [Fact]
    public void Start_after_the_motion_finished_does_not_move_the_pictures_again()
    {
        using var host = ExerciseRun.Start(Scene, p => p.SetInt("TRAINING_TIME", 2));
        var s = host.Get<Stretch_master_script>();
        host.Click("Start_button");
        host.FramesUntil(() => !s.gazouidou_on_off_switch, 200);
        // Lets the clock run out as well, so the second start meets a run that is over in both
        // motion and time.
        host.RunSeconds(1);
        host.Click("Start_button");
        host.RunSeconds(2);
        Assert.Equal(-900f, s.Left_image.LocalPosition.X);
        Assert.Equal(900f, s.Right_image.LocalPosition.X);
        Assert.Equal("0:00", host.Clock());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_own_picture_is_loaded_whichever_way_the_switch_is_set(int toggle, bool circleShown)
    {
        var png = ExerciseRun.WritePng(40, 30, 10, 200, 90);
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetString("STRETCH_GET_IMAGE", png);
            p.SetInt("STRETCH_LEFT_TOGGLE", toggle);
        });
        var s = host.Get<Stretch_master_script>();
        // The picture loads on a worker, so the test waits on the right side's texture before it
        // reads either side.
        host.RunUntilLoaded(() => s.Right_RawImage_component.Texture != null);

        var own = s.Left_RawImage_component.Texture!;
        Assert.False(own.IsPlaceholder);
        Assert.Equal((40, 30), (own.Width, own.Height));
        Assert.Same(own, s.Right_RawImage_component.Texture);
        // 40 × 30 is scaled by 4.5 to 180 × 135.
        Assert.Equal(new System.Numerics.Vector2(180, 135), s.Left_RawImage.Placement.Size); // keeps its proportions
        Assert.Equal(circleShown, s.Left_maru_image.IsShown);
        Assert.Equal(circleShown, s.Right_maru_image.IsShown);
        Assert.Equal(!circleShown, s.Left_RawImage.IsShown);
        Assert.Equal(!circleShown, s.Right_RawImage.IsShown);
        // The moving placement belongs to whichever picture is shown, the circle or the own one,
        // so the motion checked below is that of the visible picture.
        Assert.Same(circleShown ? s.Left_maru_image.Placement : s.Left_RawImage_rect_component, s.Left_image);
        Assert.Same(host.Game.Assets.LoadPicture("maru7"), s.L_image_component.Sprite!.Texture);

        host.Click("Start_button");
        host.RunSeconds(1);
        Assert.True(s.Left_image.LocalPosition.X < -100);
        Assert.Equal(-s.Left_image.LocalPosition.X, s.Right_image.LocalPosition.X);
    }
}
