using System.Globalization;
using App.Battle.Setup;
using App.Shell;
using Engine;
using App.Shell.State;

namespace App.Battle.Clear;

/// <summary>
/// Saved progress at the clear: the best time and its rank, the next stage with its booster, the
/// final-stage bonus, and the one-time announcements of a new stage and of new ships.
/// </summary>
public sealed partial class ClearManager_sc
{
    private bool _badBestReported;
    private bool _playedStageFollowed;
    private bool _recordsProgress = true;
    private string? _storedStageUnusable;

    /// <summary>Why this battle's clear records nothing, or null while it records as usual.</summary>
    public string? NotRecordedBecause { get; private set; }

    /// <summary>
    /// A battle that fell back (another ship or stage than the store chose) or whose layout was
    /// not read records nothing at all: an empty battle clears at once with an S, and a fallback
    /// would store stage 1's time, open a stage and pay a booster for a battle nobody chose. The
    /// set-up has logged each fallback; the clear's own line and the result panel say why.
    /// </summary>
    private void FollowPlayedStage()
    {
        _playedStageFollowed = true;
        var setup = Game.FindByName("StageManager")?.Get<StageManager_sc>();
        if (setup != null)
        {
            // Thresholds and the clear line follow the stage the set-up built.
            StageSelectNo = setup.stage_number;
            if (setup.NotRecordedBecause != null) NotRecorded(setup.NotRecordedBecause);
        }
        else if (_storedStageUnusable != null)
        {
            Log($"[clear] {ShooterKeys.STAGE_SELECT_SAVE} holds {_storedStageUnusable}, which is no stage index; stage 1's thresholds are used, and this clear will not be recorded");
            NotRecorded($"{ShooterKeys.STAGE_SELECT_SAVE} holds {_storedStageUnusable}, which is no stage index");
        }
    }

    private void NotRecorded(string why)
    {
        _recordsProgress = false;
        NotRecordedBecause = why;
        if (Not_recorded_text != null) Not_recorded_text.Content = NotRecordedCaption + why + ".";
    }

    /// <summary>What the result panel says above the clear time when the clear is not recorded; the reason follows.</summary>
    public const string NotRecordedCaption = "This clear was not recorded: ";

    /// <summary>The stored state this battle starts from, read when the scene starts.</summary>
    private void LoadProgress()
    {
        FinalStageItemGet = SavedState.Flag(Game, ShooterKeys.FINAL_40STAGE_ITEM_GET);
        ship2_get_eternal_Judge = SavedState.Flag(Game, ShooterKeys.SHIP2GET);
        ship3_get_eternal_Judge = SavedState.Flag(Game, ShooterKeys.SHIP3GET);
        ship4_get_eternal_Judge = SavedState.Flag(Game, ShooterKeys.SHIP4GET);
        ship5_get_eternal_Judge = SavedState.Flag(Game, ShooterKeys.SHIP5GET);
        ship6_get_eternal_Judge = SavedState.Flag(Game, ShooterKeys.SHIP6GET);
        Log("FinalStageItemGet=" + FinalStageItemGet.ToString(CultureInfo.InvariantCulture));
        best_time_key = ShooterKeys.BuildBestTimeKeys();
        best_rank_key = ShooterKeys.BuildBestRankKeys();
        // Read without a log line: the battle set-up says what it does with an unusable choice.
        StageSelectNo = SavedState.StoredInt(Game, ShooterKeys.STAGE_SELECT_SAVE, ShooterKeys.StageSelectDefault, out _storedStageUnusable);
        if (StageSelectNo is < 0 or > ShooterKeys.LastOpenableIndex)
        {
            _storedStageUnusable ??= StageSelectNo.ToString(CultureInfo.InvariantCulture);
            StageSelectNo = 0;
        }
        stage_open_number = SavedState.StageProgress(Game);
        item_stock = SavedState.ItemStock(Game);
        best_clear_rank_ShipJudge = new string[best_rank_key.Length];
        ReadRanks();
    }

    public void Save_data(int Stage_No)
    {
        RankJudge(At(S_RankJudgeTime, Stage_No), At(A_RankJudgeTime, Stage_No));
        best_clear_time = SavedState.BestTime(Game, best_time_key[Stage_No], ref _badBestReported);
        best_clear_rank = Game.Prefs.GetString(best_rank_key[Stage_No], ShooterKeys.BestRankDefault) ?? ShooterKeys.BestRankDefault;
        var t = ClearTime;
        if (t < best_clear_time)
        {
            best_clear_time = t;
            Game.Prefs.SetFloat(best_time_key[Stage_No], t);
            best_clear_rank = now_rank;
            Game.Prefs.SetString(best_rank_key[Stage_No], now_rank);
            // The mark goes with the best time: set by an assisted clear, gone with an unassisted one.
            var mark = App.Shell.Settings.DesktopKeys.AssistedKey(Stage_No + 1);
            if (Assisted) Game.Prefs.SetInt(mark, 1);
            else Game.Prefs.DeleteKey(mark);
            Game.Prefs.Flush();
        }
    }

