using System.Numerics;
using App.Battle.Hud;
using Engine.UI;

namespace App.Tests.Battle;

public class EnemyDamageTests
{
    private static readonly Vector3 Spot = new(540, 1200, 0);

    // HP 100, DF 30, hit again and again by 20 HP / 5 DF: the defence wears away first.
    [Fact]
    public void Defence_wears_down_before_hit_points_are_taken()
    {
        using var field = BattleArena.Start();
        var enemy = field.Enemy(Spot, hp: 100, df: 30);
        field.Host.RunFrame();

        (int Df, int Hp, string Shown)[] expected =
        [
            (25, 100, "0"), (20, 100, "0"), (15, 95, "5"), (10, 85, "10"), (5, 70, "15"),
            (0, 50, "20"), (0, 30, "20"),
        ];
        foreach (var (df, hp, shown) in expected)
        {
            enemy.OnDamage(20, 5);
            Assert.Equal((df, hp), (enemy.enemy_DF, enemy.enemy_HP));
            Assert.Equal(shown, field.Readouts("Damage_UI")[^1]);
            Assert.Equal("5", field.Readouts("DF_Damage_UI")[^1]); // the attack's DF, not what was removed
        }
    }

    [Theory]
    // hp, df, HP attack, DF attack → HP after, DF after, HP read-out, DF read-out shown
    [InlineData(100, 30, 50, 30, 50, 0, "50", true)]   // DF attack equal to the defence: full HP attack at once
    [InlineData(100, 30, 50, 45, 50, 0, "50", true)]   // more than the defence: still no more than the HP attack
    [InlineData(100, 30, 25, 0, 100, 30, "0", false)]  // no DF attack: no DF read-out, and 25 − 30 takes nothing
    [InlineData(100, 0, 7, 0, 93, 0, "7", false)]
    public void One_hit_follows_the_defence_then_hit_points_rule(int hp, int df, int hpAttack, int dfAttack,
        int hpAfter, int dfAfter, string shown, bool dfReadout)
    {
        using var field = BattleArena.Start();
        var enemy = field.Enemy(Spot, hp, df);
        field.Host.RunFrame();

        enemy.OnDamage(hpAttack, dfAttack);

        Assert.Equal((hpAfter, dfAfter), (enemy.enemy_HP, enemy.enemy_DF));
        Assert.Equal([shown], field.Readouts("Damage_UI"));
        Assert.Equal(dfReadout ? 1 : 0, field.Readouts("DF_Damage_UI").Count);
        Assert.Single(field.Spawned("HP_Slider"));
        Assert.Single(field.Spawned("DF_Slider")); // the DF bar comes with every hit
    }

    [Fact]
    public void The_killing_hit_explodes_sounds_and_still_shows_its_read_outs_and_bars()
    {
        using var field = BattleArena.Start();
        var enemy = field.Enemy(Spot, hp: 10, df: 0);
        field.Host.RunFrame();

        enemy.OnDamage(25, 0);

        Assert.Equal(-15, enemy.enemy_HP);
        Assert.Equal(["25"], field.Readouts("Damage_UI"));
        var bar = field.Spawned("HP_Slider").Single().GetInChildren<Slider>()!;
        Assert.Equal(10, bar.Max);
        Assert.Contains(field.Root.Children, n => n.Name.StartsWith("Explosion", StringComparison.Ordinal));
        Assert.Contains("enemy_destroy", field.Sounds());

        field.Host.RunSeconds(0.5);
        Assert.Null(field.Game.FindByTag("Enemy"));
        Assert.Equal(bar.Min, bar.Value); // slid towards −15, held at the bottom
    }

    [Fact]
    public void Bars_start_at_the_value_before_the_hit_and_slide_to_the_value_after()
    {
        using var field = BattleArena.Start();
        var enemy = field.Enemy(Spot, hp: 100, df: 30);
        field.Host.RunFrame();

        enemy.OnDamage(40, 10);
        var hpBar = field.Spawned("HP_Slider").Single().GetInChildren<Slider>()!;
        var dfBar = field.Spawned("DF_Slider").Single().GetInChildren<Slider>()!;
        Assert.Equal((100f, 100f), (hpBar.Max, hpBar.Value));
        Assert.Equal((30f, 30f), (dfBar.Max, dfBar.Value));

        field.Host.RunSeconds(0.5);
        Assert.Equal((80f, 20f), (hpBar.Value, dfBar.Value));
        Assert.NotNull(field.Spawned("Damage_UI").Single().Children[0].Get<Damage_UI_sc>());
    }
}
