using App.Content.Layout;
using App.Shell;
using App.Trainer;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>
/// Builders for the trainer's menu screens: header, bottom navigation, the three setting panels,
/// the training-time chooser, the picture chooser and the explanation page, so that the screens
/// read alike. Screens are landscape, 1920 x 1080 canvas units, origin at the centre, y up.
/// </summary>
public static class TrainerLayout
{
    public static readonly Color BackColor = new(200, 206, 220);
    public static readonly Color DarkInk = new(16, 20, 30);

    public const float HeaderY = 462;
    public const float BottomY = -462;

    /// <summary>The persistent objects, the canvas and the header every menu screen starts with.</summary>
    public static Node Screen(Node root, string title, string subtitle)
    {
        TrainerCommon.AddPersistentObjects(root);
        var canvas = Ui.Canvas(root);
        Ui.Label(canvas, "Title_text", title, 0, HeaderY, 1700, 90, fontSize: 66);
        Ui.Label(canvas, "Subtitle_text", subtitle, 0, HeaderY - 68, 1700, 50, fontSize: 34, color: Ui.InkDim);
        return canvas;
    }

    /// <summary>The bottom-left button that leads back (loads at once).</summary>
    public static Button BackButton(Node canvas, string caption, Action onClick, string name = "Back_button") =>
        Ui.Button(canvas, name, caption, -720, BottomY, 380, 100, onClick, BackColor, 42);

    /// <summary>The bottom-right button that leads on to the exercise or the next setting screen: the screen's main control.</summary>
    public static Button ForwardButton(Node canvas, string name, string caption, Action onClick)
    {
        var button = Ui.Button(canvas, name, caption, 700, BottomY, 420, 110, onClick, Ui.Go, 46);
        FirstFocus.Add(canvas, button.Node);
        return button;
    }

    public static Button HelpButton(Node parent, string name, float x, float y, Action onClick, string handlerName) =>
        Ui.Button(parent, name, "?", x, y, 76, 76, onClick, Ui.Caution, 46, handlerName);

    /// <summary>A framed area; children are placed relative to its centre.</summary>
    public static Node Area(Node parent, string name, float x, float y, float width, float height)
    {
        var box = Ui.Box(parent, name, x, y, width, height, Ui.Panel, 28);
        box.Outline = Ui.PanelEdge;
        box.OutlineWidth = 3;
        return box.Node;
    }

    /// <summary>The caption a button's label text node carries, renamed so scripts can address it.</summary>
    public static Text Caption(Button button, string name)
    {
        var node = button.Node.FindChild("Text")!;
        node.Name = name;
        return node.Require<Text>();
    }

    // ---- slider rows ---------------------------------------------------------

    /// <summary>The handlers of one slider row, with the names control listings show.</summary>
    public readonly record struct RowHandlers(Action Step, string StepName, Action Minus, string MinusName,
        Action Plus, string PlusName, Action Change, string ChangeName);

    public sealed record SliderRow(Text Value, Text StepText, Slider Slider);

    /// <summary>
    /// One slider with its value text and step button on the upper line and minus, slider and plus
    /// on the lower. <paramref name="prefix"/> names the controls ("Start" gives "Start_plus_button").
    /// </summary>
    public static SliderRow Row(Node area, string prefix, string sliderName, string valueTextName, float y, float max,
        float laidOut, string valueText, string stepLabel, SliderDirection direction, Color fill, RowHandlers on)
    {
        var text = Ui.Label(area, valueTextName, valueText, -300, y + 52, 500, 76, 56, align: TextAlign.Left);
        var step = Ui.Button(area, prefix + "_bairitu_button", stepLabel, 395, y + 52, 300, 76, on.Step, Ui.PanelEdge, 34,
            on.StepName);
        var stepText = Caption(step, prefix + "_bairitu_text");
        stepText.Color = Ui.Ink;
        Ui.Button(area, prefix + "_minus_button", "\u2212", -495, y - 52, 96, 96, on.Minus, Ui.Accent, 64, on.MinusName);
        var slider = Ui.Slider(area, sliderName, 0, y - 52, 780, direction, fill);
        slider.Min = 0;
        slider.Max = max;
        slider.WholeNumbers = true;
        slider.Value = laidOut;
        if (direction == SliderDirection.RightToLeft)
        {
            // The value shown is the maximum minus the slider's value: light up the part left of
            // the handle, as on the start sliders, so the brighter bar always means "more".
            (slider.TrackColor, slider.FillColor) = (slider.FillColor, slider.TrackColor);
        }
        slider.OnChange(on.Change, on.ChangeName);
        Ui.Button(area, prefix + "_plus_button", "+", 495, y - 52, 96, 96, on.Plus, Ui.Accent, 64, on.PlusName);
        return new SliderRow(text, stepText, slider);
    }

