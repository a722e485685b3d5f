/*
 * Opens the stretch, squats and movement screens on stores that hold out-of-range, zero or
 * negative settings, and checks the values used instead and the log lines that report them. Each
 * test stores its values through the callback of ExerciseRun.Start, so that they are there when
 * the screen's set-up reads them, then looks at the master script, the clock and the log. Some
 * tests go on to click Start, which shows the replaced values carried into a run.
 */
using Engine.Hosting;
using App.Trainer;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

/// <summary>Values no screen writes but a damaged or hand-edited store may hold.</summary>
public class ExerciseBadValuesTests
{
    /// <summary>
    /// Points are clamped to the nearer end of 0..100, so 500 becomes 100 and -20 becomes 0. The
    /// time and the picture number are not clamped but replaced by a default: 0 seconds becomes
    /// 180, and picture 40 becomes maru7.
    /// </summary>
    [Fact]
    public void Stretch_clamps_the_points_and_falls_back_on_the_default_time_and_picture()
    {
        using var host = ExerciseRun.Start("Eye_stretch_training_Scene", p =>
        {
            p.SetFloat("START_POINT", 500);
            p.SetFloat("END_POINT", -20);
            p.SetInt("TRAINING_TIME", 0);
            p.SetInt("STRETCH_MARU_IMAGE", 40);
        });
        var s = host.Get<Stretch_master_script>();
        Assert.Equal((100f, 0f), (s.Start_settei_position, s.End_settei_position));
        Assert.Equal(180f, s.Settei_Time);
        Assert.Equal("3:00", host.Clock());
        // A start point of 100 lies at 900 from the centre and one of 60 at 580 (see the next
        // test), so a point is worth 8 units.
        Assert.Equal(-900f, s.Left_image.LocalPosition.X);
        // Points 100 and 0 add up to exactly 100, which puts start and end in the same place; with
        // no distance to cover, the speed is 0.
        Assert.Equal(0f, s.Image_speed);
        // The check is by reference, so it relies on LoadPicture returning the same texture each
        // time it is given this name.
        Assert.Same(host.Game.Assets.LoadPicture("maru7"), s.L_image_component.Sprite!.Texture);
        var log = host.Game.Log.Lines;
        Assert.Contains("START_POINT 500 is outside 0..100; using 100", log);
        Assert.Contains("END_POINT -20 is outside 0..100; using 0", log);
        Assert.Contains("TRAINING_TIME 0 is not above 0 seconds; using 180", log);
        Assert.Contains("STRETCH_MARU_IMAGE 40 is outside 0..11; showing maru7", log);
    }

    /// <summary>
    /// The two points may add up to 100 at most. Here 60 + 70 = 130, so the end is lowered to 100 -
    /// 60 = 40, where it meets the start.
    /// </summary>
    [Theory]
    [InlineData("Eye_stretch_training_Scene")]
    [InlineData("Eye_squats_training_Scene")]
    public void Points_adding_up_past_one_hundred_keep_the_pictures_at_the_start(string scene)
    {
        using var host = ExerciseRun.Start(scene, p =>
        {
            p.SetFloat("START_POINT", 60);
            p.SetFloat("END_POINT", 70);
            p.SetInt("TRAINING_TIME", 2);
        });
        host.Click("Start_button");
        // Four seconds outlast the two-second training, so the position and the clock are read
        // after time is up.
        host.RunSeconds(4);
        var left = host.Game.ActiveScene!.Root.FindDescendant("Left_maru_image")!;
        // Start and end both at 580: at most one step of jitter (squats) and no crossing.
        Assert.InRange(left.LocalPosition.X, -580f - 2, -580f + 2);
        Assert.Contains("START_POINT 60 + END_POINT 70 is above 100; using END_POINT 40, so the pictures stay at the start points", host.Game.Log.Lines);
        Assert.Equal("0:00", host.Clock());
    }

    [Fact]
    public void Squats_clamps_its_speed()
    {
        using var host = ExerciseRun.Start("Eye_squats_training_Scene", p => p.SetFloat("SQUATS_SPEED_VALUE", 5000));
        Assert.Equal(200f, host.Get<Squats_master_script>().Image_speed);
        Assert.Contains("SQUATS_SPEED_VALUE 5000 is outside 0..200; using 200", host.Game.Log.Lines);
    }

    [Fact]
    public void Movement_clamps_its_speeds_and_time()
    {
        using var host = ExerciseRun.Start("Eye_movement_training_Scene", p =>
        {
            p.SetFloat("START_SPEED", -50);
            p.SetFloat("END_SPEED", 900);
            p.SetInt("MOVEMENT_TRAINING_TIME", -5);
            p.SetInt("STRETCH_MARU_IMAGE", -1);
        });
        var m = host.Get<Movement_master_script>();
        // The end speed is held as 200 less the stored value: 900 is clamped to 200, which gives a
        // speed_max of 0. The start speed of -50 is clamped to 0, and the time falls back on 120
        // seconds.
        Assert.Equal((0f, 0f, 120f), (m.speed_min, m.speed_max, m.Settei_Time));
        // With no gap between speed_min and speed_max, only the fixed part of the ramp step is
        // left.
        Assert.Equal(0.00005f, m.plus_speed);
        Assert.Equal("2:00", host.Clock());
        Assert.Same(host.Game.Assets.LoadPicture("maru7"), m.image_component.Sprite!.Texture);
        host.Click("Start_button");
        host.RunSeconds(1);
        Assert.Contains("MOVEMENT_TRAINING_TIME -5 is not above 0 seconds; using 120", host.Game.Log.Lines);
    }

    /// <summary>
    /// The null row stores no path at all, while the other names a file that does not exist; both
    /// must end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData("Eye_stretch_training_Scene", null)]
    [InlineData("Eye_movement_training_Scene", "/no/such/picture.png")]
    public void An_own_picture_that_cannot_be_opened_shows_a_circle_picture_and_says_so_once(string scene, string? path)
    {
        using var host = ExerciseRun.Start(scene, p =>
        {
            p.SetInt("STRETCH_LEFT_TOGGLE", 0);
            if (path != null) p.SetString("STRETCH_GET_IMAGE", path);
        });
        var display = host.Game.ActiveScene!.Root.FindDescendant(scene.Contains("movement") ? "RawImage" : "Left_RawImage")!;
        var raw = display.Require<Engine.UI.RawImage>();
        // The texture is null until loading has finished, so the checks below have to wait for it.
        host.RunUntilLoaded(() => raw.Texture != null);
        Assert.False(raw.Texture!.IsPlaceholder);
        Assert.Same(host.Game.Assets.LoadPicture("maru7"), raw.Texture);
        Assert.True(display.IsShown);
        Assert.StartsWith("Your own picture could not be opened:", ControlDriver.FindControl(host.Game, "Picture_notice_text")!
            .Require<Engine.UI.Text>().Content);
        host.Click("Start_button");
        host.RunSeconds(1);
        Assert.NotEqual(0f, display.LocalPosition.X);
        // Looked up after a second of running, so a message repeated by the frames of the run
        // would fail here.
        Assert.Single(host.Game.Log.Lines, l => l.Contains("自分の画像を読み込めません"));
    }
}
