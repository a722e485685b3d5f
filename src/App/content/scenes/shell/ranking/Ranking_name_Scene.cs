/*
 * Builds the name entry screen and hands its changing parts, which are the score, input field,
 * message, Send button and bottom line, to a Ranking_name_sc component. That component is created
 * before the buttons because they call its methods. Nothing is checked or sent here; pushes go
 * straight to its handlers.
 */
using App.Content.Layout;
using App.Shell;
using App.Shell.Ranking;
using Engine;
using Engine.UI;
using Ranking.Storage;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell.Ranking;

/// <summary>The ranking's name entry: the score to send, the name to show, send or just look at the board.</summary>
public sealed class Ranking_name_Scene : SceneDefinition
{
    public override string Name => RankingPackage.NameScene;
    public override Color Background => RankingLayout.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = Ui.Canvas(root);
        var entry = canvas.CreateChild("Ranking_name").Add<Ranking_name_sc>();
        RankingLayout.Header(canvas, T("online_ranking"));

        var score = RankingLayout.Area(canvas, "Score_panel", 0, 440, 900, 330);
        Ui.Label(score, "Score_heading", T("your_score"), 0, 100, 820, 60, fontSize: 42, color: Ui.InkDim);
        // Placeholder score, shown until the component writes another through this reference.
        entry.Score_text = Ui.Label(score, "Score_text", "0:00:00", 0, 0, 820, 140, fontSize: 120, color: RankingLayout.Gold);
        Ui.Label(score, "Score_about", T("the_sum_of_your_best_stage"), 0, -110, 840, 50,
            fontSize: 32, color: Ui.InkDim);

        Ui.Label(canvas, "Name_heading", T("your_name_on_the_board"), 0, 150, 900, 60, fontSize: 44);
        var field = Ui.Place(canvas.CreateChild("Name_input"), 0, 40, 860, 120);
        entry.Name_input = field.Add<TextInput>(t => t.Placeholder = T("click_here_and_type_your_name"));
        // The limit in the hint comes from EntryRules.MaxNameLetters, so the wording follows when
        // that constant changes. The field itself is given no limit here.
        Ui.Label(canvas, "Name_hint", F("up_to_n_letters_any_script", EntryRules.MaxNameLetters), 0, -60, 900, 50,
            fontSize: 32, color: Ui.InkDim);
        entry.Message_text = Ui.Label(canvas, "Message_text", "", 0, -140, 960, 60, fontSize: 36, color: Ui.Caution);

        // Kept as a Button, not just its node, so the component can reach the button's own state.
        entry.Send_button = Ui.Button(canvas, "Send_button", T("send_score"), 0, -290, 700, 150, entry.Push_Send_button, color: Ui.Go,
            fontSize: 64, handlerName: nameof(Ranking_name_sc.Push_Send_button));
        // Held in a local because the focus line below needs its node as the fallback.
        var toBoard = Ui.Button(canvas, "Board_button", T("view_the_board"), 0, -460, 700, 120, entry.Push_Board_button, color: Ui.Accent,
            fontSize: 50, handlerName: nameof(Ranking_name_sc.Push_Board_button));
        // Opened without a score, Send is off and the board is the way on.
        FirstFocus.Add(canvas, entry.Send_button.Node).Fallback = toBoard.Node;
        RankingLayout.QuietButton(canvas, "Back_button", T("back_2"), 0, -680, 400, 110, entry.Push_Back_button,
            nameof(Ranking_name_sc.Push_Back_button));
        // Escape shares the Back button's handler, so a change to leaving the screen covers both.
        ShellLayout.EscapeDoes(canvas, entry.Push_Back_button, nameof(Ranking_name_sc.Push_Back_button));

        entry.Where_text = Ui.Label(canvas, "Where_text", "", 0, -850, 1000, 50, fontSize: 32, color: Ui.InkDim);
    }
}
