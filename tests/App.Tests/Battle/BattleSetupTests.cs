/*
 * Checks how a battle scene is set up from the saved ship and stage and from the layout files, and
 * what it does when either is unusable. Each test starts a headless battle through BattleHost,
 * with values put into the store file or a content folder of its own, runs a few frames and then
 * looks at the nodes, the log and sometimes the file on disk. Clicks and keys are followed by at
 * least one frame before their effect is read. Fallbacks are told apart by the enemy count and by
 * the "[stage]" log line.
 */
using System.Text;
using App.Battle;
using App.Battle.Setup;
using App.Content.Scenes.Battle;
using Engine;
using Engine.Hosting;

namespace App.Tests.Battle;

public class BattleSetupTests
{
    /// <summary>
    /// Comes from the same folder BattleHost uses when no content root is given, so the expected
    /// enemy count follows the layout if the file is edited.
    /// </summary>
    private static readonly string StageOne = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "stages", "stage1.txt"));

    /// <summary>The enemy codes of a layout file: what a battle of that stage starts with.</summary>
    private static int EnemiesIn(string file) =>
        file.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).SelectMany(l => l.Split(','))
            .Count(c => c.Length >= 2 && "wgrb".Contains(c[0]) && char.IsDigit(c[1]));

    [Fact]
    public void The_battle_shows_the_chosen_ship_and_its_shot_button_only_and_builds_the_stage()
    {
        using var host = BattleHost.Battle(p => p.SetInt("PLAYER_SHIP_NO", 2));
        host.RunFrames(1);
        var game = host.Game;
        // A ship that is not in the scene counts as not shown here, while all three shot buttons
        // must exist, because the lookup below would fail on a missing one.
        Assert.Equal([false, true, false], new[] { 1, 2, 3 }.Select(n => game.FindByName($"Player_{n}")?.IsShown == true));
        Assert.Equal([false, true, false], new[] { 1, 2, 3 }.Select(n => ControlDriver.FindControl(game, $"Shot_button{n}")!.IsShown));
        Assert.Same(game.FindByName("Player_2"), game.FindByTag("Player"));
        // No stage was saved, so stage 1 is expected. EnemiesIn counts cells that begin with w, g,
        // r or b and then a digit, so "w1,w1" gives two.
        Assert.Equal(EnemiesIn(StageOne), game.CountByTag("Enemy"));
        // A usable choice must leave no set-up line; the fallback tests rely on that line to mean
        // something went wrong.
        Assert.Empty(BattleHost.LogLines(game, "[stage]"));

        var camera = game.FindByTag("SkyboxCamera")!;
        Assert.Equal(new System.Numerics.Vector3(540, 960, -10), camera.WorldPosition);
        Assert.Equal("LeftWall", game.FindByName("LeftWall")!.Tag);
        Assert.Equal("RightWall", game.FindByName("RightWall")!.Tag);
        var canvas = game.FindByName("Canvas")!;
        foreach (var group in new[] { "White", "Green", "Red", "Blue" })
            Assert.Equal(5, canvas.FindChild($"Panel/LV_Gauge/Gauge_on/{group}_gauge_on_group")!.Children.Count);
    }

    // Stored ship and stage numbers that no ship or layout file answers to: ship 1, stage 1.
    [Theory]
    [InlineData("PLAYER_SHIP_NO", 0, "stored ship number 0 is not a ship")]
    [InlineData("PLAYER_SHIP_NO", 4, "stored ship number 4 is not a ship")]
    [InlineData("STAGE_SELECT_SAVE", -1, "stored stage index -1 has no layout file")]
    [InlineData("STAGE_SELECT_SAVE", 40, "stored stage index 40 has no layout file")]
    [InlineData("PLAYER_SHIP_NO", 2.5f, "PLAYER_SHIP_NO holds the float 2.5, which is no ship number")]
    [InlineData("STAGE_SELECT_SAVE", 3f, "STAGE_SELECT_SAVE holds the float 3, which is no stage index")]
    [InlineData("PLAYER_SHIP_NO", "2", "PLAYER_SHIP_NO holds the text \"2\", which is no ship number")]
    public void An_unusable_choice_falls_back_with_one_log_line_and_the_store_keeps_it(string key, object value, string line)
    {
        using var host = BattleHost.Battle(p =>
        {
            // The runtime type of the boxed value picks the setter, so the store really holds an
            // int, a float or a text. That is why 3f is refused as a stage index although it is a
            // whole number.
            if (value is int i) p.SetInt(key, i);
            else if (value is float f) p.SetFloat(key, f);
            else p.SetString(key, (string)value);
        });
        host.RunFrames(2);
        var game = host.Game;
        Assert.Same(game.FindByName("Player_1"), game.FindByTag("Player"));
        Assert.Equal(EnemiesIn(StageOne), game.CountByTag("Enemy"));
        // The set-up's line is the only one: the shots and the clear read the choice without a word.
        Assert.Single(BattleHost.LogLines(game, "[stage]"), l => l.Contains(line));
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("[save]") || l.StartsWith("[clear]"));
        // The value is read back with the getter of its own type, and -99 is none of the test
        // values, so a key that was dropped or overwritten by the fallback fails the comparison.
        var disk = BattleHost.OnDisk(game);
        Assert.Equal(value, value switch
        {
            int => disk.GetInt(key, -99),
            float => disk.GetFloat(key, -99),
            _ => (object?)disk.GetString(key),
        });
    }

    [Fact]
    public void A_missing_layout_file_plays_stage_1()
    {
        // Only stage 1 exists in this folder. The saved index counts from zero, so index 2 asks
        // for stage3.txt, and the two enemies can only come from the fallback.
        var content = BattleHost.ContentWith(("stage1.txt", "w1,w1"u8.ToArray()));
        using var host = BattleHost.Battle(p => p.SetInt("STAGE_SELECT_SAVE", 2), content);
        host.RunFrames(1);
        Assert.Equal(2, host.Game.CountByTag("Enemy"));
        Assert.Single(BattleHost.LogLines(host.Game, "[stage]"), l => l.Contains("\"stages/stage3.txt\" of stage 3 is missing"));
    }

    /// <summary>
    /// Each row pairs a fragment of the expected log line with the file's bytes. The second file
    /// repeats a 21-byte row of valid codes 4000 times, 84,000 bytes in all, so its size is the
    /// only reason to refuse it.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        // A picture saved under a layout's name is read as text: every cell is a gap, and the
        // line names the first that is not text.
        { "not text", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D, 0x49, 0x48, 0x44, 0x52] },
        { "bytes is more than a layout can hold", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("w1,w1,w1,w1,w1,w1,w1\n", 4000))) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_layout_is_refused_and_the_battle_opens_empty_with_its_panel(string why, byte[] bytes)
    {
        // The bad file is stage 1 itself, so there is no other layout to fall back to and the
        // field must stay empty.
        var content = BattleHost.ContentWith(("stage1.txt", bytes));
        using var host = BattleHost.Battle(contentRoot: content);
        host.RunFrames(1);
        var game = host.Game;
        Assert.Equal(0, game.CountByTag("Enemy"));
        Assert.Single(BattleHost.LogLines(game, "[stage]"), l => l.Contains(why));

        // Opening the panel shows that the battle still answers its controls without a layout, so
        // the player can leave it.
        ControlDriver.Click(game, "RetryTittle_button");
        host.RunFrames(1);
        Assert.True(ControlDriver.FindControl(game, "RetryTittlePanel")!.IsShown);
    }

    [Fact]
    public void Escape_and_the_menu_button_toggle_the_retry_title_panel_while_the_battle_goes_on()
    {
        using var host = BattleHost.Battle();
        var game = host.Game;
        host.RunFrames(1);
        var panel = ControlDriver.FindControl(game, "RetryTittlePanel")!;
        Assert.False(panel.IsShown);
        // Escape is held for one frame and released for the next, which makes a single press; the
        // panel must still be open after the release.
        game.Keys.SetHeld(Engine.Input.Key.Escape, true);
        host.RunFrames(1);
        game.Keys.SetHeld(Engine.Input.Key.Escape, false);
        host.RunFrames(1);
        Assert.True(panel.IsShown);
        // Read once the panel is open, so the 30 frames that follow, half a second of battle, show
        // that the panel does not pause the clock.
        var clock = game.FindByName("Timer")!.Require<App.Battle.Hud.Timer_sc>().totalTime;
        host.RunFrames(30);
        Assert.True(game.FindByName("Timer")!.Require<App.Battle.Hud.Timer_sc>().totalTime > clock);

        ControlDriver.Click(game, "Back_button");
        host.RunFrames(1);
        Assert.False(panel.IsShown);
        // Both clicks are made before a single frame runs, and the scene change must be complete
        // by the end of that frame.
        ControlDriver.Click(game, "RetryTittle_button");
        ControlDriver.Click(game, "Tittle_button");
        host.RunFrames(1);
        Assert.Equal("Title_Scene", game.ActiveScene!.Name);
    }
}
