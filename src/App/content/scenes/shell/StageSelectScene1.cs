/*
 * Lays out the stage select screen and connects its parts to StageSelect_sc, which receives the
 * page panels, stage buttons, arrows and result texts. Build makes that component and the click
 * sound first, because the helper methods bind buttons to them and store the new nodes in them. A
 * press on a stage goes to Push_Stage with its number, while the start, ship and replay buttons go
 * to components on the "Navigation" node. The boosters are built last so that their panels cover
 * the screen.
 */
using System.Globalization;
using App.Content.Layout;
using App.Shell;
using Engine;
using Engine.Audio;
using Engine.UI;
using App.Shell.Music;
using App.Shell.Stageselect;
using App.Shell.Navigation;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// The stage select: the opened stages on pages of twenty, the chosen stage's best result, the
/// start button, the boosters for the next battle, and the way to the ship select.
/// </summary>
public sealed class StageSelectScene1 : SceneDefinition
{
    /// <summary>
    /// Also used by SettingsLayout for its volume preview.
    /// </summary>
    public const string SelectClipPath = "sounds/" + ShellMusic.StageSelectClick + ".wav";

    public override string Name => "StageSelectScene1";
    public override Color Background => ShellLayout.Background;

    /// <summary>
    /// The blocks are stacked with little room between them: stage area 670 to -90, arrows -102 to
    /// -198, result -210 to -450, start button -465 to -615, boosters -660 to -800, bottom buttons
    /// from -840. Making one taller means moving its neighbours.
    /// </summary>
    public override void Build(Node root, Game game)
    {
        var canvas = ShellLayout.Screen(root, T("stage_select"), T("pick_a_stage_then_press_start"));
        var nav = canvas.CreateChild("Navigation");
        ShellLayout.HomeButton(canvas, nav);
        ShellLayout.MusicSwitch(canvas);

        var select = canvas.CreateChild("StageSelect").Add<StageSelect_sc>(s => s.S_RankColor = ShellLayout.SRank);
        var se = canvas.CreateChild("StageSelectSE");
        var sound = se.Add<AudioSource>();
        var click = se.Add<StageSelectSE_sc>(c =>
        {
            c.stage_select_se = new AudioClip("stage_select", SelectClipPath);
            c.audioSource1 = sound;
        });

        StagePages(canvas, select, click);
        PageArrows(canvas, select);
        Preview(canvas, select);

        var start = nav.Add<GoStage_script>();
        var startButton = Ui.Button(canvas, "Start_button", T("start_2"), 0, -540, 700, 150, start.Push_Stage_button, ShellLayout.Brand, 72,
            nameof(GoStage_script.Push_Stage_button));
        // The focus starts here and not on a stage, as the stage buttons are all hidden when Build
        // ends.
        FirstFocus.Add(canvas, startButton.Node);
        var ships = nav.Add<GoBattleShipSelect_sc>();
        ShellLayout.QuietButton(canvas, "Ship_button", T("ship"), 380, -880, 250, 80, ships.Push_BattleShip_button,
            nameof(GoBattleShipSelect_sc.Push_BattleShip_button), 36);
        var watch = nav.Add<App.Battle.Replay.ReplayWatch_sc>();
        watch.WatchBest_button = ShellLayout.QuietButton(canvas, "Watch_best_button", T("watch_best"), -380, -880, 250, 80,
            watch.Push_WatchBest_button, nameof(App.Battle.Replay.ReplayWatch_sc.Push_WatchBest_button), 36).Node;
        // Starts hidden; the component holds the node, so it can show the button when wanted.
        watch.WatchBest_button.Hide();

        // The boosters come last: their panel and notice draw over everything else.
        ItemsLayout.Build(canvas, -730);
    }

    private static void StagePages(Node canvas, StageSelect_sc select, StageSelectSE_sc click)
    {
        var area = ShellLayout.Area(canvas, "Stage_area", 0, 290, 960, 760);
        Node[] panels =
        [
            select.StagePanel_01_20 = area.CreateChild("StagePanel_01_20"),
            select.StagePanel_21_40 = area.CreateChild("StagePanel_21_40"),
            select.StagePanel_41_60 = area.CreateChild("StagePanel_41_60"),
            select.StagePanel_61_80 = area.CreateChild("StagePanel_61_80"),
            select.StagePanel_81_100 = area.CreateChild("StagePanel_81_100"),
        ];
        // Five panels of twenty take at most 100 stages; a larger StageCount would run past the
        // end of panels.
        for (var i = 0; i < ShooterKeys.StageCount; i++)
        {
            // A copy made in each pass. The lambda below must not capture i, which the whole loop
            // shares and which has reached StageCount by the time a button is pressed.
            var number = i + 1;
            var slot = i % 20;
            // Four columns 230 apart, and five rows 145 apart using integer division. Stage 48 has
            // i = 47 and slot 7, so it goes to column 3, row 1 of the third panel, at x = 345, y =
            // 145.
            var x = -345 + slot % 4 * 230;
            var y = 290 - slot / 4 * 145;
            var caption = number.ToString("00", CultureInfo.InvariantCulture);
            var button = Ui.Button(panels[i / 20], $"Stage{number}_button", caption, x, y, 200, 125,
                click.StageButton_SE, Ui.Ink, 56);
            button.OnClick(() => select.Push_Stage(number), $"Push_Stage({number})");
            select.stage_button[i] = button;
            select.stage_ob[i] = button.Node;
            // The button and its page are hidden separately, so a stage is seen only when both
            // have been shown.
            button.Node.Hide();
        }
        foreach (var panel in panels) panel.Hide();

        // A clear box with only an outline, 22 larger than a 200 x 125 stage button each way, so
        // it frames the button with 11 to spare on each side. It belongs to the area and not to a
        // page, so hiding a page does not hide it.
        var marker = Ui.Box(area, "Stage_marker", 0, 0, 222, 147, new Color(0, 0, 0, 0), 32);
        marker.Outline = ShellLayout.Brand;
        marker.OutlineWidth = 8;
        area.Add<StageMarker_sc>(m =>
        {
            m.stage_select_sc = select;
            m.Marker = marker.Node;
        });
    }

    private static void PageArrows(Node canvas, StageSelect_sc select)
    {
        select.Left_arrow = Ui.Button(canvas, "Left_button", "<", -300, -150, 150, 96, select.Push_Left_Button, Ui.Accent, 56,
            nameof(StageSelect_sc.Push_Left_Button));
        select.PageText = Ui.Label(canvas, "Page_text", "1/1", 0, -150, 300, 90, fontSize: 56);
        select.Right_arrow = Ui.Button(canvas, "Right_button", ">", 300, -150, 150, 96, select.Push_Right_Button, Ui.Accent, 56,
            nameof(StageSelect_sc.Push_Right_Button));
    }

    private static void Preview(Node canvas, StageSelect_sc select)
    {
        var area = ShellLayout.Area(canvas, "Result_area", 0, -330, 700, 240);
        select.Result_Title_text = Ui.Label(area, "Result_Title_text", "", 0, 70, 640, 70, fontSize: 50, color: ShellLayout.Brand);
        select.Result_Time_text = Ui.Label(area, "Result_Time_text", "", 0, 0, 640, 64, fontSize: 46);
        select.Result_Rank_text = Ui.Label(area, "Result_Rank_text", "", 0, -68, 640, 64, fontSize: 46);
    }
}
