/*
 * Builds the picture chooser: a grid of built-in circle pictures on the left and a section for the
 * user's own picture on the right. A single Gazou_select_script receives the clicks and holds
 * references to the frames, input, preview and status texts made here. The saved choice is read
 * only to decide which cell gets the first keyboard focus.
 */
using App.Content.Layout;
using App.Shell;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Pictures;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

public static partial class TrainerLayout
{
    /// <summary>The picture chooser under its header: twelve circle pictures, an own-picture section and a back button.</summary>
    public static Gazou_select_script PictureChooser(Node canvas, Game game, Action back)
    {
        // Created before the controls, since their handlers are methods of this component and its
        // key names are needed to read the preferences.
        var chooser = canvas.CreateChild("Gazou_select").Add<Gazou_select_script>();
        chooser.Now_text = Ui.Label(canvas, "Now_text", "", 0, 330, 1600, 56, 38, Ui.Accent);

        // The keys start on the circle picture in use (the first one while an own picture is).
        var inUse = game.Prefs.GetInt(chooser.key5, 1) == 1 ? game.Prefs.GetInt(chooser.key4, 7) : 0;
        // A stored number outside the grid would match no cell and leave the keys without a
        // starting point, so it falls back to index 7.
        if (inUse < 0 || inUse >= Gazou_select_script.PictureCount) inUse = 7;
        var grid = Area(canvas, "Maru_panel", -450, -40, 900, 660);
        Ui.Label(grid, "Maru_heading", T("built_in_circle_pictures"), 0, 286, 800, 56, 38, Ui.InkDim);
        for (var n = 0; n < Gazou_select_script.PictureCount; n++)
        {
            // A for loop has one variable for its whole run, so the click handler needs this copy;
            // capturing n would make each button report PictureCount.
            var number = n;
            // Four cells to a row, filled left to right and then downwards. For n = 5 the column
            // is 1 and the row is 1, giving x = -100 and y = -40.
            var x = -300 + n % 4 * 200;
            var y = 160 - n / 4 * 200;
            var cell = Ui.Place(grid.CreateChild($"Maru{n}_button"), x, y, 180, 180);
            var frame = cell.Add<Image>(i => { i.Color = Ui.Panel; i.CornerRadius = 22; i.Outline = Ui.PanelEdge; i.OutlineWidth = 3; });
            cell.Add<Button>(b => b.Colors = ButtonColors.Default)
                .OnClick(() => chooser.Push_maru_button(number), $"Push_maru_button({n})");
            var texture = game.Assets.LoadPicture("maru" + n);
            var picture = Ui.Place(cell.CreateChild("Picture"), 6, 6, 136, 136);
            picture.Add<Image>(i =>
            {
                // The picture covers much of the cell, so it lets the pointer through to the
                // cell's button.
                i.RaycastTarget = false;
                // A picture that fails to load leaves a plain round disc, and the cell can still
                // be chosen.
                if (texture != null) i.Sprite = Sprite.Whole(texture);
                else { i.Color = Ui.PanelEdge; i.Round = true; }
            });
            var badge = Ui.Box(cell, "Number_badge", -62, -62, 48, 48, new Color(16, 20, 30, 235), 24);
            badge.Round = true;
            Ui.Label(badge.Node, "Number", (n + 1).ToString(), 0, 0, 48, 48, 32, Ui.Ink);
            chooser.Maru_frames[n] = frame;
            if (n == inUse) FirstFocus.Add(canvas, cell);
        }

        var own = Area(canvas, "Own_panel", 480, -40, 820, 660);
        // Require expects the image to be on the node that Area returned.
        chooser.Own_frame = own.Require<Image>();
        Ui.Label(own, "Own_heading", T("your_own_picture"), 0, 286, 760, 56, 38, Ui.InkDim);
        Ui.Label(own, "Own_hint", T("type_a_file_path_or_a"),
            0, 215, 760, 90, 32, Ui.Ink);
        var field = Ui.Place(own.CreateChild("Path_input"), -150, 120, 460, 80);
        chooser.Path_input = field.Add<TextInput>(t => t.Placeholder = T("path_or_web_address"));
        Ui.Button(own, "Clear_button", "X", 140, 120, 80, 80, chooser.Push_Clear_button, TrainerLayout.BackColor, 40,
            "Push_Clear_button");
        Ui.Button(own, "Use_button", T("use"), 295, 120, 170, 80, chooser.Push_Use_button, Ui.Go, 40, "Push_Use_button");
        Ui.Box(own, "Preview_frame", 0, -80, 300, 300, new Color(22, 26, 38), 16).Outline = Ui.PanelEdge;
        Ui.Label(own, "Preview_hint", T("preview"), 0, -80, 280, 50, 32, Ui.InkDim);
        var preview = Ui.Place(own.CreateChild("Own_preview"), 0, -80, 290, 290);
        chooser.Own_preview = preview.Add<RawImage>(r => r.RaycastTarget = false);
        // Stays hidden at first, so the hint text beneath it can be read.
        preview.Hide();
        chooser.Own_status = Ui.Label(own, "Own_status", "", 0, -278, 780, 96, 32, Ui.Ink);
        chooser.Own_status.Wrap = true;

        BackButton(canvas, T("settings"), back);
        // This screen has no help balloons, hence the null.
        Keys(canvas, back, null);
        return chooser;
    }
}
