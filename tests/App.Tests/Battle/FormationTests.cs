/*
 * Checks how the number of living enemies scales their wait between volleys, how many bullets a
 * volley holds, and how the enemy block marches and turns at walls. The factor table is called
 * directly; the other tests start a BattleArena, put enemies in it, advance it frame by frame and
 * then read the managers' fields or the nodes' positions. Most enemies come from Adjusted, which
 * sets their timing before the test runs a frame, while the volley test edits its enemy after
 * creating it.
 */
using System.Numerics;
using App.Battle;
using App.Battle.Enemy;

namespace App.Tests.Battle;

public class FormationTests
{
    /// <summary>
    /// The rows sit on both sides of the steps: 4 and 5 enemies give 0.07 and 0.10, 29 and 30 give
    /// 0.33 and 0.40, 89 and 90 give 0.98 and 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0.07f)]
    [InlineData(4, 0.07f)]
    [InlineData(5, 0.10f)]
    [InlineData(29, 0.33f)]
    [InlineData(30, 0.40f)]
    [InlineData(85, 0.98f)]
    [InlineData(89, 0.98f)]
    [InlineData(90, 1f)]
    [InlineData(99, 1f)]
    public void Fewer_enemies_wait_a_smaller_share_of_the_base_range(int enemies, float factor)
    {
        Assert.True(VolleyTimeFactor.TryGet(enemies, out var f));
        Assert.Equal(factor, f);
    }

    /// <summary>
    /// From 100 on TryGet returns false instead of a factor, whereas 99 still returns true with
    /// factor 1.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(120)]
    public void A_hundred_enemies_or_more_leave_the_range_as_it_was(int enemies) =>
        Assert.False(VolleyTimeFactor.TryGet(enemies, out _));

    [Fact]
    public void Three_enemies_with_a_base_range_of_two_to_four_seconds_fire_every_0_14_to_0_28_seconds()
    {
        using var field = BattleArena.Start();
        var enemies = Enumerable.Range(0, 3)
            .Select(i => Adjusted(field, new Vector3(300 + 120 * i, 1400, 0), minTime: 2f, maxTime: 4f)).ToList();
        field.Host.RunFrame();

        foreach (var e in enemies)
        {
            Assert.Equal((2f * 0.07f, 4f * 0.07f), (e.minTime, e.maxTime)); // single-precision products
            // The wait in force must lie in the scaled range too, 0.14 to 0.28 s, not only the
            // limits.
            Assert.InRange(e.interval, 2f * 0.07f, 4f * 0.07f);
        }
    }

    [Fact]
    public void Above_a_hundred_enemies_the_range_holds_until_fewer_than_ninety_remain()
    {
        using var field = BattleArena.Start();
        // Twelve columns by ten rows: x runs from 100 to 870 and y from 1800 down to 1170.
        var enemies = Enumerable.Range(0, 120)
            .Select(i => Adjusted(field, new Vector3(100 + 70 * (i % 12), 1800 - 70 * (i / 12), 0), 2f, 4f)).ToList();
        field.Host.RunFrame();
        Assert.Equal((2f, 4f), (enemies[0].minTime, enemies[0].maxTime));

        // The first 31 die, so the check below has to read the last enemy, which survives. The
        // count drops from 120 to 89 in one go, and 0.98 applies to the original 2 and 4 s.
        foreach (var e in enemies.Take(31)) e.OnDamage(10_000, 10_000);
        field.Host.RunFrames(2); // 89 left
        Assert.Equal((2f * 0.98f, 4f * 0.98f), (enemies[^1].minTime, enemies[^1].maxTime));
    }

    [Theory]
    [InlineData(PrismColor.White, true, 5)]
    [InlineData(PrismColor.Green, true, 3)]
    [InlineData(PrismColor.Blue, true, 3)]
    [InlineData(PrismColor.Red, false, 1)]
    public void A_volley_fires_five_bullets_from_a_white_boss_three_from_other_bosses_and_one_from_an_enemy(
        PrismColor color, bool boss, int bullets)
    {
        using var field = BattleArena.Start();
        var enemy = field.Enemy(new Vector3(540, 1500, 0), 100, 0, color, boss);
        enemy.interval = 0.05f; // the first volley is due at once
        enemy.one_bool = false;
        field.Host.RunFrames(4);

        var tag = $"Enemy{color}Bullet";
        Assert.Equal(bullets, field.Root.Children.Count(n => n.Tag == tag));
        var xs = field.Root.Children.Where(n => n.Tag == tag).Select(n => n.WorldPosition.X).Distinct().Count();
        Assert.Equal(bullets, xs); // each from its own muzzle
    }

    [Fact]
    public void The_march_steps_twenty_units_each_time_its_timer_runs_out()
    {
        using var field = BattleArena.Start(frameTime: 0.2f);
        // The long firing range keeps volleys out of this test: even scaled by 0.07 for a single
        // enemy, 50 s is still 3.5 s, and the six frames last 1.2 s.
        var enemy = Adjusted(field, new Vector3(540, 1500, 0), 50f, 60f, march: 0.5f);
        var xs = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            field.Host.RunFrame();
            xs.Add(enemy.Node.WorldPosition.X);
        }
        // 0.5 s per step at 0.2 s a frame: the third frame (0.6 s) and three frames later; the overshoot is dropped.
        Assert.Equal([540f, 540f, 560f, 560f, 560f, 580f], xs);
    }

    [Fact]
    public void The_block_turns_at_a_wall_and_marches_back()
    {
        using var field = BattleArena.Start(leftWallX: 100, rightWallX: 700);
        var enemies = new[] { 400f, 480f }.Select(x => Adjusted(field, new Vector3(x, 1500, 0), 50f, 60f, march: 0.1f)).ToList();
        var rightmost = 0f;
        for (var i = 0; i < 240; i++)
        {
            field.Host.RunFrame();
            // The peak is kept because the position after the last frame would not show where the
            // block turned.
            rightmost = Math.Max(rightmost, enemies[1].Node.WorldPosition.X);
        }
        Assert.InRange(rightmost, 600f, 700f); // turned on touching the right wall
        Assert.Equal(80f, enemies[1].Node.WorldPosition.X - enemies[0].Node.WorldPosition.X); // still one block
        Assert.True(enemies[0].Node.WorldPosition.X < 400f); // and went on past its start towards the left wall
    }

    /// <summary>
    /// Places a white enemy and overwrites its timing inside Place's callback; march is the number
    /// of seconds per step.
    /// </summary>
    private static EnemyManager Adjusted(BattleArena field, Vector3 at, float minTime, float maxTime, float march = 0.5f)
    {
        var node = field.Place(App.Content.Templates.EnemyTemplates.Enemy(PrismColor.White, 1), at, n =>
        {
            var e = n.Require<EnemyManager>();
            e.minTime = minTime;
            e.maxTime = maxTime;
            e.move_interval_syoki = march;
        });
        return node.Require<EnemyManager>();
    }
}
