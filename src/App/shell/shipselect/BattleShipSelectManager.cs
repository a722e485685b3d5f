using Engine;
using Engine.UI;

namespace App.Shell;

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

    // Attack power, defence break and speed of ships 1 to 3, as the battle's shots use them.
    private static readonly string[,] Figures =
    {
        { "10", "5", "200" },
        { "30", "5", "100" },
        { "20", "20", "150" },
    };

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
        if (AttackPowerValue_text != null) AttackPowerValue_text.Content = Figures[row, 0];
        if (DefenseBreak_text != null) DefenseBreak_text.Content = Figures[row, 1];
        if (SpeedValue_text != null) SpeedValue_text.Content = Figures[row, 2];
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
