/*
 * Runs the ship selection scene headless, each time on a preference file of its own, and checks
 * which ships are open, marked and stored. Ranks fills in best ranks through the callback that
 * writes the file before the scene starts, so the scene meets them as saved progress. Figures and
 * Shown then read the screen, while OnDisk reads the file itself, which tells a value really saved
 * from one held only in memory.
 */
using App.Tests.Support;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

public class ShipSelectTests
{
    /// <summary>
    /// Both ends are included, and a last below first writes nothing: the case with no S ranks in
    /// the second block calls this with 21 and 20.
    /// </summary>
    private static void Ranks(Engine.Storage.PreferenceStore p, int first, int last, string rank)
    {
        for (var n = first; n <= last; n++) p.SetString("BEST_RANK_KEY_STAGE" + n, rank);
    }

    /// <summary>
    /// The order is attack, defence, speed, compared as the exact text on screen.
    /// </summary>
    private static (string, string, string) Figures(Engine.Hosting.HeadlessHost host) =>
        (Text(host, "AttackPowerValue_text"), Text(host, "DefenseBreak_text"), Text(host, "SpeedValue_text"));

    [Fact]
    public void A_fresh_store_marks_ship_one_and_shows_question_marks_for_the_others()
    {
        using var host = Start("BattleShipSelect_Scene", AppHost.TempPrefsPath());
        Assert.Equal(("10", "5", "200"), Figures(host));
        Assert.True(Shown(host, "ChooseLine1"));
        Assert.False(Shown(host, "ChooseLine2"));
        Assert.True(Shown(host, "hatena2_button") && Shown(host, "hatena3_button"));
        Assert.False(Find(host, "Ship2_button").IsShown || Find(host, "Ship3_button").IsShown);
    }

    // S ranks on stages 1 to 20, on 21 to 40; ship 2 open, ship 3 open.
    [Theory]
    [InlineData(19, 20, false, true)]
    [InlineData(20, 0, true, false)]
    [InlineData(20, 20, true, true)]
    public void Twenty_S_ranks_in_a_block_open_its_ship(int sFirst, int sSecond, bool ship2, bool ship3)
    {
        using var host = Start("BattleShipSelect_Scene", AppHost.TempPrefsPath(), p =>
        {
            // The A ranks go in first because the S ranks overwrite them. With sFirst 19, stage 20
            // keeps its A and the first block is one S short; stages from 21 on that get no S have
            // no rank stored at all.
            Ranks(p, 1, 20, "A");
            Ranks(p, 1, sFirst, "S");
            Ranks(p, 21, 20 + sSecond, "S");
        });
        Assert.Equal(ship2, Shown(host, "Ship2_button"));
        // The ship's button and its question mark stand in for each other, so exactly one of the
        // two must be shown.
        Assert.Equal(!ship2, Shown(host, "hatena2_button"));
        Assert.Equal(ship3, Shown(host, "Ship3_button"));
        Assert.Equal(!ship3, Shown(host, "hatena3_button"));
    }

    [Fact]
    public void A_chosen_ship_is_stored_at_once_and_marked_when_the_screen_opens_again()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("BattleShipSelect_Scene", path, p => { Ranks(p, 1, 40, "S"); });
        Click(host, "Ship3_button");
        // The default passed here is 1, so a key that was not written would read as 1 and fail the
        // test.
        Assert.Equal(3, OnDisk(path, "PLAYER_SHIP_NO", 1));
        // Leaving for another screen first makes the scene load afresh, so the mark for ship 3 has
        // to come from the stored number. The two frames let the new scene set itself up before it
        // is read.
        Click(host, "Home_button");
        host.Game.LoadScene("BattleShipSelect_Scene");
        host.RunFrames(2);
        Assert.Equal(("20", "20", "150"), Figures(host));
        Assert.True(Shown(host, "ChooseLine3"));
        Assert.False(Shown(host, "ChooseLine1"));
    }

    [Fact]
    public void A_question_mark_shows_what_opens_its_ship()
    {
        using var host = Start("BattleShipSelect_Scene", AppHost.TempPrefsPath());
        var group = Find(host, "Comment_area").Require<Engine.UI.CanvasGroup>();
        // The comment area is hidden through the alpha of its group, so the test reads that value
        // and not whether the object is shown.
        Assert.Equal(0, group.Alpha);
        Click(host, "hatena3_button");
        Assert.Equal(1, group.Alpha);
        Assert.Contains("stages 21 to 40", Text(host, "Comment_text"));
    }

    [Fact]
    public void A_stored_ship_no_screen_stores_shows_ship_one_and_is_kept()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("BattleShipSelect_Scene", path, p => p.SetInt("PLAYER_SHIP_NO", 7));
        Assert.Equal(("10", "5", "200"), Figures(host));
        Assert.Contains(host.Game.Log.Lines, l => l.StartsWith("[save] PLAYER_SHIP_NO holds 7"));
        // The screen falls back on ship one only for display; writing 1 back would lose the stored
        // 7.
        Assert.Equal(7, OnDisk(path, "PLAYER_SHIP_NO", 1));
    }
}
