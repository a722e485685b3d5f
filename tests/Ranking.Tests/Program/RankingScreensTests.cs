/*
 * Plays the name entry and board screens in a headless game and checks three places after each
 * step: the texts on the screen, the preference file on disk and what the service has stored.
 * Handed gives the game a score, which opens the name entry; Send_button moves on to the board,
 * which shows either the player's line or a problem panel. Requests pass through one switchable
 * handler, so a test can cut, fake or hold the network while the host runs. Many tests follow the
 * pending post, which is kept while the outcome is unknown and dropped once the service accepts or
 * refuses it.
 */
using App.Shell.Ranking;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using Engine.Storage;
using Ranking.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Program;

/// <summary>The name entry and the board screens, driven through the pointer and keys against a real service or the board on this computer.</summary>
public class RankingScreensTests : IAsyncLifetime
{
    private readonly SqliteServer _server = new();
    /// <summary>
    /// Sits between the program and the service. Down makes the service unreachable, Impostor
    /// answers in its place, and Hold keeps a request waiting until its task completes.
    /// </summary>
    private readonly SwitchableHandler _network = new();

    public Task InitializeAsync() => _server.InitializeAsync();
    public Task DisposeAsync() => _server.DisposeAsync();

    /// <summary>
    /// Each call makes a new client over the same handler, so a switch set after the host has
    /// started still takes effect, and a second host in the same test shares it.
    /// </summary>
    private HttpBoardClient Client() => new(_server.Address, _network);

    /// <summary>
    /// Opens the file afresh, so an assertion sees what really reached the disk and not what the
    /// running host holds in memory.
    /// </summary>
    private static PreferenceStore OnDisk(string path) => new(path, new DiagnosticLog(null));

    private static void Handed(Engine.Hosting.HeadlessHost host, int seconds)
    {
        // Hands the score to board 0; the two frames after it let the name entry open before a
        // test types into it.
        host.Game.Ranking.PostScoreAndShow(0, TimeSpan.FromSeconds(seconds));
        host.RunFrames(2);
    }

    [Fact]
    public async Task A_name_and_a_score_sent_show_on_the_board_with_the_players_place_and_the_record_is_kept()
    {
        await _server.Post(BoardServer.NewRecord(), "Mika", 9000);
        var prefs = RankingHost.TempPrefsPath();
        using var host = RankingHost.Start("Title_Scene", Client(), prefs);
        // 239960 s is 66 h, 39 min and 20 s, so this also checks that hours run past 24 without
        // turning into days.
        Handed(host, 239960);
        Assert.Equal("66:39:20", host.TextOf("Score_text"));

        host.TypeInto("Name_input", "そら");
        host.Click("Send_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board");

        // The shorter time ranks first: 9000 s is 2:30:00 and stays ahead of the new entry.
        Assert.Equal(["1 Mika 2:30:00", "2 そら 66:39:20"], host.Rows());
        Assert.Equal("Your place: 2 of 2   ·   66:39:20   ·   verified", host.TextOf("You_text"));
        Assert.Equal("Suite/" + App.AppVersion.Text, _network.LastUserAgent); // the service can tell which build posted
        Assert.False(host.Shown("Spinner"));
        var disk = OnDisk(prefs);
        Assert.Equal("そら", disk.GetString(RankingPackage.LastNameKey));
        var record = disk.GetString(RankingPackage.RecordKey);
        Assert.NotNull(EntryRules.NormalizeRecord(record));

        // The same record again, under a new name and with a better time: still one entry, in first place.
        Handed(host, 8000);
        // The entry starts with the last name sent, which is why typing only "!" below posts the
        // two together. The new 8000 s is 2:13:20 and passes Mika's 2:30:00.
        Assert.Equal("そら", ControlDriver.FindControl(host.Game, "Name_input")!.Require<TextInput>().Value);
        host.TypeInto("Name_input", "!");
        host.Click("Send_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board again");
        Assert.Equal(["1 そら! 2:13:20", "2 Mika 2:30:00"], host.Rows());
        // The unchanged record is what makes the second post update the player's entry instead of
        // adding a third row.
        Assert.Equal(record, OnDisk(prefs).GetString(RankingPackage.RecordKey));

        host.Click("Back_button");
        host.RunFrame();
        Assert.Equal("Title_Scene", host.Scene());
    }

