using System.Numerics;
using App.Shell;
using Engine;
using App.Shell.State;

namespace App.Battle.Setup;

/// <summary>
/// Builds a battle: shows the chosen ship and its shot button, places the chosen stage's layout
/// file on a grid, and sends the UFO at random intervals while enemies are left.
/// </summary>
public sealed class StageManager_sc : Component
{
    public int stage_number;
    public Template? LV1_white_enemy_prefab;
    public Template? LV2_white_enemy_prefab;
    public Template? LV3_white_enemy_prefab;
    public Template? LV1_green_enemy_prefab;
    public Template? LV2_green_enemy_prefab;
    public Template? LV3_green_enemy_prefab;
    public Template? LV1_red_enemy_prefab;
    public Template? LV2_red_enemy_prefab;
    public Template? LV3_red_enemy_prefab;
    public Template? LV1_blue_enemy_prefab;
    public Template? LV2_blue_enemy_prefab;
    public Template? LV3_blue_enemy_prefab;
    public Template? LV1_white_enemy_boss_prefab;
    public Template? LV1_green_enemy_boss_prefab;
    public Template? LV1_red_enemy_boss_prefab;
    public Template? LV1_blue_enemy_boss_prefab;
    public Template? LV2_white_enemy_boss_prefab;
    public Template? LV2_green_enemy_boss_prefab;
    public Template? LV2_red_enemy_boss_prefab;
    public Template? LV2_blue_enemy_boss_prefab;
    public Template? FlashBlock_slow_prefab;
    public Template? FlashBlock_normal_prefab;
    public Template? FlashBlock_fast_prefab;
    public Template? OufukuBlock_slow_prefab;
    public Template? OufukuBlock_normal_prefab;
    public Template? OufukuBlock_fast_prefab;
    public Vector3 EnemyPosition;
    public int rows;
    public int columns;
    public int enemy_space;
    public float EnemyQuaternion;
    public Template? UFO_Prefab;
    public float ufo_minTime;
    public float ufo_maxTime;
    public float ufo_interval;
    public float ufo_time;
    public Vector3 UFO_Position;
    public float UFO_Quaternion;
    public IReadOnlyList<Node> enemy_count = [];
    /// <summary>Names of the stage layout text assets, element 0 for stage 1 ("stages/stage1.txt").</summary>
    public string[] stageFile = [];
    public int ship_number;
    public Node[] Ship_ob = [];
    public Node[] Shot_Button_ob = [];

    /// <summary>The stage index the store chose; <see cref="stage_number"/> differs when the set-up fell back to stage 1.</summary>
    public int ChosenStage { get; private set; }

    /// <summary>True once a layout file was read; false while none was, or when it was missing or refused.</summary>
    public bool LayoutRead { get; private set; }

    /// <summary>
    /// Why this battle is not the one the store chose (another ship or stage flies instead), or why
    /// its layout could not be read; null for a battle set up as chosen. Such a battle's clear is
    /// not recorded.
    /// </summary>
    public string? NotRecordedBecause { get; private set; }

    private static readonly char[] LineBreaks = ['\r', '\n'];

    /// <summary>
    /// The most a layout can place: the battle field is 7 cells wide, and the longest of the
    /// shipped stages has 9 rows. Cells and rows past these are ignored (one log line), so no file
    /// can fill a battle with more enemies than a frame can move.
    /// </summary>
    public const int MaxCellsInRow = 7;
    public const int MaxRows = 12;

    protected override void OnSceneStart()
    {
        foreach (var ship in Ship_ob) ship.Hide();

        // A hand-edited store can hold anything; the stored value is left as it is.
        ship_number = SavedState.StoredInt(Game, ShooterKeys.PLAYER_SHIP_NO, ShooterKeys.PlayerShipDefault, out var otherShip);
        var ships = Math.Min(Ship_ob.Length, Shot_Button_ob.Length);
        if (ships > 0 && (otherShip != null || ship_number < 1 || ship_number > ships))
        {
            FellBack(otherShip != null
                ? $"{ShooterKeys.PLAYER_SHIP_NO} holds {otherShip}, which is no ship number"
                : $"the stored ship number {ship_number} is not a ship (1 to {ships})", "ship 1 flies instead");
            ship_number = 1;
        }
        if (ships > 0)
        {
            Ship_ob[ship_number - 1].Show();
            Shot_Button_ob[ship_number - 1].Show();
        }

        stage_number = SavedState.StoredInt(Game, ShooterKeys.STAGE_SELECT_SAVE, ShooterKeys.StageSelectDefault, out var otherStage);
        ChosenStage = stage_number;
        if (otherStage != null)
        {
            FellBack($"{ShooterKeys.STAGE_SELECT_SAVE} holds {otherStage}, which is no stage index", "stage 1 is played instead");
            stage_number = 0;
        }
        else if (stage_number < 0 || stage_number >= stageFile.Length)
        {
            FellBack($"the stored stage index {stage_number} has no layout file (stages 1 to {stageFile.Length})", "stage 1 is played instead");
            stage_number = 0;
        }
        var missing = false;
        if (stage_number < stageFile.Length && !StageFileReader.Exists(Game, stageFile[stage_number]))
        {
            // Stage 1 stands in for a missing file; without its own, the battle opens empty.
            missing = stage_number == 0;
            FellBack($"the layout file \"{stageFile[stage_number]}\" of stage {stage_number + 1} is missing",
                missing ? "the battle opens without enemies" : "stage 1 is played instead");
            stage_number = 0;
        }

        EnemyQuaternion = 0;
        if (!missing) LoadEnemyData(stage_number);
        // The reader has said why in the log; the clear says it again, as the reason it records nothing.
        if (!LayoutRead && !missing) NotRecorded($"the layout of stage {stage_number + 1} could not be read");
        ufo_interval = Game.Random.Range(ufo_minTime, ufo_maxTime);
        UFO_Position = new Vector3(1279, 1642, 0);
        UFO_Quaternion = 0;
    }

