/*
 * Runs the movement exercise in a headless host and measures how its picture travels. Travel saves
 * the two speeds, presses Start, then steps 110 simulated seconds while watching the picture's
 * position and the wall script's flag. Each test passes its own speeds and seed and checks the
 * result against a range.
 */
using App.Trainer;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

/// <summary>How the movement exercise's picture travels with the field's mass, drag and walls.</summary>
public class MovementFieldTests
{
    /// <summary>Seconds between turns at the side walls, and the share of the field's height the picture reached.</summary>
    private static (double Crossing, float Height) Travel(float startSpeed, float endStored, int seed)
    {
        using var host = ExerciseRun.Start("Eye_movement_training_Scene",
            p => { p.SetFloat("START_SPEED", startSpeed); p.SetFloat("END_SPEED", endStored); }, seed);
        host.Click("Start_button");
        var picture = host.Game.ActiveScene!.Root.FindDescendant("Maru_image")!;
        var wall = host.Get<Movement_master_script>().wall_hit_sc_image;
        var turns = new List<double>();
        var pushRight = wall.wall_hit;
        // Both bounds start at zero, so the measured height always includes the field's middle
        // line.
        float low = 0, high = 0;
        // At 60 frames a second this is 6600 frames, or 110 s.
        for (var frame = 0; frame < 60 * 110; frame++)
        {
            host.RunFrame();
            var p = picture.LocalPosition;
            (low, high) = (MathF.Min(low, p.Y), MathF.Max(high, p.Y));
            if (wall.wall_hit == pushRight) continue;
            pushRight = wall.wall_hit;
            if (MathF.Abs(p.X) > 600) turns.Add(frame / 60.0); // a side wall, not the top or bottom
        }
        // Pairs each turn with the next: turns at 2, 5 and 9 s give gaps of 3 and 4. Average
        // throws when there are fewer than two turns.
        var gaps = turns.Zip(turns.Skip(1), (a, b) => b - a).ToList();
        var reach = 2 * (Content_half_height() - 90);
        return (gaps.Average(), (high - low) / reach);
    }

    private static float Content_half_height() => App.Content.Scenes.Trainer.Eye_movement_training_Scene.Field_half_height;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void At_the_defaults_it_is_calm_and_covers_the_whole_field(int seed)
    {
        var (crossing, height) = Travel(50, 150, seed);
        Assert.InRange(crossing, 2.4, 4.5);
        Assert.True(height > 0.8f, $"the picture reached only {height:P0} of the field's height");
    }

    [Fact]
    public void The_highest_setting_stays_brisk()
    {
        var (crossing, _) = Travel(200, 0, 1);
        Assert.InRange(crossing, 0.5, 1.6);
    }
}