    [Fact]
    public async Task The_board_shows_the_players_neighbourhood_and_pages_through_every_place()
    {
        // Times run from 1000 to 20000 s, so 12,500 s falls between N12 and N13: place 13 of 21.
        for (var i = 1; i <= 20; i++) await _server.Post(BoardServer.NewRecord(), $"N{i}", 1000 * i);
        using var host = RankingHost.Start("Title_Scene", Client());
        Handed(host, 12_500);
        host.TypeInto("Name_input", "Me");
        host.Click("Send_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board");
        Assert.Equal(10, host.Rows().Length);
        Assert.StartsWith("1 N1 ", host.Rows()[0]);

        string[] Places() => host.Rows().Select(r => r.Split(' ')[0]).ToArray();
        // Waits for the spinner to go before returning, so Places reads the rows of the new page
        // and not those of the one before.
        void Press(string button)
        {
            host.Click(button);
            host.RunUntil(() => !host.Shown("Spinner"), button);
        }

        Press("Around_button");
        // Five places on either side of 13 gives 8 to 18, eleven rows.
        Assert.Equal(Enumerable.Range(8, 11).Select(p => p.ToString()), Places());
        // Index 5 is the middle of the eleven rows, and 12,500 s is 3 h, 28 min and 20 s.
        Assert.Equal("13 Me 3:28:20", host.Rows()[5]);
        Press("Next_button");
        // The page goes on after 18 and holds only the three places left of 21.
        Assert.Equal(Enumerable.Range(19, 3).Select(p => p.ToString()), Places());
        Press("Next_button");
        // Next on the last page stays there and does not show an empty list.
        Assert.Equal(Enumerable.Range(19, 3).Select(p => p.ToString()), Places());
        Press("Previous_button");
        // Pages move by eleven here, so going back from 19 starts at 8 again. Another eleven back
        // would start at -3, before the first place.
        Assert.Equal(Enumerable.Range(8, 11).Select(p => p.ToString()), Places());
        // Up from there reaches the top, shown as the top ten.
        Press("Previous_button");
        Assert.Equal(Enumerable.Range(1, 10).Select(p => p.ToString()), Places());
    }

