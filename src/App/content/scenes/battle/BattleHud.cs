using System.Numerics;
using App.Battle;
using App.Battle.Hud;
using App.Battle.Look;
using App.Content.Layout;
using App.Content.Pictures;
using Engine;
using Engine.Input;
using Engine.UI;
using App.Battle.Ship;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Battle;

/// <summary>
/// The battle's screen furniture under "Canvas": the four level gauges at their child paths,
/// the clock, the menu button with the retry/title panel, and the on-screen controls.
/// </summary>
internal static class BattleHud
{
    public const int CellsPerGauge = 5;
    /// <summary>
    /// SpecialButton puts this over the fill that HoldButton gave the button.
    /// </summary>
    public static readonly Color Special = Color.FromFloats(1f, 0.91f, 0.474f, 0.259f);
    private static readonly Color Band = new(12, 14, 24, 230);
    private static readonly Color ControlInk = new(16, 20, 30);

    /// <summary>The gauge rows from the top, with the group names the ship looks for.</summary>
    private static readonly (PrismColor Color, string Group)[] Gauges =
    [
        (PrismColor.White, "White_gauge_on_group"),
        (PrismColor.Green, "Green_gauge_on_group"),
        (PrismColor.Red, "Red_gauge_on_group"),
        (PrismColor.Blue, "Blue_gauge_on_group"),
    ];

    public static Node Canvas(Node root) => Ui.Canvas(root);

    /// <summary>Panel/LV_Gauge with Gauge_off (dim cells) under Gauge_on (lit cells, hidden at start).</summary>
    public static void LevelGauges(Node canvas)
    {
        // At y 860 with height 200 the band covers 760 to 960, flush with the top of a 1920-high
        // canvas. Gauges, clock and menu button then sit side by side on it: x -530 to 30, 50 to
        // 350 and 385 to 515.
        var panel = Ui.Place(canvas.CreateChild("Panel"), 0, 860, 1080, 200);
        panel.Add<Image>(i => { i.Color = Band; i.RaycastTarget = false; });
        var gauge = Ui.Place(panel.CreateChild("LV_Gauge"), -250, 0, 560, 200);
        var off = Ui.Place(gauge.CreateChild("Gauge_off"), 0, 0, 560, 200);
        var on = Ui.Place(gauge.CreateChild("Gauge_on"), 0, 0, 560, 200);
        for (var row = 0; row < Gauges.Length; row++)
        {
            var (color, group) = Gauges[row];
            // The four rows land at y 66, 22, -22 and -66, evenly about the band's middle.
            var y = 66 - 44 * row;
            // The enum member's name becomes part of the node name, as in "White_mark", so
            // renaming a PrismColor member renames these nodes too.
            var mark = Ui.Place(off.CreateChild($"{color}_mark"), -240, y, 38, 38);
            mark.Add<Image>(i => i.RaycastTarget = false);
            mark.Add<SpritePicture>(p => p.PictureName = BattlePictures.Mark(color));
            var dim = Ui.Place(off.CreateChild($"{color}_gauge_off_group"), 0, 0, 560, 200);
            // The lit group covers the same area as the dim one, so a cell placed at the same x
            // and y in both lines up exactly.
            var lit = Ui.Place(on.CreateChild(group), 0, 0, 560, 200);
            var hue = BattlePictures.Of(color);
            for (var cell = 0; cell < CellsPerGauge; cell++)
            {
                // Cells are 66 wide and 76 apart, which leaves gaps of 10: x is -160, -84, -8, 68
                // and 144.
                var x = -160 + 76 * cell;
                Ui.Box(dim, $"Cell{cell}", x, y, 66, 30, new Color(hue.R, hue.G, hue.B, 50), cornerRadius: 8);
                var c = Ui.Box(lit, $"Cell{cell}", x, y, 66, 30, hue, cornerRadius: 8);
                c.Outline = new Color(10, 10, 16);
                c.OutlineWidth = 3;
                // Only the cell is hidden, not its group, so a gauge can be filled one cell at a
                // time.
                c.Node.Hide();
            }
        }
    }

    public static Timer_sc Clock(Node canvas)
    {
        // The text is a canvas child beside the Timer node, not under it. BattleResult hands the
        // two nodes to ClearManager_sc separately, so they must stay apart.
        var text = Ui.Label(canvas, "Timer_Text", "00:00", 200, 860, 300, 100, fontSize: 80);
        return canvas.CreateChild("Timer").Add<Timer_sc>(t => t.Timer_Text = text);
    }