    // ---- the three panels ----------------------------------------------------

    public static Start_End_point_manager_script PointPanel(Node canvas)
    {
        var area = Area(canvas, "Point_panel", -330, -10, 1160, 660);
        var panel = area.Add<Start_End_point_manager_script>();
        Ui.Label(area, "Point_heading", T("where_the_pictures_start_and_stop"), -60, 282, 900, 64, 40,
            Ui.InkDim, TextAlign.Left);
        HelpButton(area, "Help1_button", 510, 282, panel.Push_help1_button, "Push_help1_button");

        var start = Row(area, T("start_2"), "L_start_Slider", "Start_point_text", 140, 100, 0, T("start_0"), T("step_1"),
            SliderDirection.LeftToRight, Ui.Accent, StartHandlers(panel.Push_start_bairitu_button,
                panel.Push_start_minus_button, panel.Push_start_plus_button, panel.Change_Start_Slider));
        var end = Row(area, T("end_2"), "L_end_Slider", "End_point_text", -80, 100, 0, T("end_100"), T("step_1"),
            SliderDirection.RightToLeft, Ui.Go, EndHandlers(panel.Push_end_bairitu_button,
                panel.Push_end_minus_button, panel.Push_end_plus_button, panel.Change_End_Slider));

        panel.Start_bairitu_text = start.StepText;
        panel.Start_point_text = start.Value;
        panel.L_start_Slider = start.Slider;
        panel.End_bairitu_text = end.StepText;
        panel.End_point_text = end.Value;
        panel.L_end_Slider = end.Slider;
        PointPreview(area, start.Slider, end.Slider);
        panel.Overlap_text = Ui.Label(area, "Overlap_text", "", 0, -292, 1100, 50, 32, Ui.Caution);
        return panel;
    }

    public static Squats_Speed_manager_script SpeedPanel(Node canvas)
    {
        var area = Area(canvas, "Speed_panel", -330, -10, 1160, 660);
        var panel = area.Add<Squats_Speed_manager_script>();
        Ui.Label(area, "Speed_heading", T("how_fast_the_pictures_swing"), -60, 282, 900, 64, 40, Ui.InkDim, TextAlign.Left);
        HelpButton(area, "Help1_button", 510, 282, panel.Push_help1_button, "Push_help1_button");
        var row = Row(area, T("speed"), "Speed_Slider", "Speed_value_text", 60, 200, 100, "100 %", T("step_1"),
            SliderDirection.LeftToRight, Ui.Accent, new RowHandlers(
                panel.Push_Speed_bairitu_button, "Push_Speed_bairitu_button",
                panel.Push_speed_minus_button, "Push_speed_minus_button",
                panel.Push_speed_plus_button, "Push_speed_plus_button",
                panel.Change_Speed_Slider, "Change_Speed_Slider"));
        panel.Speed_bairitu_text = row.StepText;
        panel.Speed_value_text = row.Value;
        panel.Speed_Slider = row.Slider;
        Ui.Label(area, "Speed_scale_text", T("0_stands_still_100_is_the"),
            0, -150, 1080, 56, 32, Ui.InkDim).Wrap = true;
        return panel;
    }

