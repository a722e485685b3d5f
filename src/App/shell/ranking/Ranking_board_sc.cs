using Engine;
using Engine.UI;
using Ranking.Storage;
using App.Content.Wording;
using static App.Content.Wording.Texts;

namespace App.Shell.Ranking;

/// <summary>
/// The board screen: sends the waiting post if there is one, then shows the top ten and the
/// player's place and state; it pages through the whole board and shows the player's
/// neighbourhood. While it waits a spinner turns; when the board cannot be reached it says so,
/// keeps the post, and sends it again on Try again.
/// </summary>
public sealed class Ranking_board_sc : Component
{
    public static string OnlineHeading => T("online_ranking");
    public static string LocalHeading => T("ranking_on_this_computer");

    public Text? Heading_text;
    public Text? Board_title_text;
    public Node? Spinner;
    public Text? Status_text;
    public Node[] Rows = [];
    public Text[] Place_texts = [];
    public Text[] Name_texts = [];
    public Text[] Time_texts = [];
    public Image[] Row_frames = [];
    public Text? Empty_text;
    public Node? You_panel;
    public Text? You_text;
    public Node? Problem_panel;
    public Text? Problem_heading_text;
    public Text? Problem_text;
    public Node? Name_button;
    public Color Row_color;
    public Color Own_row_color;
    public Color[] Place_colors = [];

    // A click can land in the screen's first frame, before its start: the handlers find the package themselves.
    private RankingPackage? _package;
    private RankingPackage Package => _package ??= RankingPackage.Of(Game);
    /// <summary>
    /// Non-null from the start of a post until OnFrame has taken its result; Push_Retry_button
    /// relies on that to tell whether work is under way.
    /// </summary>
    private Task<PostOutcome>? _posting;
    /// <summary>
    /// Must be the very instance given to Send, because the package compares by reference before it
    /// clears Pending.
    /// </summary>
    private PendingPost? _sending;
    private Task<BoardView>? _reading;
    /// <summary>
    /// Carries the outcome of a post across the read that follows, since "Loading the board…"
    /// replaces the status line meanwhile.
    /// </summary>
    private string _afterPost = "";

    /// <summary>What the rows show: the top (from place 1), a page from a position, or the player's neighbourhood.</summary>
    private int _from = 1;
    private bool _around;
    private int _total;
    private string? _emptyBoard;

    public static string NoPlaceYet => T("you_have_no_place_on_the");

    protected override void OnSceneStart()
    {
        _package = RankingPackage.Of(Game);
        if (Heading_text != null) Heading_text.Content = Package.Client.IsLocal ? LocalHeading : OnlineHeading;
        if (!Package.HasScore) Name_button?.Hide();
        Begin();
    }

    /// <summary>Sends the waiting post, or reads the board when nothing waits.</summary>
    private void Begin()
    {
        Problem_panel?.Hide();
        Spinner?.Show();
        if (Package.Pending is { } pending)
        {
            _sending = pending;
            Say(T("sending_your_score"));
            Log($"[ranking] posting board {pending.Board}: {RankingTime.Text(pending.Seconds)} as \"{pending.Name}\"");
            _posting = Package.Send(pending);
        }
        else
        {
            Read();
        }
    }

    private void Read()
    {
        Say(T("loading_the_board"));
        _reading = _around
            ? Package.Client.AroundAsync(Package.Board, Package.Record(), RankingPackage.AroundCount)
            : Package.Client.ReadAsync(Package.Board, Package.Record(), _from == 1 ? RankingPackage.TopCount : Rows.Length,
                from: _from);
    }

    private void Show(int from, bool around)
    {
        if (_posting != null || _reading != null) return;
        _from = Math.Max(1, from);
        _around = around;
        Problem_panel?.Hide();
        Spinner?.Show();
        Read();
    }

    public void Push_Top_button() => Show(1, false);

    public void Push_Around_button() => Show(1, true);

    public void Push_Previous_button() => Show(_from - Rows.Length, false);

    public void Push_Next_button()
    {
        if (_from + Rows.Length <= _total) Show(_from + Rows.Length, false);
    }

    protected override void OnFrame(float dt)
    {
        // The field is emptied before the handler runs, so a result is handled once and a retry
        // becomes possible. The post is checked before the read because Posted starts one. A
        // cancelled task has no Exception, so Failed then gets null and reports the board as
        // unreachable.
        if (_posting is { IsCompleted: true } posting)
        {
            _posting = null;
            if (posting.IsCompletedSuccessfully) Posted(posting.Result);
            else Failed(posting.Exception?.InnerException, sending: true);
        }
        if (_reading is { IsCompleted: true } reading)
        {
            _reading = null;
            if (reading.IsCompletedSuccessfully) Shown(reading.Result);
            else Failed(reading.Exception?.InnerException, sending: false);
        }
    }

