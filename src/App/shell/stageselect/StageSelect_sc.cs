using System.Globalization;
using Engine;
using Engine.UI;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Shell.Stageselect;

/// <summary>
/// The stage select screen: the opened stages as buttons on pages of twenty, S-ranked stages in
/// a colour of their own, page arrows, and a preview of the chosen stage's best result. Choosing
/// a stage stores it at once as the stage of the next battle.
/// </summary>
public sealed class StageSelect_sc : Component
{
    public int StageSelectNo;
    public string StageSelectkey = ShooterKeys.STAGE_SELECT_SAVE;
    public string[] best_time_key = new string[ShooterKeys.StageCount];
    public string[] best_rank_key = new string[ShooterKeys.StageCount];
    public Text? Result_Title_text;
    public Text? Result_Time_text;
    public Text? Result_Rank_text;
    public float best_clear_time;
    public string best_rank = ShooterKeys.BestRankDefault;
    public Button?[] stage_button = new Button?[ShooterKeys.StageCount];
    public Color S_RankColor;
    public Node? StagePanel_01_20;
    public Node? StagePanel_21_40;
    public Node? StagePanel_41_60;
    public Node? StagePanel_61_80;
    public Node? StagePanel_81_100;
    public Node?[] stage_ob = new Node?[ShooterKeys.StageCount];
    public Text? PageText;
    public int stage_page;
    public int stage_open_number;
    /// <summary>The page arrows: each looks disabled where it would do nothing.</summary>
    public Button? Left_arrow;
    public Button? Right_arrow;

    private const int PageSize = 20;
    private const int PageCount = 5;

    /// <summary>Set on entry when the stored selection was out of range: the entry preview then leaves it stored as it was.</summary>
    private bool _keepStoredSelection;

    protected override void OnSceneStart()
    {
        best_time_key = ShooterKeys.BuildBestTimeKeys();
        best_rank_key = ShooterKeys.BuildBestRankKeys();

        StageSelectNo = (StageSelectkey == ShooterKeys.STAGE_SELECT_SAVE
            ? SavedState.StageSelection(Game, out _keepStoredSelection)
            : Game.Prefs.GetInt(StageSelectkey, 0)) + 1;
        Log("StageSelectNo=" + StageSelectNo);

        stage_page = PageOf(StageSelectNo);
        Log("StageSelectNo=" + StageSelectNo);
        Log("stage_page =" + stage_page);

        for (var i = 0; i < ShooterKeys.StageCount; i++)
        {
            best_rank = SavedState.BestRank(Game, best_rank_key[i]);
            if (best_rank != "S" || stage_button[i] is not { } button) continue;
            BtnStateColorChange(button, S_RankColor, 0);
            BtnStateColorChange(button, S_RankColor, 1);
        }

        stage_open_number = SavedState.StageProgress(Game);
        for (var i = 0; i <= stage_open_number; i++) stage_ob[i]?.Show();
        Panel(stage_page)?.Show();

        SetPageText(stage_page);
        UpdateArrows();
        Push_Stage(StageSelectNo);
        _keepStoredSelection = false;
    }

    /// <summary>Stores the stage as the next battle's and shows its best result.</summary>
    public void Push_Stage(int StageNo)
    {
        if (!_keepStoredSelection) Game.Prefs.SetInt(StageSelectkey, StageNo - 1);
        StageSelectNo = StageNo;

        var number = StageNo.ToString(CultureInfo.InvariantCulture);
        SetText(Result_Title_text, F("result_stage", StageNo <= 9 ? "0" + number : number));

        best_clear_time = SavedState.BestTime(Game, best_time_key[StageNo - 1]);
        // A stage never cleared keeps the stored 99:59 but shows no time at all.
        var cleared = best_clear_time < ShooterKeys.BestTimeDefault;
        var assisted = cleared && Settings.ComfortSettings.BestAssisted(Game, StageNo);
        SetText(Result_Time_text, F(assisted ? "result_time_assisted" : "result_time", cleared ? TimeText.Format(best_clear_time) : NoTime));

        best_rank = SavedState.BestRank(Game, best_rank_key[StageNo - 1]);
        SetText(Result_Rank_text, F("result_rank", best_rank));

        Game.Prefs.Flush();
    }

    /// <summary>The preview's time of a stage never cleared.</summary>
    public const string NoTime = "--:--";

    public void Push_Right_Button()
    {
        if (!CanTurnRight) return;
        TurnTo(stage_page + 1);
    }

    public void Push_Left_Button()
    {
        if (!CanTurnLeft) return;
        TurnTo(stage_page - 1);
    }

    private bool CanTurnRight => stage_page < PageCount && stage_open_number >= PageSize * stage_page;
    private bool CanTurnLeft => stage_page > 1;

    private void UpdateArrows()
    {
        var focused = Game.Focus.Focused;
        if (Left_arrow != null) Left_arrow.Interactable = CanTurnLeft;
        if (Right_arrow != null) Right_arrow.Interactable = CanTurnRight;
        // An arrow that has just gone dead hands the focus to the other one, ringed only if it was.
        var ring = Game.Focus.RingVisible;
        if (focused != null && Left_arrow?.Node == focused && !CanTurnLeft && CanTurnRight) Game.Focus.Set(Right_arrow!.Node, ring);
        else if (focused != null && Right_arrow?.Node == focused && !CanTurnRight && CanTurnLeft) Game.Focus.Set(Left_arrow!.Node, ring);
    }

    /// <summary>Replaces one state colour of a button: 0 normal, 1 highlighted, 2 pressed, 3 disabled.</summary>
    public void BtnStateColorChange(Button btn, Color color, int changeState)
    {
        var colors = btn.Colors;
        switch (changeState)
        {
            case 0: colors.Normal = color; break;
            case 1: colors.Highlighted = color; break;
            case 2: colors.Pressed = color; break;
            case 3: colors.Disabled = color; break;
        }
        btn.Colors = colors;
    }

    /// <summary>Pages that exist for the newest open stage: one per twenty stages opened.</summary>
    public int PageTotal => Math.Clamp(stage_open_number / PageSize + 1, 1, PageCount);

    private static int PageOf(int stageNo) => Math.Clamp((stageNo - 1) / PageSize + 1, 1, PageCount);

    private void TurnTo(int page)
    {
        for (var p = 1; p <= PageCount; p++)
            if (p != page) Panel(p)?.Hide();
        Panel(page)?.Show();
        SetPageText(page);
        stage_page = page;
        UpdateArrows();
    }

    private void SetPageText(int page)
    {
        var total = PageTotal;
        SetText(PageText, total == 1 ? "1/1" : page + "/" + total);
    }

    private Node? Panel(int page) => page switch
    {
        1 => StagePanel_01_20,
        2 => StagePanel_21_40,
        3 => StagePanel_41_60,
        4 => StagePanel_61_80,
        5 => StagePanel_81_100,
        _ => null,
    };

    private static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }
}