    public static Movement_speed_set_manager_script RampPanel(Node canvas)
    {
        var area = Area(canvas, "Ramp_panel", -330, -10, 1160, 660);
        var panel = area.Add<Movement_speed_set_manager_script>();
        Ui.Label(area, "Ramp_heading", T("speed_at_the_start_and_at"), -60, 282, 900, 64, 40,
            Ui.InkDim, TextAlign.Left);
        HelpButton(area, "Help1_button", 510, 282, panel.Push_help1_button, "Push_help1_button");

        var start = Row(area, T("start_2"), "start_Slider", "Start_speed_text", 140, 200, 50, T("start_50"), T("step_1"),
            SliderDirection.LeftToRight, Ui.Accent, StartHandlers(panel.Push_start_bairitu_button,
                panel.Push_start_minus_button, panel.Push_start_plus_button, panel.Change_Start_Slider));
        var end = Row(area, T("end_2"), "end_Slider", "End_speed_text", -80, 200, 50, T("end_150"), T("step_1"),
            SliderDirection.RightToLeft, Ui.Go, EndHandlers(panel.Push_end_bairitu_button,
                panel.Push_end_minus_button, panel.Push_end_plus_button, panel.Change_End_Slider));

        panel.Start_bairitu_text = start.StepText;
        panel.Start_speed_text = start.Value;
        panel.start_Slider = start.Slider;
        panel.End_bairitu_text = end.StepText;
        panel.End_speed_text = end.Value;
        panel.end_Slider = end.Slider;
        Ui.Label(area, "Ramp_scale_text", T("the_speed_changes_steadily_from_the"),
            0, -225, 1100, 50, 32, Ui.InkDim);
        return panel;
    }

    /// <summary>The strip that shows where the pictures start (blue) and stop (green) on the training screen.</summary>
    private static void PointPreview(Node area, Slider start, Slider end)
    {
        var strip = Ui.Place(area.CreateChild("Point_preview"), 0, -222, 1040, 70);
        Ui.Box(strip, "Screen", 0, 0, 1040, 70, new Color(22, 26, 38), 12);
        Ui.Box(strip, "Line", 0, 0, 1000, 4, Ui.PanelEdge, 2);
        Ui.Box(strip, "Middle", 0, 0, 4, 40, Ui.InkDim, 2);
        var preview = strip.Add<Point_preview_script>();
        preview.Start_slider = start;
        preview.End_slider = end;
        Node Dot(string name, Color color, float size)
        {
            var dot = Ui.Box(strip, name, 0, 0, size, size, color, size / 2);
            dot.Round = true;
            return dot.Node;
        }
        preview.Legend = Ui.Label(area, "Point_legend", T("blue_where_the_pictures_start_green"),
            0, -292, 1100, 50, 32, Ui.InkDim).Node;
        preview.Left_end = Dot("Left_end", Ui.Go, 34);
        preview.Right_end = Dot("Right_end", Ui.Go, 34);
        preview.Left_start = Dot("Left_start", Ui.Accent, 34);
        preview.Right_start = Dot("Right_start", Ui.Accent, 34);
    }

    // The point and ramp panels share their handler names.
    private static RowHandlers StartHandlers(Action step, Action minus, Action plus, Action change) =>
        new(step, "Push_start_bairitu_button", minus, "Push_start_minus_button", plus, "Push_start_plus_button",
            change, "Change_Start_Slider");

    private static RowHandlers EndHandlers(Action step, Action minus, Action plus, Action change) =>
        new(step, "Push_end_bairitu_button", minus, "Push_end_minus_button", plus, "Push_end_plus_button",
            change, "Change_End_Slider");

    // ---- right column ----------------------------------------------------------

    /// <summary>The right-hand column of a setting screen.</summary>
    public static Node SideArea(Node canvas) => Area(canvas, "Side_panel", 610, -10, 560, 660);

    /// <summary>Training time: minus, "3:00", plus, and a help button bound to a <see cref="Hint_Push_script"/>.</summary>
    public static (Training_time_set_script Time, Hint_Push_script Hint) TimeChooser(Node side, string key, int defaultTime)
    {
        var chooser = side.CreateChild("Training_time");
        var time = chooser.Add<Training_time_set_script>(t =>
        {
            t.key = key;
            t.default_time = defaultTime;
        });
        var hint = chooser.Add<Hint_Push_script>();
        Ui.Label(chooser, "Time_heading", T("training_time"), -40, 282, 400, 64, 40, Ui.InkDim, TextAlign.Left);
        HelpButton(chooser, "Help2_button", 220, 282, hint.Push_help1_button, "Push_help1_button");
        Repeating(chooser, "Time_minus_button", "\u2212", -190, time.Push_time_minus_button, "Push_time_minus_button");
        time.Time_text = Ui.Label(chooser, "Time_text", Training_time_set_script.Format(defaultTime), 0, 170, 260, 100, 80);
        Repeating(chooser, "Time_plus_button", "+", 190, time.Push_time_plus_button, "Push_time_plus_button");
        int[] presets = [60, 180, 300, 600];
        for (var i = 0; i < presets.Length; i++)
        {
            var seconds = presets[i];
            Ui.Button(chooser, $"Preset{seconds}_button", Training_time_set_script.Format(seconds), -195 + 130 * i, 70, 120, 64,
                () => time.Push_preset_button(seconds), BackColor, 34, $"Push_preset_button({seconds})");
        }
        return (time, hint);
    }

