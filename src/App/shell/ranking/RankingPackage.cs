using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Services;
using Engine.Storage;
using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>
/// The program's ranking package, behind the engine's ranking seam: takes a score for a board,
/// then runs its own screens (the name entry, posting, the board). It keeps the player's record
/// identifier and the last name entered in the preference store, and a post the board has not
/// taken yet until it goes through.
/// </summary>
public sealed class RankingPackage : IRankingService, IDisposable
{
    public const string RecordKey = "RANKING_RECORD_ID";
    public const string LastNameKey = "RANKING_LAST_NAME";

    /// <summary>The secret that lets this player write to their record; the board keeps only its hash.</summary>
    public const string SecretKey = "RANKING_RECORD_SECRET";

    /// <summary>The post the board has not taken yet, as JSON ({"Board":0,"Name":"…","Seconds":754}), so it survives a quit.</summary>
    public const string PendingKey = "RANKING_PENDING_POST";
    public const string NameScene = "Ranking_name_Scene";
    public const string BoardScene = "Ranking_board_Scene";

    /// <summary>The service's address (http or https); unset, the board is kept on this computer.</summary>
    public const string ServiceAddressVariable = "SUITE_RANKING_URL";

    public const string DatabaseFileName = "ranking.db";
    public const int TopCount = 10;

    /// <summary>Rows on a page of the board: the player's entry with five above and five below.</summary>
    public const int PageRows = 2 * AroundCount + 1;
    public const int AroundCount = 5;

    /// <summary>Packages for games whose host passed another ranking service (tools, other tests), so the screens still open.</summary>
    private static readonly ConditionalWeakTable<Game, RankingPackage> Standalone = new();

    private Game? _game;
    private IBoardClient? _client;

    /// <summary>The hash of the replay last taken by the board for each stage, as JSON ({"3":"ab12…"}), so each is sent once.</summary>
    public const string SentReplaysKey = "RANKING_SENT_REPLAYS";

    /// <param name="client">The board to use; null chooses it on first use from the environment and the store's folder.</param>
    /// <param name="replays">Where the kept replays are; null looks beside the store.</param>
    public RankingPackage(IBoardClient? client = null, KeptReplays? replays = null)
    {
        _client = client;
        _replays = replays;
    }

    private KeptReplays? _replays;

    public KeptReplays Replays => _replays ??= KeptReplays.Beside(Game.Prefs.Path);

    /// <summary>False for the board on this computer when it trusts each score (it has no replay player).</summary>
    public bool TakesReplays => Client is not LocalBoardClient { TakesReplays: false };

    /// <summary>Stages with a best time stored that no kept replay proves: the board counts them as not cleared.</summary>
    public IReadOnlyList<int> StagesWithoutProof() =>
        Replays.Unproven(stage => Game.Prefs.HasKey(State.ShooterKeys.BestTimeKey(stage)), stage => Settings.ComfortSettings.BestAssisted(Game, stage));

    public string Description => _client?.Where is { } where ? "boards on " + where : "the program's ranking package";

    private Game Game => _game ?? throw new InvalidOperationException("the ranking package is not attached to a game");

    public IBoardClient Client => _client ??= DefaultClient(Game);

    /// <summary>The score handed over last, the board it is for and the screen to go back to.</summary>
    public TimeSpan Score { get; private set; }
    public int Board { get; private set; }
    public string? ReturnScene { get; private set; }

    private PendingPost? _pending;
    private bool _pendingRead;

    /// <summary>
    /// The post waiting to be sent; kept in the store through failures and quits, and sent again
    /// on Try again or the next time the board opens.
    /// </summary>
    public PendingPost? Pending
    {
        get
        {
            if (!_pendingRead)
            {
                _pendingRead = true;
                _pending = StoredPending();
            }
            return _pending;
        }
        private set
        {
            _pendingRead = true;
            _pending = value;
            if (value == null) Game.Prefs.DeleteKey(PendingKey);
            else Game.Prefs.SetString(PendingKey, JsonSerializer.Serialize(value));
            Game.Prefs.Flush();
        }
    }