    public void StageDateSave()
    {
        if (stage_open_number == ShooterKeys.LastOpenableIndex)
        {
            if (FinalStageItemGet != 0) return;
            var added = SavedState.StockWith(item_stock, 3) - item_stock;
            BoostersAdded = (BoostersAdded ?? 0) + added;
            item_stock += added;
            Game.Prefs.SetInt(ShooterKeys.ITEM_STOCK, item_stock);
            CallLater(nameof(NewStageClear), 7.5f);
            FinalStageItemGet = 1;
            Game.Prefs.SetInt(ShooterKeys.FINAL_40STAGE_ITEM_GET, 1);
            Game.Prefs.Flush();
        }
        else if (stage_open_number == StageSelectNo)
        {
            stage_open_number++;
            Game.Prefs.SetInt(ShooterKeys.STAGE_PROGRESS_SAVE, stage_open_number);
            var added = SavedState.StockWith(item_stock, 1) - item_stock;
            BoostersAdded = (BoostersAdded ?? 0) + added;
            item_stock += added;
            Game.Prefs.SetInt(ShooterKeys.ITEM_STOCK, item_stock);
            CallLater(nameof(NewStageClear), 7.5f);
            Game.Prefs.Flush();
        }
    }

    /// <summary>
    /// Boosters this clear put in stock (stage 39 pays twice): 0 when the stock was already at its
    /// cap; null until a clear pays.
    /// </summary>
    public int? BoostersAdded { get; private set; }

    public void NewStageClear()
    {
        if (!once_bool) return;
        NewStageClearOnlyPanel?.Show();
        once_bool = false;
    }

    public void Push_OK_Button() => NewStageClearOnlyPanel?.Hide();

    public void NewShipGet()
    {
        ReadRanks();
        if (!once_bool3 || !_recordsProgress) return;
        Unlock(0, ref Ship2_Judge, ship2_get_eternal_Judge, Ship_Image2_ob, ShooterKeys.SHIP2GET);
        Unlock(20, ref Ship3_Judge, ship3_get_eternal_Judge, Ship_Image3_ob, ShooterKeys.SHIP3GET);
        Unlock(40, ref Ship4_Judge, ship4_get_eternal_Judge, Ship_Image4_ob, ShooterKeys.SHIP4GET);
        Unlock(60, ref Ship5_Judge, ship5_get_eternal_Judge, Ship_Image5_ob, ShooterKeys.SHIP5GET);
        Unlock(80, ref Ship6_Judge, ship6_get_eternal_Judge, Ship_Image6_ob, ShooterKeys.SHIP6GET);
        once_bool3 = false;
    }

    public void Push_NewShip_OK_Button()
    {
        NewShipOnlyPanel?.Hide();
        Ship_Image2_ob?.Hide();
        Ship_Image3_ob?.Hide();
        Ship_Image4_ob?.Hide();
        Ship_Image5_ob?.Hide();
        Ship_Image6_ob?.Hide();
    }

    /// <summary>Counts the exact "S" ranks of one block of 20 stages; at 20, announces its ship unless that was done before.</summary>
    private void Unlock(int first, ref int counter, int announced, Node? picture, string key)
    {
        for (var k = first; k < first + StagesPerShip && k < best_clear_rank_ShipJudge.Length; k++)
            if (string.Equals(best_clear_rank_ShipJudge[k], "S", StringComparison.Ordinal)) counter++;
        if (counter != StagesPerShip || announced != 0) return;
        NewShipOnlyPanel?.Show();
        picture?.Show();
        Game.Prefs.SetInt(key, 1);
        Game.Prefs.Flush();
    }

    public const int StagesPerShip = 20;

    private void ReadRanks()
    {
        for (var k = 0; k < best_rank_key.Length; k++)
            best_clear_rank_ShipJudge[k] = Game.Prefs.GetString(best_rank_key[k], ShooterKeys.BestRankDefault) ?? ShooterKeys.BestRankDefault;
    }

    private static float At(float[] table, int index) => index >= 0 && index < table.Length ? table[index] : 0f;
}