    private void Posted(PostOutcome outcome)
    {
        Package.Sent(_sending!);
        Log($"[ranking] board {outcome.Board} took the post: place {outcome.Entry.Place} of {outcome.Total}");
        _afterPost = outcome.Improved
            ? T("your_score_is_on_the_board")
            : F("sent_earlier_is_better", RankingTime.Text(outcome.Entry.Seconds));
        Read();
    }

    private void Shown(BoardView view)
    {
        Spinner?.Hide();
        var unproven = Package.TakesReplays ? Package.StagesWithoutProof() : [];
        Say(unproven.Count == 0 ? _afterPost
            : (_afterPost.Length > 0 ? _afterPost + " " : "") + NeedClear(unproven));
        if (Board_title_text != null) Board_title_text.Content = TitleText(view.Title);
        _total = view.Total;
        if (_around && view.From >= 1) _from = view.From;
        for (var i = 0; i < Rows.Length; i++)
        {
            if (i >= view.Top.Count)
            {
                Rows[i].Hide();
                continue;
            }
            var entry = view.Top[i];
            Place_texts[i].Content = entry.Place.ToString();
            Place_texts[i].Color = PlaceColor(entry.Place);
            Name_texts[i].Content = entry.Name;
            Time_texts[i].Content = RankingTime.Text(entry.Seconds);
            Row_frames[i].Color = view.You is { } own && (own.Id.Length > 0 ? own.Id == entry.Id : own == entry) ? Own_row_color : Row_color;
            Rows[i].Show();
        }
        if (Empty_text != null)
        {
            _emptyBoard ??= Empty_text.Content;
            // Around a player who has no place yet there is no neighbourhood, though the board has entries.
            Empty_text.Content = _around && view.You != null ? NoPlaceYet : _emptyBoard;
        }
        if (view.Top.Count == 0) Empty_text?.Node.Show();
        else Empty_text?.Node.Hide();
        You_panel?.Show();
        if (You_text != null) You_text.Content = YouLine(view.You, view.Total);
    }

    /// <summary>Names the stages whose best time no replay proves.</summary>
    /// <summary>The board's own title in the player's language; a title the service chose stands as it is.</summary>
    public static string TitleText(string title) =>
        title == EnglishTexts.Table["prismfall_total_of_best_times"] ? T("prismfall_total_of_best_times") : title;

    public static string NeedClear(IReadOnlyList<int> stages) =>
        stages.Count == 1 ? F("stage_needs_a_new_clear", stages[0]) : F("stages_need_a_new_clear", string.Join(", ", stages));

    /// <summary>The player's own line: their place, or why they have none yet.</summary>
    public static string YouLine(BoardEntry? you, int total) => you switch
    {
        null => T("you_are_not_on_this_board"),
        { State: EntryState.Pending } => T("checking_your_replays"),
        { State: EntryState.Refused } => F("not_counted", you.Reason),
        { State: EntryState.Hidden } => F("hidden_by_the_operator", you.Reason),
        _ => F("your_place_of_total", you.Place, total, RankingTime.Text(you.Seconds)),
    };

    /// <summary>Places 1, 2 and 3 in their colours, the rest in the last one.</summary>
    private Color PlaceColor(int place) =>
        Place_colors.Length == 0 ? Color.White : Place_colors[Math.Clamp(place, 1, Place_colors.Length) - 1];

    private void Failed(Exception? error, bool sending)
    {
        Spinner?.Hide();
        Say("");
        string message;
        if (error is BoardRefusedException refused && sending)
        {
            // The same post would be refused again: it is dropped, and the board is still shown.
            Package.Sent(_sending!);
            message = F("board_refused_score", refused.Message);
            Log($"[ranking] post refused ({refused.Status}): {refused.Message}");
        }
        else if (error is BoardRefusedException other)
        {
            message = F("board_cannot_be_shown", other.Message);
            Log($"[ranking] read refused ({other.Status}): {other.Message}");
        }
        else
        {
            message = (error is BoardUnavailableException { UnusableAnswer: true }
                          ? F("answer_could_not_be_used", T(Package.Client.Where))
                          : F("cannot_reach", T(Package.Client.Where))) +
                (Package.Pending != null ? T("your_score_is_kept_press_try") : T("press_try_again_to_load_the"));
            Log($"[ranking] {(sending ? "post" : "read")} failed: {error?.Message}");
        }
        if (Problem_heading_text != null)
            Problem_heading_text.Content = Package.Pending != null ? T("not_sent_yet") : T("board_not_shown");
        if (Problem_text != null) Problem_text.Content = message;
        Problem_panel?.Show();
    }

    public void Push_Retry_button()
    {
        // Keeps a second request from starting beside a running one. Begin then looks at Pending
        // afresh, so a failed post is sent again while a failed read is only read again.
        if (_posting != null || _reading != null) return;
        Begin();
    }

    public void Push_Name_button() => Game.LoadScene(RankingPackage.NameScene);

    public void Push_Back_button() => Package.Leave();

    private void Say(string line)
    {
        if (Status_text != null) Status_text.Content = line;
    }
}
