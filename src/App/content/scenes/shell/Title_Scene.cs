/*
 * Builds the shooter's home screen and joins its buttons to the components that change scene, open
 * the ranking or wipe the saved data. Build creates the navigation components first, since each
 * button needs its handler when it is made, then the title art and the buttons, and at the end the
 * two dialogs of the wipe. SaveDeleteConfirm_sc is the link between those dialogs: the delete
 * button and every dialog button call it, and it holds the panels along with the SaveDelete_sc
 * component. The dialogs start hidden and must be built last to cover the buttons.
 */
using App.Content.Layout;
using App.Content.Scenes.Launcher;
using App.Shell;
using App.Shell.Ranking;
using Engine;
using Engine.UI;
using App.Shell.Navigation;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// The shooter's home screen: play (the stage select), the ship, how to play, the settings, the
/// online ranking, the music switch, the way back to the launcher, and the wipe of saved data
/// behind a plain confirmation.
/// </summary>
public sealed class Title_Scene : SceneDefinition
{
    public override string Name => "Title_Scene";
    public override Color Background => ShellLayout.Background;

    public override void Build(Node root, Game game)
    {
        // Called directly because this screen draws its own large title; ShellLayout.Screen would
        // make the same call but add the emblem and the small header too.
        ShellLayout.AddPersistentObjects(root);
        var canvas = Ui.Canvas(root);
        var nav = canvas.CreateChild("Navigation");
        var toStages = nav.Add<StageSelectScene>();
        var toShips = nav.Add<GoBattleShipSelect_sc>();
        var toHowTo = nav.Add<GoHow_to_play_Scene>();
        var toLauncher = nav.Add<GoLauncher_sc>();
        var toSettings = nav.Add<GoSettings_sc>();
        var ranking = nav.Add<OnlineRanking_sc>(r =>
        {
            r.RankingCountStage = ShooterKeys.OpenableStages;
            // One entry for each ranked stage, all null at this point. Its length has to match
            // RankingCountStage above.
            r.best_time_key = new string[ShooterKeys.OpenableStages];
        });

        ShellLayout.MusicSwitch(canvas);
        // Here Escape leaves for the launcher, where screens with a HomeButton return to this
        // title. It is bound before the dialogs' own Escape keys, so that an open dialog answers
        // first, as the newest binding does.
        ShellLayout.EscapeDoes(nav, toLauncher.Push_Launcher_button, nameof(GoLauncher_sc.Push_Launcher_button));
        ShellLayout.QuietButton(canvas, "Launcher_button", T("launcher"), -380, ShellLayout.HeaderY + 70, 250, 80,
            toLauncher.Push_Launcher_button, nameof(GoLauncher_sc.Push_Launcher_button), 36);

        Prism(canvas);
        Ui.Label(canvas, "Title_text", T("prismfall"), 0, 330, 1000, 200, fontSize: 170);
        Ui.Label(canvas, "Subtitle_text", T("catch_their_colours_turn_them_against"), 0, 200, 1000, 60, fontSize: 40,
            color: Ui.InkDim);

        var play = Ui.Button(canvas, "Play_button", T("play"), 0, 10, 700, 170, toStages.Push_StageSelect_button, ShellLayout.Brand, 80,
            nameof(StageSelectScene.Push_StageSelect_button));
        FirstFocus.Add(canvas, play.Node);
        Ui.Button(canvas, "Ship_button", T("choose_ship"), 0, -180, 700, 130, toShips.Push_BattleShip_button, Ui.Accent, 54,
            nameof(GoBattleShipSelect_sc.Push_BattleShip_button));
        Ui.Button(canvas, "Howto_button", T("how_to_play"), 0, -340, 700, 130, toHowTo.Push_Howto_button, Ui.Go, 54,
            nameof(GoHow_to_play_Scene.Push_Howto_button));
        ShellLayout.QuietButton(canvas, "Settings_button", T("settings_2"), -180, -500, 340, 110, toSettings.Push_Settings_button,
            nameof(GoSettings_sc.Push_Settings_button), 48);
        ShellLayout.QuietButton(canvas, "Ranking_button", T("ranking"), 180, -500, 340, 110, ranking.PushRankingButton,
            nameof(OnlineRanking_sc.PushRankingButton), 48);

        // Needed before the delete button, which calls it, while its panels can only be made
        // further down, as their buttons call it as well.
        var wipe = WipeConfirmation(canvas);
        var delete = ShellLayout.QuietButton(canvas, "SaveDelete_button", T("delete_saved_data"), 0, -760, 520, 90,
            wipe.Push_SaveDelete_button, nameof(SaveDeleteConfirm_sc.Push_SaveDelete_button), 36);
        delete.Node.FindChild("Text")!.Require<Text>().Color = Ui.Stop;
        Ui.Label(canvas, "Keys_text", T("tab_or_arrows_move_enter_presses"), 0, -880, 1000, 50, fontSize: 32,
            color: Ui.InkDim);

        // Built last so that they draw over the buttons and cover them while open.
        wipe.Confirm_Panel = ConfirmPanel(canvas, wipe);
        // Made after the confirmation, so it draws on top if both are shown.
        wipe.Deleted_Panel = DeletedPanel(canvas, wipe);
    }

