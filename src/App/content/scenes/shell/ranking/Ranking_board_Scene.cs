/*
 * Builds the node tree of the ranking board and wires it to one Ranking_board_sc component, which
 * holds the button handlers and references to the parts that change. Build creates that component
 * first, since the helpers bind its methods and fill its fields. Rows makes the list lines,
 * Spinner the waiting ring, Pages the four paging buttons and ProblemPanel the cover with the
 * retry button. No scores are read here: texts that depend on them start empty, and the rows, the
 * empty notice, the player's own panel and the problem panel start hidden.
 */
using App.Content.Layout;
using App.Shell;
using App.Shell.Ranking;
using Engine;
using Engine.UI;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell.Ranking;

/// <summary>
/// The ranking board: a page of places, names and times (the top ten, the player's neighbourhood,
/// or any page of the board), the player's own place and state, and the ways on.
/// </summary>
public sealed class Ranking_board_Scene : SceneDefinition
{
    /// <summary>
    /// Row positions are relative to the list panel's centre, and the step from row to row is 76 +
    /// 6 = 82 units. The panel reaches down to -520, so eleven rows fit: the eleventh is centred at
    /// 400 - 10 * 82 = -420. Check this when changing the sizes or RankingPackage.PageRows.
    /// </summary>
    private const float FirstRowY = 400;
    private const float RowHeight = 76;
    private const float RowGap = 6;

    public override string Name => RankingPackage.BoardScene;
    public override Color Background => RankingLayout.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = Ui.Canvas(root);
        // Must exist before the buttons below, because their callbacks are methods bound to this
        // instance.
        var board = canvas.CreateChild("Ranking_board").Add<Ranking_board_sc>(b =>
        {
            b.Row_color = RankingLayout.Row;
            b.Own_row_color = RankingLayout.OwnRow;
            b.Place_colors = [RankingLayout.Gold, new Color(210, 216, 230), new Color(222, 150, 96), Ui.Ink];
        });
        board.Heading_text = RankingLayout.Header(canvas, T("online_ranking"), fontSize: 72);
        board.Board_title_text = Ui.Label(canvas, "Board_title_text", "", 0, 650, 1000, 56, fontSize: 38, color: Ui.InkDim);

        var list = RankingLayout.Area(canvas, "List_panel", 0, 80, 980, 1040);
        // The three headings use the same x, width and alignment as the cells made in Rows; move
        // both together or the columns no longer line up.
        Ui.Label(list, "Place_heading", "#", -400, 470, 100, 50, fontSize: 32, color: Ui.InkDim);
        Ui.Label(list, "Name_heading", T("name"), -80, 470, 500, 50, fontSize: 32, color: Ui.InkDim, align: TextAlign.Left);
        Ui.Label(list, "Time_heading", T("time"), 320, 470, 240, 50, fontSize: 32, color: Ui.InkDim, align: TextAlign.Right);
        Rows(list, board);
        board.Empty_text = Ui.Label(list, "Empty_text", T("no_scores_on_this_board_yet"), 0, 0, 900, 140,
            fontSize: 44, color: Ui.InkDim);
        board.Empty_text.Node.Hide();
        board.Spinner = Spinner(list);
        board.Status_text = Ui.Label(canvas, "Status_text", "", 0, -485, 1000, 60, fontSize: 36, color: Ui.InkDim);

        var you = RankingLayout.Area(canvas, "You_panel", 0, -580, 980, 100);
        // Area always paints in the panel colour, so the image it made is fetched again and
        // recoloured to match the player's own row; the outline stays.
        you.Require<Image>().Color = RankingLayout.OwnRow;
        board.You_panel = you;
        you.Hide();
        board.You_text = Ui.Label(you, "You_text", "", 0, 0, 940, 70, fontSize: 42);

        Pages(canvas, board);
        // Spans -465 to 5, and Back spans 65 to 465, so the pair is centred with a gap of 60.
        board.Name_button = Ui.Button(canvas, "Name_button", T("change_name"), -230, -810, 470, 100, board.Push_Name_button,
            color: Ui.Accent, fontSize: 38, handlerName: nameof(Ranking_board_sc.Push_Name_button)).Node;
        // Escape runs the same handler as the Back button, so both ways out behave alike.
        ShellLayout.EscapeDoes(canvas, board.Push_Back_button, nameof(Ranking_board_sc.Push_Back_button));
        var back = RankingLayout.QuietButton(canvas, "Back_button", T("back_2"), 265, -810, 400, 100, board.Push_Back_button,
            nameof(Ranking_board_sc.Push_Back_button));
        FirstFocus.Add(canvas, back.Node);

