/*
 * Runs a headless game against boards that replay kept clears, once with a board inside the
 * program and twice over HTTP. Player writes best times and replay files to a temporary folder,
 * and the host is then started on that path, so everything must be on disk before the start.
 * SendAs goes from a handed score through the name entry to the board screen, and Settled keeps
 * reading that screen until the verdict is in. The tests then compare the screen's text with the
 * number of replays the verifier played.
 */
using App.Shell.Ranking;
using Engine.Hosting;
using Ranking.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Program;

/// <summary>The program's side of a board that counts replays: its kept replays sent once, and each state on the screen.</summary>
public class ProvenBoardTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the played counts asserted below
    /// belong to one test alone.
    /// </summary>
    private readonly SqliteProofServer _server = new();

    public Task InitializeAsync() => _server.InitializeAsync();
    public Task DisposeAsync() => _server.DisposeAsync();

    /// <summary>A preference file with best times for stages 1 to 3 and kept replays for stages 1 and 2 only.</summary>
    private static (string Prefs, KeptReplays Replays) Player()
    {
        var prefs = RankingHost.TempPrefsPath();
        var replays = KeptReplays.Beside(prefs);
        Directory.CreateDirectory(replays.Folder!);
        File.WriteAllBytes(replays.PathOf(1)!, TextReplays.Make(1, 10.6f));
        File.WriteAllBytes(replays.PathOf(2)!, TextReplays.Make(2, 20.25f));
        var store = new Engine.Storage.PreferenceStore(prefs, new Engine.Diagnostics.DiagnosticLog(null));
        store.SetFloat("BEST_TIME_KEY_STAGE1", 10.6f);
        store.SetFloat("BEST_TIME_KEY_STAGE2", 20.25f);
        store.SetFloat("BEST_TIME_KEY_STAGE3", 50f);
        // The host gets only the path and reads the file itself, so the times must be written out
        // before it starts.
        store.Flush();
        return (prefs, replays);
    }

    /// <summary>
    /// Types into the name field without clearing it, so a name the program has filled in stays in
    /// front of the typed one.
    /// </summary>
    private static void SendAs(HeadlessHost host, string name, long seconds)
    {
        host.Game.Ranking.PostScoreAndShow(0, TimeSpan.FromSeconds(seconds));
        host.RunFrames(2);
        host.TypeInto("Name_input", name);
        host.Click("Send_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board");
    }

    /// <summary>Reads the board again until the player's line is past "checking".</summary>
    private static string Settled(HeadlessHost host)
    {
        // The condition acts as well as looks: while the text still says checking, it clicks
        // Top_button to read the board again and sleeps 20 ms, so the verdict gets real time to
        // arrive between reads.
        host.RunUntil(() =>
        {
            if (host.TextOf("You_text") != "Checking your replays…") return true;
            host.Click("Top_button");
            Thread.Sleep(20);
            return false;
        }, "the replays' verdicts");
        return host.TextOf("You_text");
    }

    [Fact]
    public void The_board_on_this_computer_plays_the_replays_too_and_names_the_stages_without_one()
    {
        var (prefs, replays) = Player();
        var verifier = new TextReplays();
        using var board = new LocalBoardClient(null, verifier);
        using var host = RankingHost.Start("Title_Scene", board, prefs, replays: replays);
        // The program's sum counts stage 3's 50 s, which no replay proves.
        SendAs(host, "Local", ProvenScore.Sum(s => s switch { 1 => 10.6f, 2 => 20.25f, 3 => 50f, _ => null }));

        Assert.Equal(Ranking_board_sc.LocalHeading, host.TextOf("Title_text"));
        // Lower sums are better. The sum sent has 50 s for stage 3 where the replays leave that
        // stage uncleared, so the claim beats what they prove.
        Assert.Contains("better than the replays prove", Settled(host));
        Assert.Contains("Stage 3 needs a new clear to count.", host.TextOf("Status_text"));
        // One play for each of the two kept files, however many times Settled read the board.
        Assert.Equal(2, verifier.Played);
    }

    [Fact]
    public void Kept_replays_go_to_the_service_once_and_the_verified_entry_takes_its_place()
    {
        var (prefs, replays) = Player();
        // With a third replay each of the three stages is proven, so the service reaches the same
        // sum as the one sent and can verify it.
        File.WriteAllBytes(replays.PathOf(3)!, TextReplays.Make(3, 50f));
        using var host = RankingHost.Start("Title_Scene", new HttpBoardClient(_server.Address), prefs, replays: replays);
        var total = ProvenScore.Sum(s => s switch { 1 => 10.6f, 2 => 20.25f, 3 => 50f, _ => null });
        SendAs(host, "Online", total);

        Assert.Equal(Ranking_board_sc.OnlineHeading, host.TextOf("Title_text"));
        Assert.Equal($"Your place: 1 of 1   ·   {RankingTime.Text(total)}   ·   verified", Settled(host));
        Assert.Equal(3, _server.Replays.Played);

        // Sent again: the same replays are not sent twice.
        host.Click("Back_button");
        SendAs(host, "2", total);
        // Waiting for the verdict before counting lets a replay sent a second time show up in the
        // count.
        Settled(host);
        Assert.Equal(["1 Online2 " + RankingTime.Text(total)], host.Rows()); // the last name comes back and "2" is typed after it
        Assert.Equal(3, _server.Replays.Played);
    }

    /// <summary>A replay file of a clear played below full game speed.</summary>
    private static byte[] AssistedReplay(int stage, float seconds) => Engine.Replays.ReplayFormat.Write(new Engine.Replays.Replay(
        new Engine.Replays.ReplayHeader
        {
            RulesHash = new byte[32], Seed = 1, Scene = "Stage1_Scene", Stage = stage, Ship = 1, Boosters = 0,
            Canvas = Engine.CanvasShape.Portrait, Ticks = (long)(seconds * 60), Cleared = true, ClearTime = seconds, Rank = "S",
            Assisted = true, Stored = [],
        }, []));

    [Fact]
    public void An_assisted_best_counts_as_not_cleared_in_the_sum_sent_and_its_replay_is_withheld_so_the_board_proves_the_same_sum()
    {
        var (prefs, replays) = Player();
        // The file is there and marked as cleared, so stage 3 is held back for being assisted and
        // not for lack of a replay.
        File.WriteAllBytes(replays.PathOf(3)!, AssistedReplay(3, 50f));
        var store = new Engine.Storage.PreferenceStore(prefs, new Engine.Diagnostics.DiagnosticLog(null));
        // The 50 s best from Player stays in the store; this flag alone makes the program leave it
        // out of the sum.
        store.SetInt("DESKTOP_ASSISTED_STAGE3", 1);
        store.Flush();
        using var host = RankingHost.Start("Title_Scene", new HttpBoardClient(_server.Address), prefs, replays: replays);
        var unassisted = ProvenScore.Sum(s => s switch { 1 => 10.6f, 2 => 20.25f, _ => null });

        // Enters through the title's button instead of handing over a score, so the program works
        // out the sum itself and Score_text can be checked against it.
        host.Click("Ranking_button");
        host.RunFrame();
        Assert.Equal(RankingTime.Text(unassisted), host.TextOf("Score_text"));
        host.TypeInto("Name_input", "Slow");
        host.Click("Send_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board");

        Assert.Equal($"Your place: 1 of 1   ·   {RankingTime.Text(unassisted)}   ·   verified", Settled(host));
        Assert.Equal(2, _server.Replays.Played); // stage 3's replay never left the computer
        Assert.Contains("Stage 3 needs a new clear to count.", host.TextOf("Status_text"));
    }
}