    /// <summary>The falling prism: the four colours in a fan above the name.</summary>
    private static void Prism(Node canvas)
    {
        Color[] colours = [Color.White, Ui.Go, new(235, 64, 64), Ui.Accent];
        for (var i = 0; i < colours.Length; i++)
        {
            // The index is measured from the middle, 1.5, to make the fan symmetrical. The outer
            // bars (i = 0 and 3) sit at x = -195 and 195, y = 555, turned by 12 and -12; the inner
            // ones at x = -65 and 65, y = 585, turned by 4 and -4.
            var bar = Ui.Box(canvas, $"Prism_{i}", -195 + 130 * i, 600 - 30 * Math.Abs(i - 1.5f), 90, 250, colours[i], 45);
            bar.Node.Placement.LocalRotation = (1.5f - i) * 8;
        }
    }

    private static SaveDeleteConfirm_sc WipeConfirmation(Node canvas)
    {
        var holder = canvas.CreateChild("SaveDelete");
        var wipe = holder.Add<SaveDelete_sc>();
        // Only the confirming component is returned, so the screen's buttons reach the wipe
        // through it and never call SaveDelete_sc directly.
        return holder.Add<SaveDeleteConfirm_sc>(c => c.save_delete_sc = wipe);
    }

    /// <summary>A dimmed screen that takes every click, with a card in the middle.</summary>
    private static Node Modal(Node canvas, string name, float cardHeight, Color edge)
    {
        var modal = Ui.Box(canvas, name, 0, 0, 1080, 1920, new Color(0, 0, 0, 190), cornerRadius: 0, catchesPointer: true).Node;
        var card = ShellLayout.Area(modal, "Card", 0, 0, 940, cardHeight);
        card.Require<Image>().Outline = edge;
        card.Require<Image>().OutlineWidth = 5;
        // Hidden before the callers fill the card; they go on adding children and keys to the
        // hidden node.
        modal.Hide();
        return modal;
    }

    private static Node ConfirmPanel(Node canvas, SaveDeleteConfirm_sc wipe)
    {
        var modal = Modal(canvas, "Confirm_Panel", 900, Ui.Stop);
        // Escape does the same as the cancel button, so leaving the dialog by key never counts as
        // consent.
        ShellLayout.EscapeDoes(modal, wipe.Push_SaveDelete_No_button, nameof(SaveDeleteConfirm_sc.Push_SaveDelete_No_button));
        // Found by the name that Modal gives it; renaming the card there would make this null and
        // break both dialogs.
        var card = modal.FindChild("Card")!;
        Ui.Label(card, "Confirm_title", T("delete_all_saved_data"), 0, 360, 860, 90, fontSize: 62, color: Ui.Stop);
        var body = Ui.Label(card, "Confirm_text",
            T("this_wipes_everything_this_program_has"),
            0, 20, 840, 520, fontSize: 36, align: TextAlign.Left);
        body.Wrap = true;
        // Spans x 0 to 400 and the cancel button -390 to -70, which leaves a gap of 70 between the
        // two choices.
        Ui.Button(card, "SaveDelete_Yes_button", T("delete_everything"), 200, -340, 400, 110, wipe.Push_SaveDelete_Yes_button,
            Ui.Stop, 40, nameof(SaveDeleteConfirm_sc.Push_SaveDelete_Yes_button));
        // Kept by the component as a Button, unlike the delete button, which it is not given.
        wipe.Cancel_button = Ui.Button(card, "SaveDelete_No_button", T("cancel"), -230, -340, 320, 110, wipe.Push_SaveDelete_No_button,
            Ui.Ink, 44, nameof(SaveDeleteConfirm_sc.Push_SaveDelete_No_button));
        return modal;
    }

    private static Node DeletedPanel(Node canvas, SaveDeleteConfirm_sc wipe)
    {
        var modal = Modal(canvas, "Deleted_Panel", 520, Ui.PanelEdge);
        // There is nothing left to choose here, so Escape and the OK button share one handler.
        ShellLayout.EscapeDoes(modal, wipe.Push_Deleted_OK_button, nameof(SaveDeleteConfirm_sc.Push_Deleted_OK_button));
        var card = modal.FindChild("Card")!;
        Ui.Label(card, "Deleted_title", T("saved_data_deleted"), 0, 160, 860, 80, fontSize: 56);
        var body = Ui.Label(card, "Deleted_text",
            T("the_settings_and_progress_of_both"),
            0, 30, 860, 130, fontSize: 36, color: Ui.InkDim);
        body.Wrap = true;
        wipe.Deleted_OK_button = Ui.Button(card, "Deleted_OK_button", T("ok"), 0, -165, 300, 100, wipe.Push_Deleted_OK_button, Ui.Accent, 44,
            nameof(SaveDeleteConfirm_sc.Push_Deleted_OK_button));
        return modal;
    }
}
