/*
 * Checks when the new-ship panel appears after a clear and which ships it shows, judged from the
 * stage ranks in the preference store. Each case writes its ranks through Ranks, ClearedAt brings
 * the battle to its clear, and the test compares the panel, the ship images and the SHIP…GET
 * values on disk. The second test carries one store into another battle to see that the panel
 * stays away.
 */
using App.Shell;
using Engine.Hosting;
using Engine.Storage;
using App.Shell.State;
using static App.Tests.Battle.Clear.ClearRun;

namespace App.Tests.Battle.Clear;

public class ShipUnlockTests
{
    /// <summary>
    /// Ship n belongs to stages 20(n − 2) + 1 to 20(n − 1): ship 2 to stages 1-20, ship 3 to 21-40,
    /// ship 6 to 81-100.
    /// </summary>
    private static readonly int[] Ships = [2, 3, 4, 5, 6];

    /// <summary>Stored ranks: stages <paramref name="from"/> to <paramref name="to"/> hold <paramref name="rank"/>.</summary>
    private static Action<PreferenceStore> Ranks(int from, int to, string rank) => p =>
    {
        for (var n = from; n <= to; n++) p.SetString(ShooterKeys.BestRankKey(n), rank);
    };

    // Stored ranks, whether stage 1 is now cleared with an S, and which ships the new-ship panel shows.
    public static TheoryData<string, Action<PreferenceStore>, bool, int[]> Cases => new()
    {
        { "the twentieth S of stages 1-20", Ranks(2, 20, "S"), true, [2] },
        { "stage 1 cleared with less than S", Ranks(2, 20, "S"), false, [] },
        { "a lower-case s does not count", p => { Ranks(2, 19, "S")(p); Ranks(20, 20, "s")(p); }, true, [] },
        { "an S with a space does not count", p => { Ranks(2, 19, "S")(p); Ranks(20, 20, "S ")(p); }, true, [] },
        { "an A does not count", p => { Ranks(2, 19, "S")(p); Ranks(20, 20, "A")(p); }, true, [] },
        { "already announced", p => { Ranks(1, 20, "S")(p); p.SetInt(ShooterKeys.SHIP2GET, 1); }, true, [] },
        { "stages 21-40, whatever stage was cleared", Ranks(21, 40, "S"), false, [3] },
        { "every block at once, on one panel", Ranks(2, 100, "S"), true, [2, 3, 4, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ship_is_announced_once_all_twenty_stages_of_its_block_hold_an_exact_S(string why, Action<PreferenceStore> ranks, bool clearWithS, int[] announced)
    {
        // The wait ends one frame before the panel is due: it must still be hidden here, and the
        // single RunFrame below must bring it up if a ship is announced.
        using var host = ClearedAt(m => clearWithS ? Fast(m) : 3000f, ranks, after: 7.375);
        var game = host.Game;
        Assert.False(Shown(game, "NewShipOnlyPanel"));
        host.RunFrame();
        Assert.True(announced.Length > 0 == Shown(game, "NewShipOnlyPanel"), why);
        var disk = BattleHost.OnDisk(game);
        foreach (var ship in Ships)
        {
            var expected = announced.Contains(ship);
            Assert.True(expected == Shown(game, $"Ship_Image{ship}"), $"{why}: ship {ship}");
            // The already announced case stores SHIP2GET as 1 itself, so ship 2 would read 1 with
            // nothing announced.
            if (why != "already announced") Assert.Equal(expected ? 1 : 0, disk.GetInt($"SHIP{ship}GET"));
        }
    }

    [Fact]
    public void The_announcement_is_not_repeated_in_the_next_battle_and_its_OK_button_closes_it()
    {
        var path = "";
        using (var host = ClearedAt(Fast, Ranks(2, 20, "S")))
        {
            var game = host.Game;
            Assert.True(Shown(game, "Ship_Image2"));
            Assert.True(ControlDriver.Click(game, "NewShip_OK_button"));
            host.RunFrames(3);
            Assert.False(Shown(game, "NewShipOnlyPanel"));
            Assert.False(Shown(game, "Ship_Image2"));
            // Read while the host is open; leaving the block disposes it before the second host
            // starts on this path.
            path = game.Prefs.Path!;
        }
        // The next battle on the same store, the block still all S: no panel.
        using var again = App.Tests.Support.AppHost.Start("Stage1_Scene", path, frameTime: FrameTime);
        again.RunFrame();
        EmptyTheField(again.Game, 3000);
        again.RunSeconds(9);
        Assert.False(Shown(again.Game, "NewShipOnlyPanel"));
    }
}
