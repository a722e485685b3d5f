/*
 * Builds the two side canvases of the battle and fills them with fixed captions and with value
 * texts. Build makes one canvas per side under a shared holder, puts a SidePanels_sc on that
 * holder, and stores on it the panels, the S and A rank times and the value texts it creates. Side
 * sets up a canvas, and KeyRow lays a caption and its value next to each other. Value texts start
 * empty, and the stored references are how they are reached later.
 */
using App.Battle;
using App.Battle.Clear;
using App.Battle.Hud;
using App.Battle.Look;
using App.Content.Layout;
using App.Content.Pictures;
using App.Content.Scenes.Shell;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Battle;

/// <summary>
/// The two panels beside the battle's column in a landscape window (canvases drawn in the bars
/// left and right of the portrait canvas): the stage and its times on the left, keys and levels on the right.
/// </summary>
internal static class BattleSides
{
    /// <summary>
    /// Serves both as the canvases' SideWidth and as the width of the full-width labels, so the two
    /// change together.
    /// </summary>
    public const float Width = 600;

    /// <summary>
    /// The order sets the index into Level_text: white 0, green 1, red 2, blue 3. As a property it
    /// builds a new array at each read, so captions use the wording in force at that moment.
    /// </summary>
    private static (PrismColor Color, string Label)[] Levels =>
    [
        (PrismColor.White, T("shots")), (PrismColor.Green, T("green")), (PrismColor.Red, T("red")), (PrismColor.Blue, T("speed")),
    ];

    public static SidePanels_sc Build(Node root, Game game)
    {
        var holder = root.CreateChild("Side_panels");
        // Set on the holder, above both canvases and the component that owns their texts, so the
        // panels are not frozen with the battle.
        holder.KeepRunningWhilePaused = true;
        var left = Side(holder, "Left_side", CanvasSide.Left);
        var right = Side(holder, "Right_side", CanvasSide.Right);
        // Read before the component is added, because its set-up copies S and A from here.
        var thresholds = StageThresholds.Load(game);
        var sides = holder.Add<SidePanels_sc>(s =>
        {
            s.Left_panel = left;
            s.Right_panel = right;
            s.S_RankJudgeTime = thresholds.S;
            s.A_RankJudgeTime = thresholds.A;
        });

        Ui.Label(left, "Stage_caption", T("stage"), 0, 720, Width, 80, fontSize: 60, color: Ui.InkDim);
        sides.Stage_text = Ui.Label(left, "Stage_number_text", "", 0, 560, Width, 220, fontSize: 200, color: ShellLayout.Brand);
        Ui.Label(left, "Best_caption", T("best_time"), 0, 300, Width, 70, fontSize: 52, color: Ui.InkDim);
        sides.Best_text = Ui.Label(left, "Best_text", "", 0, 200, Width, 120, fontSize: 96);
        Ui.Label(left, "S_caption", "S", -200, -20, 120, 130, fontSize: 120, color: ShellLayout.SRank);
        sides.S_text = Ui.Label(left, "S_text", "", 60, -20, 400, 100, fontSize: 64, align: TextAlign.Left);
        Ui.Label(left, "A_caption", "A", -200, -190, 120, 130, fontSize: 120, color: Ui.Accent);
        sides.A_text = Ui.Label(left, "A_text", "", 60, -190, 400, 100, fontSize: 64, align: TextAlign.Left);
        Ui.Label(left, "Rank_hint", T("clear_the_stage_in_less_time"), 0, -340, Width - 40, 120, fontSize: 34,
            color: Ui.InkDim).Wrap = true;

        Ui.Label(right, "Keys_caption", T("keys_2"), 0, 760, Width, 80, fontSize: 60, color: Ui.InkDim);
        sides.Move_keys_text = KeyRow(right, "Move", T("move"), 650);
        sides.Shot_key_text = KeyRow(right, "Shoot", T("pad_Shot"), 570);
        sides.Special_key_text = KeyRow(right, "Beam", T("beam"), 490);
        sides.Pause_key_text = KeyRow(right, "Pause", T("pad_Pause"), 410);
        // This value is fixed, so its text is filled at once and not stored on the component,
        // unlike the four rows above.
        KeyRow(right, "Menu", T("menu_2"), 330).Content = "Escape";
        sides.Pad_keys_text = Ui.Label(right, "Pad_keys_text", "", 0, 235, Width - 40, 84, fontSize: 30, color: Ui.InkDim);
        sides.Pad_keys_text.Wrap = true;

        Ui.Label(right, "Levels_caption", T("levels"), 0, 130, Width, 80, fontSize: 60, color: Ui.InkDim);
        for (var i = 0; i < Levels.Length; i++)
        {
            var (color, label) = Levels[i];
            // Rows go down in steps of 185: -10, -195, -380 and -565 for the four colours.
            var y = -10 - 185 * i;
            var mark = Ui.Place(right.CreateChild($"{color}_level_mark"), -220, y, 90, 90);
            mark.Add<Image>(m => m.RaycastTarget = false);
            mark.Add<SpritePicture>(p => p.PictureName = BattlePictures.Mark(color));
            Ui.Label(right, $"{color}_level_caption", label, -50, y, 220, 90, fontSize: 52, align: TextAlign.Left);
            // Level_text is written by index and not created here, so the component must already
            // hold room for four entries.
            sides.Level_text[i] = Ui.Label(right, $"{color}_level_text", "", 190, y, 160, 180, fontSize: 150,
                color: BattlePictures.Of(color));
        }
        return sides;
    }

    private static Node Side(Node holder, string name, CanvasSide side)
    {
        var canvas = holder.CreateChild(name);
        canvas.Add<UiCanvas>(c => { c.Side = side; c.SideWidth = Width; });
        return canvas;
    }

    private static Text KeyRow(Node panel, string action, string caption, float y)
    {
        // The caption ends at -150 + 130 = -20 and the value starts at 150 - 170 = -20, so
        // widening either one makes them overlap. The action only names the nodes; the caption is
        // what the player reads.
        Ui.Label(panel, action + "_key_caption", caption, -150, y, 260, 70, fontSize: 44, color: Ui.InkDim, align: TextAlign.Left);
        return Ui.Label(panel, action + "_side_key_text", "", 150, y, 340, 70, fontSize: 44, align: TextAlign.Left);
    }
}
