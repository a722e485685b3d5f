using System.Runtime.CompilerServices;
using Engine;
using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>
/// The program's ranking package: takes a score for a board, then runs its own screens (the
/// name entry, posting, the board). It keeps the player's record identifier and the last name
/// entered in the preference store, and a post the board has not taken yet until it goes through.
/// </summary>
public sealed class RankingPackage : IDisposable
{
    public const string RecordKey = "RANKING_RECORD_ID";
    public const string LastNameKey = "RANKING_LAST_NAME";
    public const string NameScene = "Ranking_name_Scene";
    public const string BoardScene = "Ranking_board_Scene";

    /// <summary>The service's address (http or https); unset, the board is kept on this computer.</summary>
    public const string ServiceAddressVariable = "SUITE_RANKING_URL";

    public const string DatabaseFileName = "ranking.db";
    public const int TopCount = 10;

    private static readonly ConditionalWeakTable<Game, RankingPackage> Installed = new();
    private readonly Game _game;

    private RankingPackage(Game game, IBoardClient client)
    {
        _game = game;
        Client = client;
    }

    public IBoardClient Client { get; }

    /// <summary>The score handed over last, the board it is for and the screen to go back to.</summary>
    public TimeSpan Score { get; private set; }
    public int Board { get; private set; }
    public string? ReturnScene { get; private set; }

    /// <summary>The post waiting to be sent; kept through failures and sent again on the next press.</summary>
    public PendingPost? Pending { get; private set; }

    /// <summary>Uses <paramref name="client"/> for this game's boards (tests, tools); replaces any earlier one.</summary>
    public static RankingPackage Install(Game game, IBoardClient client)
    {
        var package = new RankingPackage(game, client);
        Installed.AddOrUpdate(game, package);
        return package;
    }

    /// <summary>The game's package, set up on first use from the environment and the preference store's folder.</summary>
    public static RankingPackage Of(Game game) =>
        Installed.TryGetValue(game, out var package) ? package : Install(game, DefaultClient(game));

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
        var folder = game.Prefs.Path is { } prefs
            ? Path.GetDirectoryName(Path.GetFullPath(prefs))!
            : Path.Combine(Path.GetTempPath(), "suite-ranking-" + Environment.ProcessId);
        var path = Path.Combine(folder, DatabaseFileName);
        game.Log.Write($"[ranking] boards on this computer, in {path}");
        return new LocalBoardClient(path);
    }

    /// <summary>Takes a score for a board and opens the name entry; the board is shown after it.</summary>
    public void Show(TimeSpan score, int board)
    {
        Score = score;
        Board = board;
        var current = _game.ActiveScene?.Name;
        if (current != NameScene && current != BoardScene) ReturnScene = current;
        _game.LoadScene(NameScene);
    }

    /// <summary>The last name entered, or empty.</summary>
    public string LastName => _game.Prefs.GetString(LastNameKey, "") ?? "";

    /// <summary>This player's record identifier, made and stored on first use (and again after a wipe).</summary>
    public string Record()
    {
        if (EntryRules.NormalizeRecord(_game.Prefs.GetString(RecordKey, "")) is { } known) return known;
        var made = Guid.NewGuid().ToString("D");
        _game.Prefs.SetString(RecordKey, made);
        _game.Prefs.Flush();
        return made;
    }

    /// <summary>Keeps the name and the score as a post to send, then opens the board, which sends it.</summary>
    public void Submit(string name)
    {
        _game.Prefs.SetString(LastNameKey, name);
        _game.Prefs.Flush();
        Pending = new PendingPost(Board, name, (long)Score.TotalSeconds);
        _game.LoadScene(BoardScene);
    }

    /// <summary>Opens the board without sending anything.</summary>
    public void ShowBoard() => _game.LoadScene(BoardScene);

    /// <summary>Called when the board has taken <paramref name="sent"/>; a newer post made meanwhile stays.</summary>
    public void Sent(PendingPost sent)
    {
        if (ReferenceEquals(Pending, sent)) Pending = null;
    }

    public void Leave() => _game.LoadScene(ReturnScene ?? "Title_Scene");

    public void Dispose() => Client.Dispose();
}
