using System.Text;
using App.Content.Sounds;
using App.Tests.Support;
using Engine.Hosting;

namespace App.Tests.Battle;

/// <summary>A whole battle of stage 1 played the way a user would, through an input script.</summary>
public class ScriptedBattleTests
{
    /// <summary>
    /// Hold fire and the special key, and sweep under the formation from wall to wall: the
    /// bullets caught on the way raise the levels, the special fires whenever it is ready.
    /// </summary>
    internal static string Stage1Script(double seconds)
    {
        var script = new StringBuilder("0.2 hold Space\n0.2 hold S\n0.2 hold Right\n");
        var right = true;
        for (var t = 1.6; t < seconds; t += 2.6)
        {
            script.Append($"{t:0.0} release {(right ? "Right" : "Left")}\n");
            script.Append($"{t:0.0} hold {(right ? "Left" : "Right")}\n");
            right = !right;
        }
        return script.ToString();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)] // a full booster makes the special ready from the first frame
    public void Holding_fire_and_sweeping_under_the_formation_clears_stage_1(int booster)
    {
        var prefs = AppHost.TempPrefsPath();
        File.WriteAllText(prefs, $$"""{ "format": 1, "values": { "ITEM_BULLET_LEVEL": { "type": "int", "value": {{booster}} } } }""");
        using var host = AppHost.Start("Stage1_Scene", prefs, seed: 5);
        host.Script = InputScript.Parse(Stage1Script(240));
        var game = host.Game;
        host.RunFrame();
        Assert.True(game.CountByTag("Enemy") > 0, "stage 1 placed no enemies");

        var cleared = host.RunUntil(() => game.CountByTag("Enemy") == 0, 240 * 60);
        var specials = game.Audio.History.Count(e => e.Clip == BattleSounds.SpecialAttack);

        Assert.True(cleared, $"{game.CountByTag("Enemy")} enemies left after {game.Clock.Time:0} s");
        Console.WriteLine($"stage 1 cleared in {game.Clock.Time:0.0} s with {specials} special beams");
        if (booster == 5) Assert.True(specials >= 1, "the special never fired");
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("[engine]", StringComparison.Ordinal));
    }
}
