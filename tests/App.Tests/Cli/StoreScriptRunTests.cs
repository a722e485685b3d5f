/*
 * Runs the whole program headless over a prefs file written beforehand, then reads that same file
 * back to see what the run changed. Each test writes the stored values, plays an input script
 * through the command line, and checks the returned log, the reloaded store or both.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace App.Tests.Cli;

/// <summary>
/// Cases that live in a player's store, run the way a user's store would be: the program on the
/// command line over a prefs file written beforehand, driven by an input script.
/// </summary>
public class StoreScriptRunTests
{
    /// <summary>
    /// Takes the bare JSON members, separated by commas, and adds the braces around them. In the $$
    /// string a single brace is literal and a double one inserts the value.
    /// </summary>
    private static string Prefs(string values)
    {
        var path = Support.AppHost.TempPrefsPath();
        File.WriteAllText(path, $$"""{ "format": 1, "values": { {{values}} } }""");
        return path;
    }

    private static PreferenceStore Load(string path) => new(path, new DiagnosticLog(null));

    /// <summary>
    /// Seed and frame time are fixed so that a run can be repeated. A non-zero exit code fails the
    /// test here, with both output streams in the message.
    /// </summary>
    private static string Run(string prefs, string scene, string script, params string[] more)
    {
        var input = SuiteCommandTests.TempFile("run.txt", script);
        var (code, output, err) = SuiteCommandTests.Run(["--headless", "--seed", "2", "--fixed-dt", "0.016666", "--scene", scene,
            "--prefs", prefs, "--log", "-", "--input", input, .. more]);
        Assert.True(code == 0, $"exit {code}: {err}\n{output}");
        return output;
    }

    [Fact]
    public void A_stock_of_1000_takes_one_more_and_an_advertisements_five()
    {
        var prefs = Prefs("""  "ITEM_STOCK": { "type": "int", "value": 1000 } """);
        Run(prefs, "StageSelectScene1", """
            0.5 click Item_button
            0.7 click Item_add_button
            1.0 ad loaded
            1.2 click Item_button
            1.4 click Watch_ad_button
            1.6 ad reward
            1.8 ad closed
            2.2 quit
            """);
        // 1000 + 1 + 5 = 1006. The default of -1 keeps a missing key from passing for a stored
        // number.
        Assert.Equal(1006, Load(prefs).GetInt("ITEM_STOCK", -1));
    }

    [Fact]
    public void A_failed_advertisement_is_not_loaded_again_while_the_screen_stays_open()
    {
        var prefs = Prefs("""  "ITEM_STOCK": { "type": "int", "value": 2 } """);
        var log = Run(prefs, "StageSelectScene1", """
            0.5 ad fail No fill
            0.8 click Item_button
            1.0 click Watch_ad_button
            15 ad loaded
            15.5 quit
            """).Split('\n', StringSplitOptions.TrimEntries);
        // Exactly one failure line shows that opening the item panel and pressing the ad button
        // started no second load.
        Assert.Single(log, l => l.Contains("リワード広告読み込み失敗No fill"));
        Assert.DoesNotContain(log, l => l.Contains("リワード広告読み込み完了"));
        // 15 s on, nothing is loading that an answer could reach.
        Assert.Contains(log, l => l.StartsWith("[script] line 4:"));
        Assert.Equal(2, Load(prefs).GetInt("ITEM_STOCK", -1));
    }

    [Fact]
    public void A_battle_flown_with_ship_1_in_place_of_a_stored_ship_7_clears_but_records_nothing()
    {
        var prefs = Prefs("""  "PLAYER_SHIP_NO": { "type": "int", "value": 7 }, "ITEM_STOCK": { "type": "int", "value": 4 } """);
        // The quit at 300 s only bounds the run; the autoplay has to clear the stage before then.
        var log = Run(prefs, "Stage1_Scene", "300 quit\n", "--autoplay").Split('\n', StringSplitOptions.TrimEntries);
        var clear = Assert.Single(log, l => l.StartsWith("[clear] stage 1 cleared in"));
        Assert.EndsWith("; not recorded: the stored ship number 7 is not a ship (1 to 3)", clear);
        Assert.Single(log, l => l.StartsWith("[stage] the stored ship number 7"));
        var store = Load(prefs);
        // The unusable ship number is left as stored, not replaced by the 1 that was flown.
        Assert.Equal(7, store.GetInt("PLAYER_SHIP_NO", -1));
        Assert.Equal(4, store.GetInt("ITEM_STOCK", -1));
        Assert.False(store.HasKey("BEST_TIME_KEY_STAGE1"));
        Assert.False(store.HasKey("BEST_RANK_KEY_STAGE1"));
        Assert.False(store.HasKey("STAGE_PROGRESS_SAVE"));
    }
}
