using System.Globalization;
using App.Content.Tuning;
using Engine;
using Engine.UI;
using App.Shell.State;

namespace App.Shell.Shipselect;

/// <summary>
/// The ship select screen: the chosen ship's figures and marker, ships 2 and 3 opened by twenty
/// S ranks on stages 1 to 20 and 21 to 40, and explanations behind the question-mark buttons.
/// </summary>
public sealed class BattleShipSelectManager : Component
{
    public int ship_number;
    public Text? comment;
    public CanvasGroup? comment_canvasGroup;
    public Text? AttackPowerValue_text;
    public Text? DefenseBreak_text;
    public Text? SpeedValue_text;
    public Node?[] ChooseLine = new Node?[ShooterKeys.ShipCount];
    public string[] best_rank_key = new string[ShooterKeys.StageCount];
    public string[] best_clear_rank = new string[ShooterKeys.StageCount];
    public int Ship2_Judge;
    public int Ship3_Judge;
    public Node? Ship2_button;
    public Node? hatena2_button;
    public Node? Ship3_button;
    public Node? hatena3_button;

    // Attack power and defence break of ships 1 to 3 are the factors the battle's shots use.
    private static readonly string[] AttackTexts = Array.ConvertAll(BattleTuning.Ships, s => s.HpFactor.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] DefenseBreakTexts = Array.ConvertAll(BattleTuning.Ships, s => s.DfFactor.ToString(CultureInfo.InvariantCulture));

    // The speed shown is the screen's own rating of the ships, not a value of the battle.
    private static readonly string[] SpeedTexts = ["200", "100", "150"];

    protected override void OnSceneStart()
    {
        ship_number = SavedState.ShipNumber(Game);
        SetValue_SetText();

        best_rank_key = ShooterKeys.BuildBestRankKeys();
        for (var i = 0; i < ShooterKeys.StageCount; i++)
            best_clear_rank[i] = SavedState.BestRank(Game, best_rank_key[i]);

        Ship2_Judge = CountS(0);
        if (Ship2_Judge == 20)
        {
            Ship2_button?.Show();
            hatena2_button?.Hide();
        }
        Ship3_Judge = CountS(20);
        if (Ship3_Judge == 20)
        {
            Ship3_button?.Show();
            hatena3_button?.Hide();
        }
    }

    public void PushPlayerSelect(int shipNo)
    {
        ship_number = shipNo;
        SavedState.Save(Game, ShooterKeys.PLAYER_SHIP_NO, ship_number);
        SetValue_SetText();
    }

    public void PushHatena(string button_comment)
    {
        if (comment != null) comment.Content = button_comment;
        if (comment_canvasGroup != null) comment_canvasGroup.Alpha = 1;
    }

    /// <summary>Hides the question-mark note; false when it was not showing.</summary>
    public bool CloseHatena()
    {
        if (comment_canvasGroup is not { Alpha: > 0 }) return false;
        comment_canvasGroup.Alpha = 0;
        return true;
    }

    public void SetValue_SetText()
    {
        if (ship_number is < 1 or > ShooterKeys.ShipCount) return;
        var row = ship_number - 1;
        if (AttackPowerValue_text != null) AttackPowerValue_text.Content = AttackTexts[row];
        if (DefenseBreak_text != null) DefenseBreak_text.Content = DefenseBreakTexts[row];
        if (SpeedValue_text != null) SpeedValue_text.Content = SpeedTexts[row];
        foreach (var line in ChooseLine) line?.Hide();
        ChooseLine[row]?.Show();
    }

    private int CountS(int firstIndex)
    {
        var count = 0;
        for (var i = firstIndex; i < firstIndex + 20; i++)
            if (best_clear_rank[i] == "S") count++;
        return count;
    }
}
