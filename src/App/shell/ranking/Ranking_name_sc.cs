using Engine;
using Engine.UI;
using Ranking.Storage;
using static App.Content.Wording.Texts;

namespace App.Shell.Ranking;

/// <summary>
/// The name entry: shows the score handed over, takes the name to show on the board (the last
/// one entered to start with, at most <see cref="EntryRules.MaxNameLetters"/> letters, any script)
/// and sends, or opens the board without sending.
/// </summary>
public sealed class Ranking_name_sc : Component
{
    public Text? Score_text;
    public TextInput? Name_input;
    public Text? Message_text;
    public Text? Where_text;
    public Button? Send_button;

    // A click can land in the screen's first frame, before its start: the handlers find the package themselves.
    private RankingPackage? _package;
    private RankingPackage Package => _package ??= RankingPackage.Of(Game);

    protected override void OnSceneStart()
    {
        _package = RankingPackage.Of(Game);
        if (Score_text != null) Score_text.Content = Package.HasScore ? RankingTime.Text(Package.Score) : "–:––:––";
        if (Where_text != null) Where_text.Content = F("board_kept_on", T(Package.Client.Where));
        if (Name_input != null)
        {
            Name_input.MaxLength = EntryRules.MaxNameChars;
            Name_input.Value = Package.LastName;
            Name_input.Changed += KeepToLetterLimit;
            Name_input.Submitted += _ => Push_Send_button();
        }
        if (!Package.HasScore)
        {
            // Opened without a score (from the board, or by name): there is nothing to send, and a blank would post 0 s.
            if (Send_button != null) Send_button.Interactable = false;
            Say(T("open_the_ranking_from_the_title"));
        }
        else if (Package.Pending != null) Say(T("your_last_score_has_not_reached"));
    }

    private void KeepToLetterLimit(string value)
    {
        if (EntryRules.Letters(value) > EntryRules.MaxNameLetters)
        {
            Name_input!.Value = EntryRules.FirstLetters(value, EntryRules.MaxNameLetters);
            Say(F("names_are_up_to_n_letters", EntryRules.MaxNameLetters));
        }
        else if (Message_text is { Content.Length: > 0 }) Say("");
    }

    public void Push_Send_button()
    {
        if (!Package.HasScore) return;
        var name = EntryRules.NormalizeName(Name_input?.Value, out var problem);
        if (name == null)
        {
            Say(problem == "name is empty" ? T("enter_the_name_to_show_on") : Capitalised(problem!) + ".");
            return;
        }
        Package.Submit(name);
    }

    public void Push_Board_button() => Package.OpenBoard();

    public void Push_Back_button() => Package.Leave();

    private void Say(string line)
    {
        if (Message_text != null) Message_text.Content = line;
    }

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