    /// <summary>One log line per fallback: what the store held, what flies instead, and that the clear will not count.</summary>
    private void FellBack(string why, string instead)
    {
        Log($"[stage] {why}; {instead}, and this battle's clear will not be recorded");
        NotRecorded(why);
    }

    private void NotRecorded(string why) =>
        NotRecordedBecause = NotRecordedBecause == null ? why : NotRecordedBecause + "; " + why;

    protected override void OnFrame(float dt) => UFO_Time();

    public void LoadEnemyData(int Stage_No)
    {
        if (Stage_No < 0 || Stage_No >= stageFile.Length) return;
        var text = StageFileReader.Read(Game, stageFile[Stage_No]);
        if (text == null) return;
        LayoutRead = true;
        var codes = CodeTable();
        var (row, badRow, badCell, badChar) = (0, 0, 0, '\0');
        var cut = false;
        foreach (var line in text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries))
        {
            if (row == MaxRows) { cut = true; break; }
            row++;
            var column = 0;
            EnemyPosition.Y -= enemy_space;
            foreach (var cell in line.Split(','))
            {
                if (column == MaxCellsInRow) { cut = true; break; }
                column++;
                if (codes.TryGetValue(cell, out var template) && template != null)
                    Game.Spawn(template, EnemyPosition, EnemyQuaternion);
                else if (badRow == 0 && NotText(cell) is { } ch)
                    (badRow, badCell, badChar) = (row, column, ch);
                EnemyPosition.X += enemy_space;
            }
            EnemyPosition.X -= enemy_space * (float)columns;
        }
        if (cut)
            Log($"[stage] layout file \"{stageFile[Stage_No]}\" is larger than the battle field: only its first {MaxRows} rows of {MaxCellsInRow} cells are placed, the rest is ignored");
        if (badRow == 0) return;
        // Like any cell that is no code, an unreadable one is a gap; the rest of the grid stands.
        var where = $"row {badRow}, cell {badCell} holds U+{(int)badChar:X4}, which is not text";
        Log($"[stage] layout file \"{stageFile[Stage_No]}\": {where}; such cells are gaps, and this battle's clear will not be recorded");
        NotRecorded($"the layout of stage {Stage_No + 1} is damaged ({where})");
    }

    /// <summary>The first character of a cell that no text file holds (a control character, a NUL, an undecodable byte), or null.</summary>
    private static char? NotText(string cell)
    {
        foreach (var ch in cell)
            if (ch == '\uFFFD' || (char.IsControl(ch) && ch != '\t')) return ch;
        return null;
    }

    public void UFO_Time()
    {
        enemy_count = Game.ShownWithTag("Enemy");
        if (enemy_count.Count == 0) return;
        ufo_time += Game.Clock.FrameTime;
        if (ufo_time > ufo_interval)
        {
            if (UFO_Prefab != null) Game.Spawn(UFO_Prefab, UFO_Position, UFO_Quaternion);
            ufo_time = 0;
            ufo_interval = Game.Random.Range(ufo_minTime, ufo_maxTime);
        }
    }

    /// <summary>The template a layout cell code places, or null for an empty or unknown cell.</summary>
    public Template? CellTemplate(string cell) => CodeTable().TryGetValue(cell, out var template) ? template : null;

    /// <summary>The 26 cell codes and the templates they place; case and white space count.</summary>
    private Dictionary<string, Template?> CodeTable() => new(StringComparer.Ordinal)
    {
        ["w1"] = LV1_white_enemy_prefab, ["w2"] = LV2_white_enemy_prefab, ["w3"] = LV3_white_enemy_prefab,
        ["g1"] = LV1_green_enemy_prefab, ["g2"] = LV2_green_enemy_prefab, ["g3"] = LV3_green_enemy_prefab,
        ["r1"] = LV1_red_enemy_prefab, ["r2"] = LV2_red_enemy_prefab, ["r3"] = LV3_red_enemy_prefab,
        ["b1"] = LV1_blue_enemy_prefab, ["b2"] = LV2_blue_enemy_prefab, ["b3"] = LV3_blue_enemy_prefab,
        ["w1b"] = LV1_white_enemy_boss_prefab, ["g1b"] = LV1_green_enemy_boss_prefab,
        ["r1b"] = LV1_red_enemy_boss_prefab, ["b1b"] = LV1_blue_enemy_boss_prefab,
        ["w2b"] = LV2_white_enemy_boss_prefab, ["g2b"] = LV2_green_enemy_boss_prefab,
        ["r2b"] = LV2_red_enemy_boss_prefab, ["b2b"] = LV2_blue_enemy_boss_prefab,
        ["fbs"] = FlashBlock_slow_prefab, ["fbn"] = FlashBlock_normal_prefab, ["fbf"] = FlashBlock_fast_prefab,
        ["obs"] = OufukuBlock_slow_prefab, ["obn"] = OufukuBlock_normal_prefab, ["obf"] = OufukuBlock_fast_prefab,
    };
}