    /// <summary>The menu button and the retry/title panel it opens (Escape opens it too).</summary>
    public static RetryTittleManager_sc RetryTitle(Node canvas, Action retry, string retryHandler, Action title, string titleHandler)
    {
        var manager = canvas.CreateChild("RetryTittleManager").Add<RetryTittleManager_sc>();
        var menu = Ui.Button(canvas, "RetryTittle_button", "II", 450, 860, 130, 130, manager.PushRetryTittleON_OFF_Button,
            color: Ui.Panel, fontSize: 56, handlerName: nameof(RetryTittleManager_sc.PushRetryTittleON_OFF_Button));
        menu.Node.Require<Image>().Outline = Ui.PanelEdge;
        menu.Node.FindChild("Text")!.Require<Text>().Color = Ui.Ink;

        var panel = Ui.Place(canvas.CreateChild("RetryTittlePanel"), 0, 100, 760, 640);
        panel.Add<Image>(i => { i.Color = new Color(24, 28, 42, 245); i.CornerRadius = 36; i.Outline = Ui.PanelEdge; });
        Ui.Label(panel, "Paused_text", T("the_battle_goes_on"), 0, 220, 700, 80, fontSize: 48, color: Ui.InkDim);
        var retryButton = Ui.Button(panel, "Retry_button", T("retry"), 0, 70, 560, 130, retry, color: Ui.Go, fontSize: 56,
            handlerName: retryHandler);
        var titleButton = Ui.Button(panel, "Tittle_button", T("title_2"), 0, -90, 560, 130, title, color: Ui.Accent, fontSize: 56,
            handlerName: titleHandler);
        var back = Ui.Button(panel, "Back_button", T("back_to_battle"), 0, -240, 560, 110, manager.PushRetryTittleON_OFF_Button,
            color: Ui.Panel, fontSize: 44, handlerName: nameof(RetryTittleManager_sc.PushRetryTittleON_OFF_Button));
        back.Node.FindChild("Text")!.Require<Text>().Color = Ui.Ink;
        panel.Hide();
        manager.RetryTittlePanel = panel;
        // Opened by any means, the focus starts on the harmless answer; closed, it goes back where it was.
        canvas.CreateChild("RetryTittle_focus").Add<App.Shell.Focus.PanelFocus>(f =>
        {
            f.Panel = panel;
            f.Target = back.Node;
        });
        App.Shell.Focus.MenuArrows.Bind(panel, retryButton.Node, titleButton.Node, back.Node);

        // The ship reads the arrows and space itself, so they must not walk or press the buttons.
        var keys = canvas.CreateChild("BattleKeys").Add<ScreenKeys>(k =>
        {
            k.ArrowsMoveFocus = false;
            k.SpacePresses = false;
        });
        keys.Bind(Key.Escape, manager.PushRetryTittleON_OFF_Button, nameof(RetryTittleManager_sc.PushRetryTittleON_OFF_Button));
        manager.Battle_keys = keys;
        return manager;
    }

    /// <summary>Held buttons: left and right move the active ship; press and release bind to its handlers.</summary>
    public static void MoveButtons(Node canvas, Game game)
    {
        // The handler name records the press only; the release is bound just below without a name.
        var left = HoldButton(canvas, "Left_button", "<", -400, nameof(Player_Script.Left_Button_PushDown));
        // The ship is looked up when the button is pressed, not when it is built, so the button
        // follows a change of active ship. With no active ship the press does nothing.
        left.OnPress(() => BattleShips.Active(game)?.Left_Button_PushDown());
        left.OnRelease(() => BattleShips.Active(game)?.Left_Button_PushUp());
        var right = HoldButton(canvas, "Right_button", ">", -170, nameof(Player_Script.Right_Button_PushDown));
        right.OnPress(() => BattleShips.Active(game)?.Right_Button_PushDown());
        right.OnRelease(() => BattleShips.Active(game)?.Right_Button_PushUp());
    }

    /// <summary>The special button; its picture is every ship's <c>Sp_button_image</c>.</summary>
    public static Image SpecialButton(Node canvas, Game game)
    {
        var button = HoldButton(canvas, "Special_button", "SP", 170, nameof(Player_Script.Special_Shot_Button_Push));
        var image = button.Node.Require<Image>();
        image.Color = Special;
        var look = button.Node.Add<SpecialReadyLook>(l =>
        {
            l.Face = image;
            l.Caption = button.Node.FindChild("Text")!.Require<Text>();
        });
        // The button starts dim, so its caption starts light: the look may first run after the ready count.
        look.Caption!.Color = look.DimInk;
        button.OnClick(() => BattleShips.Active(game)?.Special_Shot_Button_Push(), nameof(Player_Script.Special_Shot_Button_Push));
        return image;
    }

    /// <summary>One shot button per ship, hidden until the stage set-up shows the chosen ship's.</summary>
    public static Node ShotButton(Node canvas, Player_Script ship, int number)
    {
        // All shot buttons share this one place, so no more than one should be shown at a time.
        // The number only sets the name, as in "Shot_button1".
        var button = HoldButton(canvas, $"Shot_button{number}", "SHOT", 400, nameof(Player_Script.Shot_Button_PushDown));
        button.Node.Require<Image>().Color = new Color(255, 120, 140);
        // These bind to the given ship itself, whether or not it is active, so it must exist
        // before its button.
        button.OnPress(ship.Shot_Button_PushDown);
        button.OnRelease(ship.Shot_Button_PushUp);
        button.Node.Hide();
        return button.Node;
    }

    private static Button HoldButton(Node canvas, string name, string caption, float x, string handler)
    {
        var b = Ui.Button(canvas, name, caption, x, -830, 200, 200, static () => { }, color: new Color(200, 210, 235),
            fontSize: 64);
        // Set separately because the click passed above is an empty placeholder and the real
        // handler is attached by the caller.
        b.HandlerName = handler;
        b.Node.FindChild("Text")!.Require<Text>().Color = ControlInk;
        // Half of the 200 side, which makes the square button a circle.
        b.Node.Require<Image>().CornerRadius = 100;
        return b;
    }
}