        // Built last so that it draws over the list it covers.
        ProblemPanel(canvas, board);
    }

    /// <summary>Top ten, the player's neighbourhood, and a page up or down the board.</summary>
    private static void Pages(Node canvas, Ranking_board_sc board)
    {
        // The widths differ, so each x is worked out by hand: the four buttons span -475 to -215,
        // -200 to 60, 75 to 295 and 305 to 485. A wider caption means moving its neighbours too.
        RankingLayout.QuietButton(canvas, "Top_button", T("top_ten"), -345, -690, 260, 80, board.Push_Top_button,
            nameof(Ranking_board_sc.Push_Top_button), fontSize: 34);
        RankingLayout.QuietButton(canvas, "Around_button", T("around_you"), -70, -690, 260, 80, board.Push_Around_button,
            nameof(Ranking_board_sc.Push_Around_button), fontSize: 34);
        RankingLayout.QuietButton(canvas, "Previous_button", T("page_up"), 185, -690, 220, 80, board.Push_Previous_button,
            nameof(Ranking_board_sc.Push_Previous_button), fontSize: 34);
        RankingLayout.QuietButton(canvas, "Next_button", T("page_down"), 395, -690, 180, 80, board.Push_Next_button,
            nameof(Ranking_board_sc.Push_Next_button), fontSize: 34);
    }

    /// <summary>
    /// Creates a fixed set of reusable rows and stores their parts in parallel arrays on the board:
    /// index i means the same row in all five, so they must keep the same length and order.
    /// </summary>
    private static void Rows(Node list, Ranking_board_sc board)
    {
        var count = RankingPackage.PageRows;
        board.Rows = new Node[count];
        board.Place_texts = new Text[count];
        board.Name_texts = new Text[count];
        board.Time_texts = new Text[count];
        board.Row_frames = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // Counts downwards from the top: row 0 lies at 400, row 1 at 318, row 2 at 236.
            var y = FirstRowY - i * (RowHeight + RowGap);
            var frame = Ui.Box(list, $"Row_{i}", 0, y, 940, RowHeight, RankingLayout.Row, cornerRadius: 20);
            var row = frame.Node;
            board.Rows[i] = row;
            board.Row_frames[i] = frame;
            board.Place_texts[i] = Ui.Label(row, "Place_text", "", -400, 0, 100, 70, fontSize: 40, color: Ui.Ink);
            board.Name_texts[i] = Ui.Label(row, "Name_text", "", -80, 0, 500, 70, fontSize: 40, align: TextAlign.Left);
            board.Time_texts[i] = Ui.Label(row, "Time_text", "", 320, 0, 240, 70, fontSize: 40, color: RankingLayout.Gold,
                align: TextAlign.Right);
            // A row starts hidden with empty texts, so a page with fewer entries than rows need
            // not show blank bars.
            row.Hide();
        }
    }

    /// <summary>Twelve dots in a ring; the board component shows it while it waits.</summary>
    private static Node Spinner(Node list)
    {
        var node = Ui.Place(list.CreateChild("Spinner"), 0, 40, 200, 200);
        var dots = new Image[12];
        for (var i = 0; i < dots.Length; i++)
        {
            // Starts at the top and goes clockwise in steps of 30 degrees: dot 0 is at (0, 70),
            // dot 3 at (70, 0). The order in the array is therefore the order round the ring.
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / dots.Length;
            // A corner radius of half the 26-unit side turns the box into a circle.
            dots[i] = Ui.Box(node, $"Dot_{i}", 70 * MathF.Cos(angle), 70 * MathF.Sin(angle), 26, 26, Ui.Accent, cornerRadius: 13);
        }
        node.Add<Spinner_sc>(s =>
        {
            s.Dots = dots;
            s.Bright = Ui.Accent;
            // Same red, green and blue as the bright colour; 45 is the fourth component.
            s.Dim = new Color(Ui.Accent.R, Ui.Accent.G, Ui.Accent.B, 45);
        });
        return node;
    }

    /// <summary>Covers the list when the board cannot be reached: what happened, and Try again.</summary>
    private static void ProblemPanel(Node canvas, Ranking_board_sc board)
    {
        var panel = RankingLayout.Area(canvas, "Problem_panel", 0, 90, 900, 520);
        var frame = panel.Require<Image>();
        frame.Outline = Ui.Caution;
        frame.OutlineWidth = 5;
        // Makes the panel itself take clicks that land on it instead of letting them through to
        // what it covers.
        frame.RaycastTarget = true;
        // The heading has a starting text but is also handed to the board, whereas the detail text
        // below starts empty.
        board.Problem_heading_text = Ui.Label(panel, "Problem_heading", T("not_sent_yet"), 0, 180, 820, 80, fontSize: 60, color: Ui.Caution);
        board.Problem_text = Ui.Label(panel, "Problem_text", "", 0, 30, 820, 200, fontSize: 38);
        Ui.Button(panel, "Retry_button", T("try_again"), 0, -170, 520, 130, board.Push_Retry_button, color: Ui.Caution,
            fontSize: 56, handlerName: nameof(Ranking_board_sc.Push_Retry_button));
        board.Problem_panel = panel;
        panel.Hide();
    }
}