    private PendingPost? StoredPending()
    {
        var kind = Game.Prefs.KindOf(PendingKey);
        if (kind == StoredKind.Missing) return null;
        try
        {
            if (kind == StoredKind.Text
                && JsonSerializer.Deserialize<PendingPost>(Game.Prefs.GetString(PendingKey, "")!) is { Name: not null, Board: >= 0 } post)
                return post;
        }
        catch (JsonException) { }
        // Left as it is: the next post the player sends replaces it.
        Game.Log.Write($"[ranking] {PendingKey} holds {Game.Prefs.Describe(PendingKey)}, which is no post; " +
                       "nothing waits to be sent (the stored value is kept)");
        return null;
    }

    /// <summary>True once a score has been handed over; without one there is nothing to send.</summary>
    public bool HasScore { get; private set; }

    /// <summary>Connects the package the host passed in to its game; every program host calls this once the game exists.</summary>
    public static void Attach(Game game)
    {
        if (game.Ranking.Service is RankingPackage package) package._game = game;
    }

    /// <summary>The game's package: the one behind its ranking seam, else one of its own.</summary>
    public static RankingPackage Of(Game game) =>
        game.Ranking.Service is RankingPackage { _game: not null } package
            ? package
            : Standalone.GetValue(game, g => new RankingPackage { _game = g });

