/*
 * Builds the ship choice screen and connects its cards, frames, figures and notes to one
 * BattleShipSelectManager. Build creates the manager first, since the buttons call it, then fills
 * in its references as the nodes appear. Ships 2 and 3 have two cards in the same place, the real
 * one and a locked one, and the screen starts with the locked ones showing. Marker, Hatena and
 * Figures build the frames, the locked cards and the table of figures.
 */
using App.Content.Layout;
using App.Content.Pictures;
using App.Shell;
using Engine;
using Engine.UI;
using App.Shell.Shipselect;
using App.Shell.Navigation;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// The ship select: three ships side by side, the chosen one framed, its three figures below,
/// and a question mark in place of each ship not yet earned, with what earns it.
/// </summary>
public sealed class BattleShipSelect_Scene : SceneDefinition
{
    /// <summary>
    /// The hints are properties, so the wording is looked up when the screen is built and not fixed
    /// when the type loads.
    /// </summary>
    public static string Ship2Hint => T("ship_2_opens_when_every_one");
    public static string Ship3Hint => T("ship_3_opens_when_every_one");

    /// <summary>
    /// Indexed by ship number minus one, as are Lines, the buttons and the manager's ChooseLine.
    /// </summary>
    private static string[] Names => [T("ship_1"), T("ship_2"), T("ship_3")];
    private static string[] Lines => [T("all_round"), T("heavy_hitter"), T("armour_breaker")];

    public override string Name => "BattleShipSelect_Scene";
    public override Color Background => ShellLayout.Background;

    /// <summary>
    /// Prepares the same three pictures that Build loads for the cards.
    /// </summary>
    public override void PrepareAhead() => BattlePictures.DrawAhead(BattlePictures.Ship(1), BattlePictures.Ship(2), BattlePictures.Ship(3));

    public override void Build(Node root, Game game)
    {
        var canvas = ShellLayout.Screen(root, T("choose_your_ship"), T("the_ship_flies_in_every_battle"));
        var nav = canvas.CreateChild("Navigation");
        ShellLayout.HomeButton(canvas, nav);
        ShellLayout.MusicSwitch(canvas);

        var manager = canvas.CreateChild("BattleShipSelectManager").Add<BattleShipSelectManager>();
        var buttons = new Node[3];
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each click handler keeps its own number. The loop
            // variable is shared and ends at 3, so a handler using i + 1 would ask for ship 4 from
            // every card.
            var ship = i + 1;
            var x = -320 + 320 * i;
            // Made before the card at the same place, because later siblings are drawn on top.
            // Reversed, the frame would cover the card.
            manager.ChooseLine[i] = Marker(canvas, $"ChooseLine{ship}", x);
            var button = Ui.Button(canvas, $"Ship{ship}_button", Names[i], x, 330, 290, 480,
                () => manager.PushPlayerSelect(ship), Ui.Ink, 46, $"PushPlayerSelect({ship})");
            Ui.Place(button.Node.FindChild("Text")!, 0, -150, 260, 70);
            Ui.Label(button.Node, "Line_text", Lines[i], 0, -205, 260, 50, fontSize: 32, color: ShellLayout.DarkInk);
            var texture = game.Assets.LoadPicture(BattlePictures.Ship(ship));
            var picture = Ui.Place(button.Node.CreateChild("Picture"), 0, 60, 200, 200);
            picture.Add<Image>(im =>
            {
                // The picture lies over the button, so it must let the pointer through to it.
                im.RaycastTarget = false;
                // When no picture could be loaded, the Image shows a plain dark square, and the
                // card still works.
                if (texture != null) im.Sprite = Sprite.Whole(texture);
                else im.Color = ShellLayout.DarkInk;
            });
            buttons[i] = button.Node;
        }
        manager.Ship2_button = buttons[1];
        manager.Ship3_button = buttons[2];
        // Position and size match the cards of ships 2 and 3 (x 0 and 320, 290 by 480), so a
        // locked card fills exactly the space of the one it stands for.
        manager.hatena2_button = Hatena(canvas, "hatena2_button", 0, manager, Ship2Hint);
        manager.hatena3_button = Hatena(canvas, "hatena3_button", 320, manager, Ship3Hint);
        // Hidden here and not shown again in this class; the manager holds both kinds of card and
        // so can swap them.
        buttons[1].Hide();
        buttons[2].Hide();
        // The keys start on the ship chosen now, so the arrows walk the row from it.
        // The screen's manager reads the ship again and logs an unusable one; this read stays quiet.
        var chosen = Math.Clamp(SavedState.ShipNumber(game, out _), 1, buttons.Length);
        // The clamp keeps the index valid: a saved 0 becomes ship 1 and a saved 7 becomes ship 3.
        // The fallback is ship 1, the one card not hidden above, for when the chosen card cannot
        // take the focus.
        FirstFocus.Add(canvas, buttons[chosen - 1]).Fallback = buttons[0];

