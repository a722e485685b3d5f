/*
 * Runs the squats training screen in a headless host and checks how its two pictures sweep apart
 * and together. Each test starts the scene through ExerciseRun, optionally with stored
 * preferences, fetches the master script, clicks Start and then steps frames while reading
 * positions, direction and remaining time. Preferences have to be filled before the start, since
 * the set-up frame runs inside Start.
 */
using App.Trainer;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

public class ExerciseSquatsTests
{
    private const string Scene = "Eye_squats_training_Scene";

    [Fact]
    public void Defaults_sweep_in_eight_seconds_and_finish_on_the_end_points_after_time_up()
    {
        using var host = ExerciseRun.Start(Scene);
        var s = host.Get<Squats_master_script>();
        Assert.Equal(100f, s.Image_speed);
        Assert.Equal(0, s.oufuku_hantei_houkou);
        Assert.Equal("3:00", host.Clock());
        host.Click("Start_button");

        // Frames at which the direction turns: out, in, out, ... each sweep 800 units at 100 a second.
        var turns = new List<int>();
        // Direction 0 is the outward sweep and 1 the inward one; a change between two frames
        // counts as a turn.
        var direction = s.oufuku_hantei_houkou;
        var frame = 0;
        var timeUpFrame = -1;
        // The time takes 10,800 frames (180 s at 60 a second), and finishing outward adds less
        // than two sweeps of 480, so 12,000 only stops a hang.
        while (s.gazouidou_on_off_switch && frame < 12_000)
        {
            host.RunFrame();
            frame++;
            if (s.oufuku_hantei_houkou != direction)
            {
                direction = s.oufuku_hantei_houkou;
                turns.Add(frame);
            }
            if (timeUpFrame < 0 && s.Keisan_Time < 0) timeUpFrame = frame;
            var x = s.Left_image.LocalPosition.X;
            Assert.InRange(x, -900f - 2, -100f + 2); // a turn lies at most one step beyond a limit
            Assert.Equal(-x, s.Right_image.LocalPosition.X);
        }
        Assert.False(s.gazouidou_on_off_switch);
        for (var i = 1; i < turns.Count; i++) Assert.InRange(turns[i] - turns[i - 1], 481, 482);
        Assert.Equal(22, turns.Count); // the 23rd sweep is cut short by the time

        Assert.Equal(-900f, s.Left_image.LocalPosition.X);
        Assert.Equal(900f, s.Right_image.LocalPosition.X);
        // About halfway out when the time ran out: the rest of that sweep, some 4 to 5 seconds.
        Assert.InRange((frame - timeUpFrame) / 60f, 3.5f, 5.5f);
        host.RunSeconds(2);
        Assert.Equal(-900f, s.Left_image.LocalPosition.X);
    }

    [Fact]
    public void Time_up_while_moving_inward_turns_and_goes_out_to_the_end_points()
    {
        // Travel 200 at 150 a second: out until 1.33 s, then inward when the 2 s run out.
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetFloat("START_POINT", 50);
            p.SetFloat("END_POINT", 25);
            p.SetFloat("SQUATS_SPEED_VALUE", 150);
            p.SetInt("TRAINING_TIME", 2);
        });
        var s = host.Get<Squats_master_script>();
        host.Click("Start_button");
        // Travel 200 at 2.5 units a frame takes about 80 frames, which leaves some 40 inward
        // frames before the 2 s are up.
        host.FramesUntil(() => s.oufuku_hantei_houkou == 1, 120);
        host.FramesUntil(() => s.Keisan_Time < 0, 120);
        // The frame that takes the time below zero still has the inward direction; the next frame
        // must already move outward, which is a smaller x for the left picture.
        Assert.Equal(1, s.oufuku_hantei_houkou);
        var x = s.Left_image.LocalPosition.X;
        host.RunFrame();
        Assert.True(s.Left_image.LocalPosition.X < x, "moves outward at once");
        host.FramesUntil(() => !s.gazouidou_on_off_switch, 120);
        Assert.Equal(-700f, s.Left_image.LocalPosition.X);
        Assert.Equal(700f, s.Right_image.LocalPosition.X);
    }

    [Fact]
    public void Speed_zero_never_moves_also_after_the_time_is_up()
    {
        using var host = ExerciseRun.Start(Scene, p =>
        {
            p.SetFloat("SQUATS_SPEED_VALUE", 0);
            p.SetInt("TRAINING_TIME", 2);
        });
        var s = host.Get<Squats_master_script>();
        host.Click("Start_button");
        // Four seconds run well past the 2 s training time, so the phase after time up is covered
        // too.
        host.RunSeconds(4);
        Assert.Equal("0:00", host.Clock());
        Assert.Equal(-100f, s.Left_image.LocalPosition.X);
        Assert.Equal(100f, s.Right_image.LocalPosition.X);
    }
}