    /// <summary>Binds a button's click and hold to one step that repeats while the button is held.</summary>
    private static void Repeating(Node parent, string name, string caption, float x, Action step, string handlerName)
    {
        Hold_repeat_script? repeat = null;
        var button = Ui.Button(parent, name, caption, x, 170, 96, 96, () => repeat!.Push_click(), Ui.Accent, 64, handlerName);
        repeat = button.Node.Add<Hold_repeat_script>(r => { r.Target = button; r.Step = step; });
    }

    // ---- help balloons ---------------------------------------------------------

    /// <summary>
    /// The screen's balloon group and its click-anywhere catcher; build it after the rest of the
    /// screen and before the balloons, so that they draw over everything and the catcher lies just under them.
    /// </summary>
    public static Balloon_group_script Balloons(Node canvas)
    {
        var catcher = Ui.Place(canvas.CreateChild("Balloon_catcher"), 0, 0, 1920, 1080);
        catcher.Add<Image>(i => { i.Color = new Color(0, 0, 0, 60); i.RaycastTarget = true; });
        var group = canvas.CreateChild("Balloons").Add<Balloon_group_script>();
        group.Catcher = catcher;
        catcher.Hide();
        catcher.Add<Button>(b => b.Colors = ButtonColors.Default).OnClick(group.Push_close_button, "Push_close_button");
        return group;
    }

    // Each balloon opens over the other column, so the sliders or buttons it explains stay in view.

    /// <summary>The panel's help balloon "Fukidashi1", over the right-hand column.</summary>
    public static Node PanelBalloon(Balloon_group_script group, string content) =>
        Balloon(group, "Fukidashi1", content, 610, -60, 600, 560);

    /// <summary>The right-hand column's help balloon "Fukidashi2", over the panel.</summary>
    public static Node SideBalloon(Balloon_group_script group, string content) =>
        Balloon(group, "Fukidashi2", content, -330, 0, 1100, 360);

    /// <summary>A help balloon with a close button, hidden until its help button shows it; it lies wholly inside the canvas.</summary>
    public static Node Balloon(Balloon_group_script group, string name, string content, float x, float y, float width, float height)
    {
        var node = Ui.Place(group.Node.Parent!.CreateChild(name), x, y, width, height);
        node.Add<Image>(i =>
        {
            i.Color = Ui.Balloon;
            i.CornerRadius = 28;
            i.Outline = Ui.Caution;
            i.OutlineWidth = 4;
            i.RaycastTarget = true; // a click on the balloon itself does not close it
        });
        var text = Ui.Label(node, "Text", content, -20, -20, width - 110, height - 80, 34, Ui.BalloonInk, TextAlign.Left);
        text.Wrap = true;
        var close = Ui.Button(node, "Close_button", "\u00d7", width / 2 - 50, height / 2 - 50, 70, 70, group.Push_close_button,
            BackColor, 48, "Push_close_button");
        // Open, the balloon holds the focus on its close button; closed, the "?" that opened it has it again.
        group.Node.Parent!.CreateChild(name + "_focus").Add<PanelFocus>(f =>
        {
            f.Panel = node;
            f.Target = close.Node;
        });
        node.Hide();
        group.Balloons.Add(node);
        return node;
    }

    // ---- keys and notes ------------------------------------------------------------

    /// <summary>Escape (balloon, full screen, back) and the screenshot note of a menu screen.</summary>
    public static void Keys(Node canvas, Action back, Balloon_group_script? balloons)
    {
        var keys = canvas.Add<Trainer_keys_script>(k => { k.Back = back; k.Balloons = balloons; });
        keys.Bind_keys();
        ScreenshotNote(canvas);
    }