        Figures(canvas, manager);

        var comment = ShellLayout.Area(canvas, "Comment_area", 0, -440, 940, 180);
        // The note area exists from the start but is fully transparent; the manager gets its
        // CanvasGroup and text to bring it up.
        manager.comment_canvasGroup = comment.Add<CanvasGroup>(g => g.Alpha = 0);
        var text = Ui.Label(comment, "Comment_text", "", 0, 0, 860, 150, fontSize: 38, color: Ui.Caution);
        text.Wrap = true;
        manager.comment = text;

        // Escape closes an open note before it leaves the screen.
        var home = nav.Require<GoHomeScene>();
        ShellLayout.EscapeDoes(comment, () =>
        {
            if (!manager.CloseHatena()) home.Push_Home_button();
        }, nameof(GoHomeScene.Push_Home_button));

        var toStages = nav.Add<StageSelectScene>();
        Ui.Button(canvas, "StageSelect_button", T("to_stage_select"), 0, -720, 700, 140, toStages.Push_StageSelect_button,
            ShellLayout.Brand, 56, nameof(StageSelectScene.Push_StageSelect_button));
    }

    /// <summary>The frame around the chosen ship, drawn behind its card.</summary>
    private static Node Marker(Node canvas, string name, float x)
    {
        // The frame is 26 wider and higher than the 290 by 480 card and has the same centre, so 13
        // show on each side. Resize both together.
        var frame = Ui.Box(canvas, name, x, 330, 316, 506, ShellLayout.Brand, 34);
        // Sits at 282, above the frame's top edge at 506 / 2 = 253.
        Ui.Label(frame.Node, "Chosen_text", T("chosen"), 0, 282, 300, 50, fontSize: 32, color: ShellLayout.Brand);
        frame.Node.Hide();
        return frame.Node;
    }

    private static Node Hatena(Node canvas, string name, float x, BattleShipSelectManager manager, string hint)
    {
        var button = ShellLayout.QuietButton(canvas, name, "?", x, 330, 290, 480, () => manager.PushHatena(hint),
            "PushHatena", 180);
        Ui.Label(button.Node, "Locked_text", T("locked"), 0, -170, 260, 60, fontSize: 36, color: Ui.InkDim);
        return button.Node;
    }

    private static void Figures(Node canvas, BattleShipSelectManager manager)
    {
        // The order of the rows is tied to the assignments and node names after the loop. Swapping
        // two rows without changing those would put the values beside the wrong labels.
        var area = ShellLayout.Area(canvas, "Figures_area", 0, -130, 940, 300);
        (string Label, string Hint, float Y)[] rows =
        [
            (T("attack_power"), T("hp_damage_of_each_shot"), 85),
            (T("defence_break"), T("how_fast_shots_wear_down_df"), 0),
            (T("speed"), T("how_fast_the_ship_moves"), -85),
        ];
        var texts = new Text[3];
        for (var r = 0; r < rows.Length; r++)
        {
            Ui.Label(area, $"Figure{r + 1}_label", rows[r].Label, -230, rows[r].Y + 12, 400, 56, fontSize: 42,
                align: TextAlign.Left);
            Ui.Label(area, $"Figure{r + 1}_hint", rows[r].Hint, -160, rows[r].Y - 30, 540, 40, fontSize: 32,
                color: Ui.InkDim, align: TextAlign.Left);
            texts[r] = Ui.Label(area, $"Figure{r + 1}_value", "", 330, rows[r].Y, 200, 70, fontSize: 60,
                color: Ui.Caution, align: TextAlign.Right);
        }
        (manager.AttackPowerValue_text, manager.DefenseBreak_text, manager.SpeedValue_text) = (texts[0], texts[1], texts[2]);
        // The loop gives the values numbered names such as Figure1_value; these lines replace them
        // with the names of the manager's fields.
        texts[0].Node.Name = "AttackPowerValue_text";
        texts[1].Node.Name = "DefenseBreak_text";
        texts[2].Node.Name = "SpeedValue_text";
    }
}