    [Fact]
    public async Task When_the_service_cannot_be_reached_the_post_is_kept_and_Try_again_sends_it()
    {
        using var host = RankingHost.Start("Title_Scene", Client());
        Handed(host, 754);
        _network.Down = true;
        host.TypeInto("Name_input", "Kai");
        host.Click("Send_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("Problem_panel"), "the problem panel");

        Assert.StartsWith($"Cannot reach the ranking service at {_server.Address.GetLeftPart(UriPartial.Authority)}.",
            host.TextOf("Problem_text"));
        Assert.Contains("Your score is kept", host.TextOf("Problem_text"));
        Assert.False(host.Shown("Spinner"));
        // PendingPost compares by value, so this checks the board, the name and the seconds at
        // once.
        Assert.Equal(new PendingPost(0, "Kai", 754), RankingPackage.Of(host.Game).Pending);
        // The test's own read works while the handler is down, so it shows what the service holds
        // at this moment.
        Assert.Equal(0, (await _server.Read()).Total);

        _network.Down = false;
        host.Click("Retry_button");
        Assert.True(host.Shown("Spinner"));
        host.RunUntil(() => host.Shown("You_panel"), "the board after Try again");

        Assert.False(host.Shown("Problem_panel"));
        Assert.Equal(["1 Kai 0:12:34"], host.Rows());
        Assert.Null(RankingPackage.Of(host.Game).Pending);
        Assert.Equal(1, (await _server.Read()).Total);
    }

    // The method the broken board answers, its status, Content-Type and body.
    [Theory]
    [InlineData("POST", 200, "application/json", "{}")]
    [InlineData("POST", 200, "application/json", "{\"board\":0,\"entry\":null,\"total\":1}")]
    [InlineData("POST", 200, "application/json", "{\"entry\":{\"place\":1,\"seconds\":754},\"total\":1}")]
    [InlineData("POST", 200, "application/json", "{\"entry\":{\"place\":0,\"name\":\"Kai\",\"seconds\":754},\"total\":1}")]
    [InlineData("POST", 200, "application/json", "[]")]
    [InlineData("POST", 200, "application/json", "")]
    [InlineData("POST", 200, "text/html", "<html>Welcome to the hotel network</html>")]
    [InlineData("POST", 200, "application/json; charset=no-such-set", "{}")]
    [InlineData("GET", 200, "application/json", "{}")]
    [InlineData("GET", 200, "application/json", "{\"title\":\"B\",\"total\":1,\"top\":[null]}")]
    [InlineData("POST", 404, "text/html", "<html>Not Found</html>")]
    [InlineData("POST", 400, "application/json", "{\"message\":\"bad\"}")]
    public async Task An_answer_the_program_cannot_use_keeps_the_post_like_an_unreachable_board(string method, int status,
        string type, string body)
    {
        using var host = RankingHost.Start("Title_Scene", Client());
        Handed(host, 754);
        // Returning null lets a request through to the real service. In the GET rows the post
        // therefore lands and only the read that follows gets the broken answer.
        _network.Impostor = request => request.Method.Method != method ? null
            : new HttpResponseMessage((System.Net.HttpStatusCode)status)
            {
                Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(body))
                {
                    Headers = { { "Content-Type", type } },
                },
            };
        host.TypeInto("Name_input", "Kai");
        host.Click("Send_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("Problem_panel"), "the problem panel");

        Assert.False(host.Shown("Spinner"));
        Assert.Equal("", host.TextOf("Status_text"));
        // The row with status 400 has no "error" text, which is where the service gives its
        // reasons, so it counts as an unusable answer and the post is kept. A refusal with a
        // reason drops the post instead.
        Assert.StartsWith($"The answer from the ranking service at {_server.Address.GetLeftPart(UriPartial.Authority)} could not be used.",
            host.TextOf("Problem_text"));
        // Single runs over both prefixes together, so one broken answer may leave only one such
        // line in the log.
        Assert.Single(host.Game.Log.Lines, l => l.StartsWith("[ranking] post failed") || l.StartsWith("[ranking] read failed"));
        // Only a failed post must still be waiting; in the GET rows the post itself went through.
        if (method == "POST")
        {
            Assert.Contains("Your score is kept", host.TextOf("Problem_text"));
            Assert.Equal(new PendingPost(0, "Kai", 754), RankingPackage.Of(host.Game).Pending);
        }

        _network.Impostor = null;
        host.Click("Retry_button");
        host.RunUntil(() => host.Shown("You_panel"), "the board after Try again");
        Assert.Equal(["1 Kai 0:12:34"], host.Rows());
        Assert.Null(RankingPackage.Of(host.Game).Pending);
        Assert.Equal(1, (await _server.Read()).Total);
    }

    [Fact]
    public async Task A_post_not_sent_before_a_quit_is_kept_in_the_store_and_sent_on_the_next_visit()
    {
        var prefs = RankingHost.TempPrefsPath();
        // Leaving this block disposes the host, which stands for quitting the program with the
        // post unsent.
        using (var first = RankingHost.Start("Title_Scene", Client(), prefs))
        {
            Handed(first, 754);
            _network.Down = true;
            first.TypeInto("Name_input", "Kai");
            first.Click("Send_button");
            first.RunUntil(() => first.Shown("Problem_panel"), "the problem panel");
        }
        // Read after the first host is gone, so the post must have been written to the file as
        // JSON under its key.
        Assert.Equal(new PendingPost(0, "Kai", 754),
            System.Text.Json.JsonSerializer.Deserialize<PendingPost>(OnDisk(prefs).GetString(RankingPackage.PendingKey)!));

        _network.Down = false;
        using var next = RankingHost.Start("Title_Scene", Client(), prefs);
        // No score is handed over in this run; opening the board is enough to send the post kept
        // from the last one.
        next.Game.Ranking.ShowBoard(0);
        next.RunFrames(2);
        Assert.Equal(RankingPackage.BoardScene, next.Scene());
        next.RunUntil(() => next.Shown("You_panel"), "the board");

        Assert.Equal(["1 Kai 0:12:34"], next.Rows());
        Assert.Null(RankingPackage.Of(next.Game).Pending);
        Assert.False(OnDisk(prefs).HasKey(RankingPackage.PendingKey));
        Assert.Equal(1, (await _server.Read()).Total);
    }

    // What a hostile store holds under the pending post's key: read as nothing to send, said once in the log.
    [Theory]
    [InlineData("not a post", "the text \"not a post\"")]
    [InlineData("{\"Board\":0,\"Seconds\":754}", "the text \"{\"Board\":0,\"Seconds\":754}\"")]
    [InlineData("{\"Board\":-1,\"Name\":\"X\",\"Seconds\":754}", "the text \"{\"Board\":-1,\"Name\":\"X\",\"Seconds\":754}\"")]
    [InlineData(null, "the int 7")]
    public async Task A_stored_pending_post_that_cannot_be_read_sends_nothing_and_says_so_once(string? stored, string said)
    {
        var prefs = RankingHost.TempPrefsPath();
        // Two of the texts are valid JSON but lack the name or give board -1, so a post has to be
        // checked after it is parsed. A null row stores an int, a value of the wrong type under
        // the key.
        var disk = OnDisk(prefs);
        if (stored == null) disk.SetInt(RankingPackage.PendingKey, 7);
        else disk.SetString(RankingPackage.PendingKey, stored);
        disk.Flush();

        // Starts on the board itself, the screen that sends a kept post, so a bad value that was
        // taken for a post would reach the service.
        using var host = RankingHost.Start(RankingPackage.BoardScene, Client(), prefs);
        host.RunUntil(() => host.Shown("You_panel"), "the board");

        var line = Assert.Single(host.Game.Log.Lines, l => l.Contains(RankingPackage.PendingKey));
        Assert.Contains($"{RankingPackage.PendingKey} holds {said}", line);
        Assert.Equal(0, (await _server.Read()).Total);
        Assert.Null(RankingPackage.Of(host.Game).Pending);
        Assert.True(OnDisk(prefs).HasKey(RankingPackage.PendingKey), "the stored value is kept");
    }

    [Fact]
    public async Task A_post_still_on_its_way_when_the_player_leaves_lands_and_stops_waiting()
    {
        using var host = RankingHost.Start("Title_Scene", Client());
        Handed(host, 600);
        // Must be set before the click, so that the post is caught on its way.
        _network.Hold = new TaskCompletionSource();
        host.TypeInto("Name_input", "Quick");
        host.Click("Send_button");
        // A fixed number of frames, because the board cannot finish loading while the request is
        // held and waiting for it would not end.
        host.RunFrames(3);
        Assert.True(host.Shown("Spinner"));
        host.Click("Back_button");
        host.RunFrame();
        Assert.Equal("Title_Scene", host.Scene());

        _network.Hold.SetResult();
        // The title is on the screen by now, so the post has to finish and be cleared without the
        // board scene being open.
        host.RunUntil(() => RankingPackage.Of(host.Game).Pending == null, "the post to stop waiting");
        Assert.Equal(1, (await _server.Read()).Total);
    }

    [Fact]
    public void A_post_the_board_refuses_says_why_and_is_not_sent_again()
    {
        using var host = RankingHost.Start("Title_Scene", Client());
        // One second past the limit named in the message below.
        Handed(host, (int)EntryRules.MaxSeconds + 1);
        host.TypeInto("Name_input", "Over");
        host.Click("Send_button");
        host.RunUntil(() => host.Shown("Problem_panel"), "the refusal");

        Assert.Contains("score must be between 0 and 599900 seconds", host.TextOf("Problem_text"));
        // A refusal is final: the same post would be refused again, so unlike an unreachable
        // service it leaves nothing waiting.
        Assert.Null(RankingPackage.Of(host.Game).Pending);
        // With nothing pending, Try again only reads the board, and the player is still not on it.
        host.Click("Retry_button");
        host.RunUntil(() => host.Shown("You_panel"), "the board");
        Assert.Equal("You are not on this board yet.", host.TextOf("You_text"));
    }

    // Typed into the name field, and the message the entry shows instead of sending.
    [Theory]
    [InlineData("", "Enter the name to show on the board.")]
    [InlineData("   ", "Enter the name to show on the board.")]
    [InlineData("bell\u0007", "Name must not contain control characters or line breaks.")]
    [InlineData("\u200b\u2060", "Name has nothing a reader can see (only invisible characters).")]
    [InlineData("Kai\u202e", "Name must not contain text-direction overrides or isolates.")]
    public void A_name_the_board_would_refuse_is_caught_before_sending(string typed, string message)
    {
        using var host = RankingHost.Start("Title_Scene", Client());
        Handed(host, 100);
        host.TypeInto("Name_input", typed);
        host.Click("Send_button");
        // Long enough for the scene to change if the name were taken. The checks below then show
        // that it did not and that nothing was queued.
        host.RunFrames(2);
        Assert.Equal(RankingPackage.NameScene, host.Scene());
        Assert.Equal(message, host.TextOf("Message_text"));
        Assert.Null(RankingPackage.Of(host.Game).Pending);
    }

    [Fact]
    public async Task Opened_without_a_score_the_screens_send_nothing()
    {
        using var host = RankingHost.Start(RankingPackage.NameScene, Client());
        // With no score handed over there is nothing to send, so the entry shows dashes and the
        // send button leads nowhere, even with a name typed in.
        Assert.Equal("–:––:––", host.TextOf("Score_text"));
        host.TypeInto("Name_input", "Nobody");
        host.Click("Send_button");
        host.RunFrames(2);
        Assert.Equal(RankingPackage.NameScene, host.Scene());

        host.Click("Board_button");
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board");
        Assert.False(host.Shown("Name_button"));
        Assert.Equal("You are not on this board yet.", host.TextOf("You_text"));
        Assert.Equal(0, (await _server.Read()).Total);
    }

    /// <summary>
    /// Four emoji held together by three joiners: one letter to a reader, but 11 UTF-16 units in
    /// the string.
    /// </summary>
    private const string Family = "👨\u200d👩\u200d👧\u200d👦";

    // Letter typed, how many times, how many the field keeps.
    [Theory]
    [InlineData("e\u0301", 20, 16)]
    [InlineData(Family, 6, 6)]
    [InlineData(Family, 20, 16)]
    public void The_name_field_stops_at_sixteen_letters_without_splitting_one(string letter, int typed, int kept)
    {
        using var host = RankingHost.Start("Title_Scene", Client());
        Handed(host, 100);
        // Cutting by string length would split a letter. Twenty of the accented "e" are 40 units
        // and the field keeps 32 of them, which is 16 whole letters.
        host.TypeInto("Name_input", string.Concat(Enumerable.Repeat(letter, typed)));
        var value = ControlDriver.FindControl(host.Game, "Name_input")!.Require<TextInput>().Value;
        Assert.Equal(string.Concat(Enumerable.Repeat(letter, kept)), value);
        // The message depends on something having been left out: 6 letters fit and show none, 20
        // show it.
        Assert.Equal(typed > 16 ? "Names are up to 16 letters." : "", host.TextOf("Message_text"));
    }

    [Fact]
    public async Task With_no_service_address_board_0_is_kept_in_a_SQLite_file_beside_the_preferences()
    {
        Skip.If(Environment.GetEnvironmentVariable(RankingPackage.ServiceAddressVariable) != null);
        var prefs = RankingHost.TempPrefsPath();
        string record;
        // No client is passed, so the program picks its own board, here the one kept in a local
        // file.
        using (var host = RankingHost.Start("Title_Scene", prefsPath: prefs))
        {
            Handed(host, 3600);
            Assert.Equal("Board kept on this computer", host.TextOf("Where_text"));
            host.TypeInto("Name_input", "Solo");
            host.Click("Send_button");
            host.RunUntil(() => host.Shown("You_panel"), "the board");
            // This board proves its times by default: with no replay kept, the time has no place.
            Assert.Empty(host.Rows());
            Assert.StartsWith("Not counted", host.TextOf("You_text"));
            // Taken while the host is alive, because the entry is looked up in the file by this
            // record afterwards.
            record = RankingPackage.Of(host.Game).Record();
            RankingPackage.Of(host.Game).Dispose();
        }

        using var store = await SqliteRanking.OpenAsync(Path.Combine(Path.GetDirectoryName(prefs)!, "ranking.db"));
        // This store is opened directly and not by the program, so the proof rule is set here to
        // match. The unproven time then reads back with place 0 and the state Refused, its name
        // and seconds kept.
        store.RequiresProof = true;
        var you = (await store.ReadAsync(0, 10, record)).You!;
        Assert.Equal((0, "Solo", 3600L, EntryState.Refused), (you.Place, you.Name, you.Seconds, you.State));
    }
}
