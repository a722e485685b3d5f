/*
 * Builds the slider panels of the settings screens. PointPanel and RampPanel describe their
 * differences in a StartEndRows record and share StartEndPanel, which calls Row once for the start
 * and once for the end; SpeedPanel calls Row directly for its single slider. In each case the
 * panel component is created first, its methods become the handlers, and the finished texts and
 * sliders are stored in it afterwards. The caller still has to assign the help balloons to the
 * returned component.
 */
using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Settings;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The slider rows and the three setting panels: points, squats speed and movement ramp.</summary>
public static partial class TrainerLayout
{
    /// <summary>The handlers of one slider row, with the names control listings show.</summary>
    public readonly record struct RowHandlers(Action Step, string StepName, Action Minus, string MinusName,
        Action Plus, string PlusName, Action Change, string ChangeName);

    /// <summary>
    /// The order of these members matters, because the point and ramp panels unpack the record by
    /// position. Value and StepText are both Text, so swapping them would compile and put each text
    /// in the other's place.
    /// </summary>
    public sealed record SliderRow(Text Value, Text StepText, Slider Slider);

    /// <summary>
    /// One slider with its value text and step button on the upper line and minus, slider and plus
    /// on the lower. <paramref name="prefix"/> names the controls ("Start" gives "Start_plus_button").
    /// </summary>
    public static SliderRow Row(Node area, string prefix, string sliderName, string valueTextName, float y, float max,
        float laidOut, string valueText, string stepLabel, SliderDirection direction, Color fill, RowHandlers on)
    {
        // The two lines lie 52 above and below y: a row at 140 has its value text at 192 and its
        // slider at 88.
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
        // Set after the range, so that the value is placed within the right limits, and before
        // OnChange, so that laying out the slider does not call the handler.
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

    /// <summary>The names, texts and range of a panel with a start and an end slider.</summary>
    private sealed record StartEndRows(string Area, string HeadingName, string Heading, float Max, float LaidOut,
        string StartSlider, string StartText, string StartShown, string EndSlider, string EndText, string EndShown);

    /// <summary>
    /// A property and not a stored field, so the wording is looked up each time a panel is built
    /// and follows the current language. Both sliders are laid out at 0: the start shows 0, and the
    /// inverted end shows 100 - 0 = 100.
    /// </summary>
    private static StartEndRows PointRows => new("Point_panel", "Point_heading", T("where_the_pictures_start_and_stop"),
        100, 0, "L_start_Slider", "Start_point_text", T("start_0"), "L_end_Slider", "End_point_text", T("end_100"));

    /// <summary>
    /// The one laid-out value of 50 suits both rows, because the end is inverted: the start shows
    /// 50 and the end shows 200 - 50 = 150. Change the maximum or the laid-out value and these two
    /// texts must change with them.
    /// </summary>
    private static StartEndRows RampRows => new("Ramp_panel", "Ramp_heading", T("speed_at_the_start_and_at"),
        200, 50, "start_Slider", "Start_speed_text", T("start_50"), "end_Slider", "End_speed_text", T("end_150"));

    /// <summary>
    /// The panel's area and component, its heading with the help button, and its start row over
    /// its end row (the end slider runs the other way, as its value is stored inverted).
    /// </summary>
    private static (Node Area, T Panel, SliderRow Start, SliderRow End) StartEndPanel<T>(Node canvas, StartEndRows rows,
        Func<T, (Action Help, RowHandlers Start, RowHandlers End)> on) where T : Component, new()
    {
        // This area has the same place and size as the one in SpeedPanel, so the panels sit alike
        // beside the side column.
        var area = Area(canvas, rows.Area, -330, -10, 1160, 660);
        var panel = area.Add<T>();
        // The handlers are methods bound to this very component, so they can be asked for only
        // once it has been added.
        var handlers = on(panel);
        Ui.Label(area, rows.HeadingName, rows.Heading, -60, 282, 900, 64, 40, Ui.InkDim, TextAlign.Left);
        HelpButton(area, "Help1_button", 510, 282, handlers.Help, "Push_help1_button");
        // The full name is needed because T is the type parameter inside this method and hides the
        // imported text function.
        var start = Row(area, "Start", rows.StartSlider, rows.StartText, 140, rows.Max, rows.LaidOut, rows.StartShown, App.Content.Wording.Texts.T("step_1"),
            SliderDirection.LeftToRight, Ui.Accent, handlers.Start);
        // Lies 220 below the start row, which puts its value text at -28 and its slider at -132,
        // clear of the start slider at 88.
        var end = Row(area, "End", rows.EndSlider, rows.EndText, -80, rows.Max, rows.LaidOut, rows.EndShown, App.Content.Wording.Texts.T("step_1"),
            SliderDirection.RightToLeft, Ui.Go, handlers.End);
        return (area, panel, start, end);
    }

    /// <summary>
    /// The returned component already has its texts and sliders; Fukidashi1 and Fukidashi2 are left
    /// for the screen to assign once its balloons exist.
    /// </summary>
    public static Start_End_point_manager_script PointPanel(Node canvas)
    {
        var (area, panel, start, end) = StartEndPanel<Start_End_point_manager_script>(canvas, PointRows, p => (p.Push_help1_button,
            StartHandlers(p.Push_start_bairitu_button, p.Push_start_minus_button, p.Push_start_plus_button, p.Change_Start_Slider),
            EndHandlers(p.Push_end_bairitu_button, p.Push_end_minus_button, p.Push_end_plus_button, p.Change_End_Slider)));
        (panel.Start_point_text, panel.Start_bairitu_text, panel.L_start_Slider) = start;
        (panel.End_point_text, panel.End_bairitu_text, panel.L_end_Slider) = end;
        // The preview receives the slider objects themselves and not their values, so it can read
        // where they stand later on.
        PointPreview(area, start.Slider, end.Slider);
        // Has the same place and size as the legend made by PointPreview, so the two texts would
        // print over each other if both were visible.
        panel.Overlap_text = Ui.Label(area, "Overlap_text", "", 0, -292, 1100, 50, 32, Ui.Caution);
        return panel;
    }

    /// <summary>
    /// Has one slider and no inverted value, so it calls Row directly and does not go through
    /// StartEndPanel.
    /// </summary>
    public static Squats_Speed_manager_script SpeedPanel(Node canvas)
    {
        var area = Area(canvas, "Speed_panel", -330, -10, 1160, 660);
        var panel = area.Add<Squats_Speed_manager_script>();
        Ui.Label(area, "Speed_heading", T("how_fast_the_pictures_swing"), -60, 282, 900, 64, 40, Ui.InkDim, TextAlign.Left);
        HelpButton(area, "Help1_button", 510, 282, panel.Push_help1_button, "Push_help1_button");
        // The slider is laid out at 100 of 200, the middle of its track, and the text "100 %" has
        // to agree with that number.
        var row = Row(area, "Speed", "Speed_Slider", "Speed_value_text", 60, 200, 100, "100 %", T("step_1"),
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

    /// <summary>
    /// Shares its layout with the point panel but has no preview strip, so the space below the end
    /// row holds the scale text.
    /// </summary>
    public static Movement_speed_set_manager_script RampPanel(Node canvas)
    {
        var (area, panel, start, end) = StartEndPanel<Movement_speed_set_manager_script>(canvas, RampRows, p => (p.Push_help1_button,
            StartHandlers(p.Push_start_bairitu_button, p.Push_start_minus_button, p.Push_start_plus_button, p.Change_Start_Slider),
            EndHandlers(p.Push_end_bairitu_button, p.Push_end_minus_button, p.Push_end_plus_button, p.Change_End_Slider)));
        Ui.Label(area, "Ramp_scale_text", T("the_speed_changes_steadily_from_the"),
            0, -225, 1100, 50, 32, Ui.InkDim);
        (panel.Start_speed_text, panel.Start_bairitu_text, panel.start_Slider) = start;
        (panel.End_speed_text, panel.End_bairitu_text, panel.end_Slider) = end;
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
        // Handed over as a node and not as a text, so the preview component can act on the legend
        // as a whole.
        preview.Legend = Ui.Label(area, "Point_legend", T("blue_where_the_pictures_start_green"),
            0, -292, 1100, 50, 32, Ui.InkDim).Node;
        // The four dots are all created at the centre; their places come from the component that
        // now holds them.
        preview.Left_end = Dot("Left_end", Ui.Go, 34);
        preview.Right_end = Dot("Right_end", Ui.Go, 34);
        preview.Left_start = Dot("Left_start", Ui.Accent, 34);
        preview.Right_start = Dot("Right_start", Ui.Accent, 34);
    }

    // The point and ramp panels share their handler names.
    private static RowHandlers StartHandlers(Action step, Action minus, Action plus, Action change) =>
        new(step, "Push_start_bairitu_button", minus, "Push_start_minus_button", plus, "Push_start_plus_button",
            change, "Change_Start_Slider");

    /// <summary>
    /// The strings repeat the method names that the point and ramp components have in common, so
    /// renaming such a method means changing them here too.
    /// </summary>
    private static RowHandlers EndHandlers(Action step, Action minus, Action plus, Action change) =>
        new(step, "Push_end_bairitu_button", minus, "Push_end_minus_button", plus, "Push_end_plus_button",
            change, "Change_End_Slider");
}