    private static IBoardClient DefaultClient(Game game)
    {
        var address = Environment.GetEnvironmentVariable(ServiceAddressVariable);
        if (!string.IsNullOrWhiteSpace(address))
        {
            if (Uri.TryCreate(address.Trim().TrimEnd('/') + "/", UriKind.Absolute, out var uri)
                && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                game.Log.Write($"[ranking] boards at {uri}");
                return new HttpBoardClient(uri);
            }
            game.Log.Write($"[ranking] {ServiceAddressVariable} '{address}' is not an http or https address; " +
                "using the board on this computer");
        }
        if (game.Prefs.Path is not { } prefs)
        {
            game.Log.Write("[ranking] boards on this computer, in memory like the settings");
            return new LocalBoardClient(null, new HeadlessReplayVerifier());
        }
        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs))!, DatabaseFileName);
        game.Log.Write($"[ranking] boards on this computer, in {path}");
        return new LocalBoardClient(path, new HeadlessReplayVerifier());
    }

    /// <summary>Takes the score for the board; it is sent once the player has entered a name.</summary>
    public void PostScore(int board, TimeSpan score)
    {
        Score = score;
        Board = board;
        HasScore = true;
    }

    /// <summary>Opens the name entry when a score was handed over, else the board itself.</summary>
    public void ShowBoard(int board)
    {
        Board = board;
        var current = Game.ActiveScene?.Name;
        if (current != NameScene && current != BoardScene) ReturnScene = current;
        Game.LoadScene(HasScore ? NameScene : BoardScene);
    }

    /// <summary>The last name entered, or empty.</summary>
    public string LastName => Game.Prefs.GetString(LastNameKey, "") ?? "";

    /// <summary>
    /// This player's record identifier, made and stored on first use (and again after a wipe). A
    /// stored value that is no identifier is left as it is: this run posts under a record of its
    /// own, made once, and the log says so.
    /// </summary>
    public string Record()
    {
        // A run whose stored secret is unusable posts under a record of its own.
        if (_runSecret != null) return _runRecord!;
        var kind = Game.Prefs.KindOf(RecordKey);
        if (kind == StoredKind.Text && EntryRules.NormalizeRecord(Game.Prefs.GetString(RecordKey, "")) is { } known) return known;
        if (kind != StoredKind.Missing)
        {
            if (_runRecord == null)
            {
                _runRecord = Guid.NewGuid().ToString("D");
                Game.Log.Write($"[ranking] {RecordKey} holds {Game.Prefs.Describe(RecordKey)}, which is no record identifier; " +
                    $"this run posts under a new record {_runRecord} (the stored value is kept)");
            }
            return _runRecord;
        }
        var made = Guid.NewGuid().ToString("D");
        Game.Prefs.SetString(RecordKey, made);
        Game.Prefs.Flush();
        return made;
    }

    private string? _runRecord;

    /// <summary>
    /// This player's record secret, made and stored on first use. A store from before secrets
    /// holds only the record identifier: the first post with the new secret claims that record on
    /// the board, which until then knows no secret for it. A stored value that is no secret is left
    /// as it is and this run uses one of its own (its record, made for the run, goes with it).
    /// </summary>
    public string Secret()
    {
        var kind = Game.Prefs.KindOf(SecretKey);
        if (kind == StoredKind.Text && Game.Prefs.GetString(SecretKey, "") is { } stored && RecordSecret.Check(stored) == null)
            return stored;
        if (kind != StoredKind.Missing)
        {
            if (_runSecret == null)
            {
                _runSecret = RecordSecret.New();
                _runRecord ??= Guid.NewGuid().ToString("D");
                Game.Log.Write($"[ranking] {SecretKey} holds {Game.Prefs.Describe(SecretKey)}, which is no record secret; " +
                    $"this run posts under a new record {_runRecord} (the stored value is kept)");
            }
            return _runSecret;
        }
        var made = RecordSecret.New();
        Game.Prefs.SetString(SecretKey, made);
        Game.Prefs.Flush();
        return made;
    }

    private string? _runSecret;

    /// <summary>Keeps the name and the score as a post to send, then opens the board, which sends it.</summary>
    public void Submit(string name)
    {
        if (!HasScore) throw new InvalidOperationException("no score has been handed over to send");
        Game.Prefs.SetString(LastNameKey, name);
        Game.Prefs.Flush();
        Pending = new PendingPost(Board, name, (long)Score.TotalSeconds);
        Game.LoadScene(BoardScene);
    }

    /// <summary>Opens the board without sending anything.</summary>
    public void OpenBoard() => Game.LoadScene(BoardScene);

    /// <summary>
    /// Sends a waiting post. Once the board has taken it, it stops waiting even if the player
    /// has left the board screen meanwhile (the result comes back through the frame loop).
    /// </summary>
    public Task<PostOutcome> Send(PendingPost post)
    {
        var game = Game;
        var secret = Secret();
        var record = Record();
        var sent = SentReplays();
        var client = Client;
        var replays = Replays;
        var sending = Task.Run(async () =>
        {
            await SendReplays(game, client, replays, post.Board, record, secret, sent);
            return await client.PostAsync(post.Board, new PostRequest(record, post.Name, post.Seconds), secret);
        });
        sending.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) game.Post(() => Sent(post));
        }, TaskScheduler.Default);
        return sending;
    }

    /// <summary>
    /// Sends each stage's kept replay the board has not taken yet (a stage's replay changes only when
    /// its best improves); an assisted one is withheld, so the board counts that stage as not cleared. A replay the board refuses is not sent again; a board that takes no
    /// replays is sent none; a board that cannot be reached fails the whole send, which is kept.
    /// </summary>
    private static async Task SendReplays(Game game, IBoardClient client, KeptReplays replays, int board, string record,
        string secret, Dictionary<string, string> sent)
    {
        for (var stage = 1; stage <= ProvenScore.Stages; stage++)
        {
            if (replays.Best(stage) is not { } replay || KeptReplays.IsAssisted(replay)) continue;
            var hash = RankingStore.HashOf(replay);
            var key = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (sent.TryGetValue(key, out var known) && known == hash) continue;
            try
            {
                await client.UploadAsync(board, record, secret, stage, replay);
            }
            catch (BoardRefusedException e) when (e.Status == 404)
            {
                return;
            }
            catch (BoardRefusedException e)
            {
                var s = stage;
                game.Post(() => game.Log.Write($"[ranking] the board refused the replay of stage {s} ({e.Status}): {e.Message}"));
            }
            sent[key] = hash;
            var copy = new Dictionary<string, string>(sent);
            game.Post(() =>
            {
                game.Prefs.SetString(SentReplaysKey, JsonSerializer.Serialize(copy));
                game.Prefs.Flush();
            });
        }
    }

    private Dictionary<string, string> SentReplays()
    {
        if (Game.Prefs.KindOf(SentReplaysKey) == StoredKind.Text)
            try
            {
                if (JsonSerializer.Deserialize<Dictionary<string, string>>(Game.Prefs.GetString(SentReplaysKey, "")!) is { } map) return map;
            }
            catch (JsonException) { }
        return new Dictionary<string, string>();
    }

    /// <summary>Called when the board has taken <paramref name="sent"/> (or refused it for good); a newer post made meanwhile stays.</summary>
    public void Sent(PendingPost sent)
    {
        if (ReferenceEquals(Pending, sent)) Pending = null;
    }

    public void Leave() => Game.LoadScene(ReturnScene ?? "Title_Scene");

    public void Dispose() => _client?.Dispose();
}