    /// <summary>"Saved to …" for a few seconds after F12, just under the header.</summary>
    public static void ScreenshotNote(Node canvas)
    {
        var note = Ui.Place(canvas.CreateChild("Screenshot_note"), 0, 370, 1500, 64);
        note.Hide();
        var back = Ui.Box(note, "Backdrop", 0, 0, 1500, 64, new Color(8, 12, 18), 16);
        back.Outline = Ui.Accent;
        back.OutlineWidth = 3;
        var text = Ui.Label(note, "Screenshot_note_text", "", 0, 0, 1460, 56, 32, Ui.Ink);
        canvas.Add<Screenshot_note_script>(s => { s.Note = note; s.Note_text = text; });
    }

    // ---- explanation pages -------------------------------------------------------

    /// <summary>An explanation page's body under its header: a few lines of text, and the way back to its setting screen.</summary>
    public static void Explanation(Node canvas, string body, Action back)
    {
        var area = Area(canvas, "Explanation_panel", 0, -20, 1640, 680);
        var text = Ui.Label(area, "Explanation_text", body, 0, 0, 1540, 600, 40, align: TextAlign.Left);
        text.Wrap = true;
        FirstFocus.Add(canvas, BackButton(canvas, T("settings"), back).Node);
        Keys(canvas, back, null);
    }

    // ---- picture screens ------------------------------------------------------------

    /// <summary>The picture chooser under its header: twelve circle pictures, an own-picture section and a back button.</summary>
    public static Gazou_select_script PictureChooser(Node canvas, Game game, Action back)
    {
        var chooser = canvas.CreateChild("Gazou_select").Add<Gazou_select_script>();
        chooser.Now_text = Ui.Label(canvas, "Now_text", "", 0, 330, 1600, 56, 38, Ui.Accent);

        // The keys start on the circle picture in use (the first one while an own picture is).
        var inUse = game.Prefs.GetInt(chooser.key5, 1) == 1 ? game.Prefs.GetInt(chooser.key4, 7) : 0;
        if (inUse < 0 || inUse >= Gazou_select_script.PictureCount) inUse = 7;
        var grid = Area(canvas, "Maru_panel", -450, -40, 900, 660);
        Ui.Label(grid, "Maru_heading", T("built_in_circle_pictures"), 0, 286, 800, 56, 38, Ui.InkDim);
        for (var n = 0; n < Gazou_select_script.PictureCount; n++)
        {
            var number = n;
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
                i.RaycastTarget = false;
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
        preview.Hide();
        chooser.Own_status = Ui.Label(own, "Own_status", "", 0, -278, 780, 96, 32, Ui.Ink);
        chooser.Own_status.Wrap = true;

        BackButton(canvas, T("settings"), back);
        Keys(canvas, back, null);
        return chooser;
    }
}

/// <summary>The words of the trainer's menu screens: help balloons and explanation pages.</summary>
public static class TrainerTexts
{
    public static string PointHelp =>
        T("start_point_how_far_out_from");

    public static string TimeHelp =>
        T("training_time_how_long_the_exercise");

    public static string SpeedHelp =>
        T("speed_how_fast_the_pictures_swing");

    public static string SquatsTimeHelp =>
        T("training_time_how_long_the_exercise_2");

    public static string RampHelp =>
        T("start_speed_how_fast_the_picture");

    public static string MovementTimeHelp =>
        T("training_time_how_long_the_picture");

    public static string StretchSharedNote => T("squats_shares_points_and_time_changes");
    public static string SquatsSharedNote => T("stretch_shares_points_and_time_changes");

    public static string PictureSubtitle => T("the_picture_you_choose_is_used");

    public static string StretchSubtitle => T("stretch_slow_and_wide");
    public static string SquatsSubtitle => T("squats_back_and_forth");
    public static string MovementSubtitle => T("movement_follow_it_everywhere");

    public static string StretchExplanation =>
        T("two_pictures_start_side_by_side");

    public static string SquatsExplanation =>
        T("two_pictures_swing_apart_to_the");

    public static string MovementExplanation =>
        T("one_picture_travels_around_the_screen");
}
