/*
 * Checks a ranking service through its HTTP addresses: how entries are ranked and paged, which
 * posts and reads it refuses, and how it behaves when many posts arrive at once. The tests live in
 * an abstract class that takes the server type as a parameter, and the sealed classes at the end
 * run them once for each storage. A test first skips itself if its storage is unavailable, then
 * posts through the server helper and reads the board back. Refusal tests compare the stored
 * entries as well as the answer, so a post that is refused but still saved fails them.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Ranking.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Service;

/// <summary>The service's operations and refusals over HTTP, once per storage; each test gets a fresh server and database.</summary>
public abstract class BoardServiceTests<TServer> : IAsyncLifetime where TServer : BoardServer, new()
{
    /// <summary>
    /// Made through the new() constraint once for each test instance, so places and totals can be
    /// asserted as exact numbers.
    /// </summary>
    protected TServer Server { get; } = new();

    public Task InitializeAsync() => Server.InitializeAsync();
    public Task DisposeAsync() => Server.DisposeAsync();

    /// <summary>
    /// Called first in each test, so a storage that cannot run here is reported as skipped and not
    /// failed. That report needs the SkippableFact or SkippableTheory attribute on the test.
    /// </summary>
    private void SkipWhenUnavailable() => Server.SkipWhenUnavailable();

    [SkippableFact]
    public async Task Entries_rank_by_time_ties_share_a_place_and_a_record_keeps_its_best()
    {
        SkipWhenUnavailable();
        string a = BoardServer.NewRecord(), b = BoardServer.NewRecord(), c = BoardServer.NewRecord(), d = BoardServer.NewRecord();
        // Record, name, seconds, whether the post improved the record's entry.
        (string, string, long, bool)[] posts =
        [
            (a, "Aki", 800, true), (b, "Ben", 700, true), (c, "Cho", 750, true), (d, "Dee", 900, true),
            (a, "Aki2", 750, true),   // better: takes the new time
            (b, "Ben2", 710, false),  // worse: keeps 700, takes the new name
        ];
        // Posted one after the other, since both the improved flag and the order inside a tie
        // depend on what was stored before.
        foreach (var (record, name, seconds, improved) in posts)
        {
            var response = await Server.Post(record, name, seconds);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var outcome = (await response.Content.ReadFromJsonAsync<PostOutcome>())!;
            Assert.Equal(improved, outcome.Improved);
            Assert.Equal(name, outcome.Entry.Name);
        }

        var view = await Server.Read(d);
        Assert.Equal(4, view.Total);
        // The two entries at 750 s share place 2 and the next is 4, so a tie uses up the places it
        // covers. Cho reached 750 s before Aki did and is listed first.
        Assert.Equal([(1, "Ben2", 700L), (2, "Cho", 750L), (2, "Aki2", 750L), (4, "Dee", 900L)], view.Top.Select(e => e.Shown));
        Assert.Equal((4, "Dee", 900L), view.You!.Shown);
        Assert.Equal([(1, "Ben2", 700L)], (await Server.Read(count: 1)).Top.Select(e => e.Shown));
        // A record without an entry is no error when reading a board and only leaves You null. The
        // address of a single entry answers 404 for it, as checked below.
        Assert.Null((await Server.Read(BoardServer.NewRecord())).You);

        var own = await Server.Http.GetFromJsonAsync<BoardEntry>($"/boards/0/entries/{c}");
        Assert.Equal((2, "Cho", 750L), own!.Shown);
        Assert.Equal(HttpStatusCode.NotFound, (await Server.Http.GetAsync($"/boards/0/entries/{BoardServer.NewRecord()}")).StatusCode);
    }

    [SkippableFact]
    public async Task Around_a_record_shows_five_above_and_five_below_and_pages_go_by_place()
    {
        SkipWhenUnavailable();
        // Seconds 100, 110, 110, 130, ...: the second and third tie for place 2.
        var records = Enumerable.Range(0, 15).Select(_ => BoardServer.NewRecord()).ToArray();
        // Only index 2 leaves the pattern: P1 and P2 both get 110 s, P3 gets 130 s, and no time is
        // 120 s.
        for (var i = 0; i < records.Length; i++)
            Assert.Equal(HttpStatusCode.OK, (await Server.Post(records[i], $"P{i}", i == 2 ? 110 : 100 + 10 * i)).StatusCode);

        async Task<BoardView> Around(string record, int count = 5) =>
            (await Server.Http.GetFromJsonAsync<BoardView>($"/boards/0/around/{record}?count={count}"))!;

        var middle = await Around(records[7]);
        // P7 with five on each side is P2 to P12. From is 3 although P2 has place 2, because From
        // counts rows and P2, second in the tie, is the third row.
        Assert.Equal(Enumerable.Range(2, 11).Select(i => $"P{i}"), middle.Top.Select(e => e.Name));
        Assert.Equal((3, "P7"), (middle.From, middle.You!.Name));
        var top = await Around(records[0]);
        // Nobody is above the first entry, and the window is not filled up from below: it holds
        // the entry and the five after it.
        Assert.Equal([1, 2, 2, 4, 5, 6], top.Top.Select(e => e.Place));
        Assert.Equal(1, top.From);
        var last = await Around(records[14], 2);
        Assert.Equal(["P12", "P13", "P14"], last.Top.Select(e => e.Name));
        // The public identifier a list shows finds the same neighbourhood.
        Assert.Equal(middle.Top, (await Around(middle.You.Id)).Top);

        // Asks for ten rows from row 11 of 15 and gets the five that exist. Past the tie, row
        // numbers and places agree again.
        var page = (await Server.Http.GetFromJsonAsync<BoardView>("/boards/0?from=11&count=10"))!;
        Assert.Equal((11, 15), (page.From, page.Total));
        Assert.Equal(Enumerable.Range(11, 5), page.Top.Select(e => e.Place));

        // A well-formed record with no entry gives 404, while a text that is no record gives 400,
        // as do counts of 0 and 51.
        foreach (var (path, status) in new[]
                 {
                     ($"/boards/0/around/{records[0]}?count=0", 400), ($"/boards/0/around/{records[0]}?count=51", 400),
                     ($"/boards/0/around/{BoardServer.NewRecord()}", 404), ("/boards/0/around/nope", 400), ("/boards/0?from=0", 400),
                     ("/boards/0?from=x", 400),
                 })
            Assert.Equal(status, (int)(await Server.Http.GetAsync(path)).StatusCode);
    }

    [SkippableFact]
    public async Task One_record_created_twice_at_once_stays_one_record_with_the_first_secret()
    {
        SkipWhenUnavailable();
        var record = BoardServer.NewRecord();
        // Eight different secrets claim the same new record. The first to be stored owns it, and
        // the others then hold a wrong secret and get 403.
        var secrets = Enumerable.Range(0, 8).Select(_ => RecordSecret.New()).ToArray();
        var answers = await Task.WhenAll(secrets.Select((s, i) => Server.PostWith(s, record, $"Twin{i}", 100 + i)));
        // Which of the eight wins is not fixed, so the test counts the winners and does not look
        // for a name.
        Assert.Single(answers, a => a.StatusCode == HttpStatusCode.OK);
        Assert.All(answers.Where(a => a.StatusCode != HttpStatusCode.OK), a => Assert.Equal(HttpStatusCode.Forbidden, a.StatusCode));
        Assert.Equal(1, (await Server.Read()).Total);
    }

    // What a refused post sends: path, content type, body; the status and a word of the message it gets.
    public static TheoryData<string, string, string, int, string> RefusedPosts
    {
        get
        {
            var data = new TheoryData<string, string, string, int, string>();
            // Puts the two values that rarely change last, as defaults, and adds them in the order
            // the test method takes them: path, type, body, status, message.
            void Row(string body, int status, string says, string path = "/boards/0/entries", string type = "application/json") =>
                data.Add(path, type, body, status, says);
            // Both values go into the JSON as they stand, so a caller must bring its own quotes
            // for a text and can also send a wrong type, such as 42 as a name. The record is the
            // seeded one, so a post taken by mistake would change the stored entry.
            string Body(string name, string seconds = "600") => $$"""{"record":"{{Seeded}}","name":{{name}},"seconds":{{seconds}}}""";

            // The name is also far too long, so the expected 413 shows that the size of the body
            // is checked before the name.
            Row(Body(JsonSerializer.Serialize(new string('x', 5000))), 413, "larger than 4096");
            Row(Body(JsonSerializer.Serialize(new string('字', 17))), 400, "longer than 16");
            Row(Body("\"   \""), 400, "empty");
            Row(Body("\"\""), 400, "empty");
            // The doubled backslash leaves the escape in the JSON, so it is the service that
            // decodes it. That is also how a lone half of a surrogate pair can be sent further
            // down.
            Row(Body("\"bell\\u0007\""), 400, "control");
            Row(Body("\"two\\nlines\""), 400, "control");
            Row(Body("\"a\\u2028b\""), 400, "control");
            Row(Body("\"lone\\ud800\""), 400, "not valid text");
            // Nothing to see, or text that reorders itself.
            Row(Body("\"\\u200b\""), 400, "only invisible");
            Row(Body("\"\\u2060\\ufeff\""), 400, "only invisible");
            Row(Body("\"\\u3164\\u3164\""), 400, "only invisible");
            // A space, a joiner and an accent with no letter under it: each is of a different
            // kind, yet together they still show nothing.
            Row(Body("\"\\u200b \\u200d\\u0301\""), 400, "only invisible");
            Row(Body("\"\\u2800\""), 400, "only invisible");
            Row(Body("\"evil\\u202egnp.exe\""), 400, "text-direction");
            Row(Body("\"\\u2066Bob\\u2069\""), 400, "text-direction");
            // Length in letters as a reader sees them.
            Row(Body(JsonSerializer.Serialize("a" + new string('\u0301', 65))), 400, "more than 8 marks");
            // 17 letters to a reader, one more than the limit, though the string has 187 UTF-16
            // units.
            Row(Body(JsonSerializer.Serialize(string.Concat(Enumerable.Repeat(Family, 17)))), 400, "longer than 16");
            // Twelve emoji joined into one letter pass the limit of 16 letters, but with 11
            // joiners they take 24 + 11 = 35 UTF-16 units, over the limit of 32.
            Row(Body(JsonSerializer.Serialize(string.Join("\u200d", Enumerable.Repeat("👩", 12)))), 400, "more than 32 characters");
            Row(Body("42"), 400, "name must be a text");
            // This row and the next lie one step outside either end of the range from 0 to 599900.
            Row(Body("\"Neg\"", "-1"), 400, "between 0 and 599900");
            Row(Body("\"Big\"", "599901"), 400, "between 0 and 599900");
            Row(Body("\"Frac\"", "12.5"), 400, "whole number");
            Row(Body("\"Str\"", "\"12\""), 400, "whole number");
            Row("""{"name":"NoRecord","seconds":5}""", 400, "record");
            Row("""{"record":"not-a-guid","name":"X","seconds":5}""", 400, "record");
            Row("{\"record\":", 400, "not valid JSON");
            Row("[1,2]", 400, "JSON object");
            Row("", 400, "not valid JSON");
            Row(Body("\"Board7\""), 404, "no board 7", path: "/boards/7/entries");
            Row(Body("\"Plain\""), 415, "JSON", type: "text/plain");
            return data;
        }
    }

    /// <summary>
    /// One letter of 11 UTF-16 units. Sixteen of them are taken as a name further down and
    /// seventeen are refused above, so the limit counts letters and not units.
    /// </summary>
    private const string Family = "👨\u200d👩\u200d👧\u200d👦";

    /// <summary>
    /// Fixed and not made anew, because the static rows and the test that stores the entry must
    /// name the same record.
    /// </summary>
    private const string Seeded = "0b3e8c6a-4a8e-4a55-9d1e-7c2f1f0f3a11";

    [SkippableTheory]
    [MemberData(nameof(RefusedPosts))]
    public async Task A_refused_post_says_why_and_changes_nothing_stored(string path, string type, string body, int status,
        string says)
    {
        SkipWhenUnavailable();
        Assert.Equal(HttpStatusCode.OK, (await Server.Post(Seeded, "Keeper", 1234)).StatusCode);

        // Sent without setting an Authorization header, so the answer has to be about the address,
        // type or body and not about the secret.
        var response = await Server.Http.PostAsync(path, new StringContent(body, Encoding.UTF8, type));

        Assert.Equal(status, (int)response.StatusCode);
        var error = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString();
        Assert.Contains(says, error);
        var view = await Server.Read(Seeded);
        // Compares place, name and seconds of the whole list, so neither a changed entry nor an
        // added one goes unnoticed.
        Assert.Equal([(1, "Keeper", 1234L)], view.Top.Select(e => e.Shown));
    }

    /// <summary>
    /// A board number that can be read but does not exist is named in the 404. One that is no
    /// number, or is too large for an int such as 99999999999, matches no address and gets the
    /// general message.
    /// </summary>
    [SkippableTheory]
    [InlineData("/boards/0?count=0", 400, "count")]
    [InlineData("/boards/0?count=101", 400, "count")]
    [InlineData("/boards/0?record=1;DROP", 400, "record")]
    [InlineData("/boards/9", 404, "no board 9")]
    [InlineData("/boards/0/entries/xyz", 400, "record")]
    [InlineData("/boards/0?count=abc", 400, "count must be a whole number")]
    [InlineData("/boards/0?count=1e3", 400, "count must be a whole number")]
    [InlineData("/boards/0?count=-5", 400, "count must be a whole number")]
    [InlineData("/boards/0?count=", 400, "count must be a whole number")]
    [InlineData("/boards/0?count=99999999999", 400, "count must be a whole number")]
    [InlineData("/boards/0?count=1&count=2", 400, "count must be given once")]
    [InlineData("/boards/0?record=0b3e8c6a-4a8e-4a55-9d1e-7c2f1f0f3a11&record=x", 400, "record must be given once")]
    [InlineData("/boards/0?record=%00", 400, "record")]
    [InlineData("/boards/99999999999", 404, "nothing at this address")]
    [InlineData("/boards/abc", 404, "nothing at this address")]
    [InlineData("/nowhere", 404, "nothing at this address")]
    public async Task A_refused_read_says_why(string path, int status, string says)
    {
        SkipWhenUnavailable();
        var response = await Server.Http.GetAsync(path);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(says, (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    // The Content-Type sent, and whether the post is taken (else 415).
    [SkippableTheory]
    [InlineData("application/json", true)]
    [InlineData("Application/JSON", true)]
    [InlineData("application/json; charset=utf-8", true)]
    [InlineData("application/json;charset=\"UTF-8\"", true)]
    [InlineData("application/jsonp", false)]
    [InlineData("application/json-patch+json", false)]
    [InlineData("application/json; charset=utf-16", false)]
    [InlineData("application/json; charset=iso-8859-1", false)]
    [InlineData("application/json; charset=utf-8; charset=utf-16", false)]
    [InlineData("text/json", false)]
    [InlineData("application/json garbage", false)]
    public async Task Only_JSON_in_UTF_8_is_taken(string type, bool taken)
    {
        SkipWhenUnavailable();
        var record = BoardServer.NewRecord();
        // Raw bytes with an unchecked header, because the typed header would reject a malformed
        // value such as "application/json garbage" before it was sent.
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(
            $$"""{"record":"{{record}}","name":"Typed","seconds":60}"""));
        content.Headers.TryAddWithoutValidation("Content-Type", type);
        var request = new HttpRequestMessage(HttpMethod.Post, "/boards/0/entries") { Content = content };
        // The request is built by hand, so the record's secret has to be added here for the
        // accepted types to get their 200.
        request.Headers.Authorization = new("Bearer", Server.SecretOf(record));

        var response = await Server.Http.SendAsync(request);

        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        if (!taken)
            Assert.Contains("JSON", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        // Reads the board as well as the status, so a post answered with 415 must also have stored
        // nothing.
        Assert.Equal(taken ? 1 : 0, (await Server.Read()).Total);
    }

    // Method, path, the methods the address takes.
    [SkippableTheory]
    [InlineData("DELETE", "/boards/0", "GET")]
    [InlineData("PUT", "/boards/0/entries", "POST")]
    [InlineData("POST", "/health", "GET")]
    public async Task A_method_an_address_does_not_take_is_refused_with_Allow_and_a_message(string method, string path,
        string allow)
    {
        SkipWhenUnavailable();
        var response = await Server.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        // HttpClient lists Allow among the content headers, so it is read from there and not from
        // the response's own headers.
        Assert.Equal([allow], response.Content.Headers.Allow);
        Assert.Equal($"{method} is not allowed here; use {allow}",
            (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [SkippableFact]
    public async Task Names_in_any_script_and_text_that_looks_like_SQL_are_stored_as_sent()
    {
        SkipWhenUnavailable();
        // Sent, stored (composed and trimmed).
        (string, string)[] names =
        [
            ("あきら", "あきら"), ("Ærøskøbing", "Ærøskøbing"), ("Олег", "Олег"), ("';DROP TABLE x--", "';DROP TABLE x--"),
            (new string('字', 16), new string('字', 16)), ("  Jose\u0301  ", "José"), ("👩‍💻 dev", "👩‍💻 dev"),
            (string.Concat(Enumerable.Repeat(Family, 16)), string.Concat(Enumerable.Repeat(Family, 16))),
            ("a" + new string('\u0301', 8), "á" + new string('\u0301', 7)), ("Zoë\u200b", "Zoë\u200b"), ("שלום\u200f", "שלום\u200f"),
        ];
        // Each name gets its own record and a time one second longer than the last, so the board
        // lists the names in the order of the array.
        for (var i = 0; i < names.Length; i++)
        {
            var response = await Server.Post(BoardServer.NewRecord(), names[i].Item1, 100 + i);
            Assert.True(response.IsSuccessStatusCode, $"{names[i].Item1}: {await response.Content.ReadAsStringAsync()}");
        }

        var view = await Server.Read(count: names.Length);
        // Composing joins the first accent to its letter, so "a" with eight marks comes back as
        // "á" with seven. An invisible character stays when the name also has something to see, as
        // in "Zoë".
        Assert.Equal(names.Select(n => n.Item2), view.Top.Select(e => e.Name));
    }

    [SkippableFact]
    public async Task Posts_sent_all_at_once_all_land()
    {
        SkipWhenUnavailable();
        // ToArray runs the lazy query to its end and so starts all 60 posts before the first
        // answer is awaited.
        var posts = Enumerable.Range(0, 60).Select(i => Server.Post(BoardServer.NewRecord(), $"P{i}", 1000 + i)).ToArray();
        var responses = await Task.WhenAll(posts);
        Assert.All(responses, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        var view = await Server.Read(count: 100);
        Assert.Equal(60, view.Total);
        // The times 1000 to 1059 all differ, so the places must be 1 to 60 without a gap or a tie.
        // A lost post or one ranked wrongly breaks the row.
        Assert.Equal(Enumerable.Range(1, 60), view.Top.Select(e => e.Place));
    }
}

/// <summary>
/// The runner does not run an abstract class, so each storage needs a sealed class like this one.
/// It inherits the tests and names only the server that holds the database.
/// </summary>
public sealed class SqliteBoardServiceTests : BoardServiceTests<SqliteServer>;

public sealed class PostgresBoardServiceTests : BoardServiceTests<PostgresServer>;
