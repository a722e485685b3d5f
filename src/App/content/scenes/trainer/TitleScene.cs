/*
 * Builds the trainer's title screen: three exercise cards, a button for the far-looking exercise,
 * a history chart, reminder settings and a language switch. Build creates the canvas and the
 * navigation components, then calls one helper per section. The helpers follow one pattern: add a
 * component, bind its methods to buttons, and store the texts and images it has to update in its
 * members. The cards' drawings are put together from plain boxes by Dot, Arrow and Trail.
 */
using App.Content.Layout;
using App.Content.Wording;
using App.Shell;
using App.Trainer;
using App.Trainer.History;
using App.Trainer.Reminder;
using Engine;
using Engine.UI;
using App.Shell.Navigation;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The trainer's title: its name, one large entry per exercise, and the way back to the launcher.</summary>
public sealed class TitleScene : SceneDefinition
{
    public override string Name => "TitleScene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        TrainerCommon.AddPersistentObjects(root);
        var canvas = Ui.Canvas(root);
        var nav = canvas.CreateChild("Title_Scenemanager").Add<Title_Scenemanager>();

        Ui.Label(canvas, "Title_text", T("eye_trainer"), 0, 420, 1600, 120, 100);
        Ui.Label(canvas, "Subtitle_text", T("short_exercises_for_your_eyes_pick"),
            0, 320, 1600, 56, 38, Ui.InkDim);

        // The cards are 540 wide and stand 590 apart, which leaves a gap of 50 between them.
        var stretch = Entry(canvas, "Stretch_button", T("stretch"), -590, Ui.Accent,
            T("two_pictures_slowly_move_apart_to"),
            nav.Push_Eye_stretch_button, "Push_Eye_stretch_button", Picture.Stretch);
        // The keys start on the first card.
        FirstFocus.Add(canvas, stretch);
        Entry(canvas, "Squats_button", T("squats"), 0, Ui.Go,
            T("two_pictures_swing_apart_and_back"),
            nav.Push_Eye_squats_button, "Push_Eye_squats_button", Picture.Squats);
        Entry(canvas, "Movement_button", T("movement"), 590, Ui.Caution,
            T("one_picture_bounces_around_the_screen"),
            nav.Push_Eye_movement_button, "Push_Eye_movement_button", Picture.Movement);

        TrainerLayout.BackButton(canvas, T("menu"), nav.Push_Launcher_button, "Launcher_button");
        // The far-looking exercise has a navigation component of its own, separate from the one
        // that serves the cards.
        var far = canvas.CreateChild("Far_title_Scenemanager").Add<Far_title_Scenemanager>();
        Ui.Button(canvas, "Far_button", T("look_far_away_2"), -720, -352, 380, 76, far.Push_Eye_far_button, Ui.Accent, 36,
            "Push_Eye_far_button");
        HistoryChart(canvas);
        ReminderSettings(canvas);
        LanguageButton(canvas);
        // The keys' back action is the same as the back button's, and there are no balloons to
        // pass on.
        TrainerLayout.Keys(canvas, nav.Push_Launcher_button, null);
    }

    /// <summary>
    /// The last 7 or 30 days as bars (the heading switches), with the streak and the week's total
    /// beside them and the total of 30 days under them.
    /// </summary>
    private static void HistoryChart(Node canvas)
    {
        var area = TrainerLayout.Area(canvas, "History_panel", -20, -404, 680, 264);
        // Must equal the y of 10 at which Bars places its tracks, since the component is told the
        // tracks' height on the panel only through this value.
        var chart = area.Add<History_chart_script>(c => c.Track_y = 10);
        var heading = Ui.Button(area, "Chart_days_button", T("last_7_days"), -170, 96, 300, 56, chart.Push_chart_days_button,
            Ui.PanelEdge, 32, "Push_chart_days_button");
        chart.Heading_text = TrainerLayout.Caption(heading, "History_heading");
        chart.Heading_text.Color = Ui.Ink;
        // Each chart has its own parent node, so the week or the month can be shown or hidden as
        // one. They occupy the same part of the panel and are not meant to be seen together.
        chart.Week_chart = area.CreateChild("Week_chart");
        chart.Month_chart = area.CreateChild("Month_chart");
        // The arrays belong to the chart component, and Bars fills them in place. Seven days at a
        // step of 52 run from -300 to 12.
        Bars(chart.Week_chart, "Day", -300, 52, 36, chart.Bars, chart.Day_texts);
        // Thirty days at a step of 12 run from -320 to 28, so bars 9 wide keep a gap of 3.
        Bars(chart.Month_chart, "Month", -320, 12, 9, chart.Month_bars, chart.Month_texts);
        chart.Streak_text = Ui.Label(area, "Streak_text", "", 185, 10, 280, 150, 32, Ui.Ink, TextAlign.Left);
        chart.Streak_text.Wrap = true;
        chart.Month_text = Ui.Label(area, "Month_text", "", -100, -100, 440, 44, 32, Ui.Ink);
    }

    /// <summary>One bar a day on its track, oldest first, with a label under each; today's in the accent colour.</summary>
    private static void Bars(Node parent, string prefix, float x0, float step, float width, Image[] bars, Text[] labels)
    {
        // The length of the component's array decides how many days are drawn; the label array
        // must be at least as long.
        for (var i = 0; i < bars.Length; i++)
        {
            var x = x0 + i * step;
            // The days run from oldest to newest, so the last index is today.
            var today = i == bars.Length - 1;
            Ui.Box(parent, $"{prefix}{i}_track", x, 10, width, History_chart_script.Bar_height, Ui.PanelEdge.WithAlpha(0.5f), width / 6);
            // Built as a sliver 4 high on the middle of its track and stored in the array, through
            // which the chart component can reach it later.
            bars[i] = Ui.Box(parent, $"{prefix}{i}_bar", x, 10, width, 4, today ? Ui.Accent : Ui.Go, width / 6);
            // A week label of 48 fits within its step of 52. Month labels are 56 wide at a step of
            // only 12, so neighbours would overlap if each one had text.
            labels[i] = Ui.Label(parent, $"{prefix}{i}_text", "", x, -56, step >= 40 ? 48 : 56, 36, 32, today ? Ui.Accent : Ui.InkDim);
        }
    }

    /// <summary>The language switch, in the top-right corner.</summary>
    private static void LanguageButton(Node canvas)
    {
        // The component sits on a node of its own and is given the button through Button_ob, so
        // hiding the button does not hide the node that carries the script.
        var language = canvas.CreateChild("Language").Add<Language_button_sc>();
        var button = Ui.Button(canvas, "Language_button", Language_button_sc.Caption(Current), 740, 470, 360, 76,
            language.Push_Language_button, TrainerLayout.BackColor, 34, nameof(Language_button_sc.Push_Language_button));
        language.Button_ob = button.Node;
        // Relies on the button helper naming its caption child "Text", as Entry does below; the
        // reference lets the component rewrite the caption.
        language.Caption_text = button.Node.FindChild("Text")!.Require<Text>();
    }

    /// <summary>
    /// Whether and how often the program reminds the user to take an eye break, what time away
    /// counts as one, and pausing the reminders.
    /// </summary>
    private static void ReminderSettings(Node canvas)
    {
        // The component goes on the panel's node, and each button below calls one of its methods.
        var area = TrainerLayout.Area(canvas, "Reminder_panel", 640, -404, 600, 264);
        var setting = area.Add<Reminder_setting_script>();
        var toggle = Ui.Button(area, "Reminder_switch_button", T("break_reminder_off"), 0, 94, 560, 60,
            setting.Push_reminder_switch_button, TrainerLayout.BackColor, 32, "Push_reminder_switch_button");
        // The caption set above is only the first wording; the component keeps this reference to
        // change it.
        setting.Switch_text = TrainerLayout.Caption(toggle, "Reminder_switch_text");
        Ui.Button(area, "Reminder_minus_button", "\u2212", -250, 32, 60, 60, setting.Push_reminder_minus_button, Ui.Accent, 48,
            "Push_reminder_minus_button");
        setting.Minutes_text = Ui.Label(area, "Reminder_minutes_text", "", 0, 32, 280, 60, 36);
        Ui.Button(area, "Reminder_plus_button", "+", 250, 32, 60, 60, setting.Push_reminder_plus_button, Ui.Accent, 48,
            "Push_reminder_plus_button");
        // Created without a caption, since the wording depends on the setting; the component
        // receives the text to fill in.
        var idle = Ui.Button(area, "Idle_button", "", 0, -30, 560, 56, setting.Push_idle_button, Ui.Panel, 32, "Push_idle_button");
        setting.Idle_text = TrainerLayout.Caption(idle, "Idle_text");
        setting.Idle_text.Color = Ui.Ink;
        Ui.Label(area, "Pause_heading", T("pause_2"), -235, -94, 110, 56, 32, Ui.InkDim);
        // The pause row is tight: its buttons cover -170 to -20, -10 to 140 and 150 to 280 in a
        // panel that ends at 300. Longer captions need other widths.
        Ui.Button(area, "Pause_30_button", T("30_min"), -95, -94, 150, 56, setting.Push_pause_30_button, Ui.Caution, 32,
            "Push_pause_30_button");
        Ui.Button(area, "Pause_hour_button", T("1_hour"), 65, -94, 150, 56, setting.Push_pause_hour_button, Ui.Caution, 32,
            "Push_pause_hour_button");
        Ui.Button(area, "Pause_tomorrow_button", T("today"), 215, -94, 130, 56, setting.Push_pause_tomorrow_button, Ui.Caution, 32,
            "Push_pause_tomorrow_button");
    }

    /// <summary>
    /// Chooses the drawing on a card and has no part in where the card leads.
    /// </summary>
    private enum Picture { Stretch, Squats, Movement }

    /// <summary>
    /// Makes one exercise card: a large button with its caption moved up, a description at the
    /// bottom and a drawing in between. The returned node is the button itself, which lets the
    /// caller give it the first focus.
    /// </summary>
    private static Node Entry(Node canvas, string name, string caption, float x, Color color, string line,
        Action onClick, string handler, Picture picture)
    {
        var button = Ui.Button(canvas, name, caption, x, -20, 540, 500, onClick, color, 72, handler);
        var node = button.Node;
        var title = node.FindChild("Text")!;
        // Moves the caption into the upper part of the card, from 120 to 220, to make room for the
        // drawing.
        Ui.Place(title, 0, 170, 500, 100);
        Ui.Label(node, "Description", line, 0, -150, 470, 160, 36, TrainerLayout.DarkInk).Wrap = true;

        // A small drawing of what the exercise does.
        var dark = new Color(16, 20, 30, 200);
        switch (picture)
        {
            case Picture.Stretch:
                Dot(node, -55, 30, 70, dark);
                Dot(node, 55, 30, 70, dark);
                // Each arrow starts at the outer edge of its dot, 55 + 35 = 90, plus 20 of space,
                // and points away from the middle.
                Arrow(node, -110, -220, 30, dark);
                Arrow(node, 110, 220, 30, dark);
                break;
            case Picture.Squats:
                Dot(node, -130, 40, 70, dark);
                Dot(node, 130, 40, 70, dark);
                // Double-headed: out and back in again.
                Arrow(node, -40, -220, -30, dark);
                // The same stretch drawn in the opposite direction adds the second head. Both ends
                // lie 90 from the dot's x of -130, so the arrow is centred under its dot.
                Arrow(node, -220, -40, -30, dark);
                Arrow(node, 40, 220, -30, dark);
                Arrow(node, 220, 40, -30, dark);
                break;
            // Movement lands here, and so would any value added to the enum without a case of its
            // own.
            default:
                var frame = Ui.Box(node, "Field", 0, 20, 380, 200, new Color(0, 0, 0, 0), 10);
                frame.Outline = dark;
                frame.OutlineWidth = 6;
                // Each trail begins where the one before it ended, and the dot sits at the end of
                // the last, so the three read as one bouncing path. The points stay within the
                // frame, which reaches from -190 to 190 and from -80 to 120.
                Trail(node, -150, -40, -60, 90, dark);
                Trail(node, -60, 90, 60, -40, dark);
                Trail(node, 60, -40, 130, 36, dark);
                Dot(node, 130, 36, 56, dark);
                break;
        }
        // The drawing and the line must not catch the pointer, so the whole card stays one button.
        foreach (var n in node.SelfAndDescendants())
            if (!ReferenceEquals(n, node) && n.Get<Graphic>() is { } g) g.RaycastTarget = false;
        return node;
    }

    /// <summary>
    /// A corner radius of half the size makes the square box a circle.
    /// </summary>
    private static void Dot(Node parent, float x, float y, float size, Color color)
    {
        var dot = Ui.Box(parent, "Dot", x, y, size, size, color, size / 2);
        dot.Round = true;
    }

    /// <summary>A horizontal arrow from <paramref name="from"/> to <paramref name="to"/> with its head at the end.</summary>
    private static void Arrow(Node parent, float from, float to, float y, Color color)
    {
        // Boxes are placed by their centre, so the shaft sits at the midpoint. From -110 to -220
        // gives a centre of -165 and a width of 110.
        Ui.Box(parent, "Arrow", (from + to) / 2, y, MathF.Abs(to - from), 8, color, 4);
        // Is 1 for an arrow to the right and -1 for one to the left; the two ends must differ for
        // the head to have a direction.
        var sign = MathF.Sign(to - from);
        foreach (var turn in new[] { 40f, -40f })
        {
            // A head piece 32 long turned by 40 degrees reaches about 12 sideways and 10 up or
            // down from its centre. Setting it back by 12 and off the shaft by 9 makes both pieces
            // meet near the tip.
            var head = Ui.Box(parent, "Arrow_head", to - sign * 12, y + MathF.Sign(turn) * 9, 32, 8, color, 4);
            // The upper piece slopes down towards the tip and the lower one up. The sign mirrors
            // this for arrows that point left.
            head.Node.Placement.LocalRotation = -sign * turn;
        }
    }

    /// <summary>A straight stretch of the movement picture's path.</summary>
    private static void Trail(Node parent, float x1, float y1, float x2, float y2, Color color)
    {
        // The bar is as long as the distance between the points: from (-150, -40) to (-60, 90) the
        // differences are 90 and 130, which gives about 158.
        var length = MathF.Sqrt((x2 - x1) * (x2 - x1) + (y2 - y1) * (y2 - y1));
        var bar = Ui.Box(parent, "Trail", (x1 + x2) / 2, (y1 + y2) / 2, length, 6, color.WithAlpha(0.5f), 3);
        // Atan2 gives radians and the rotation is in degrees. The same example turns by about 55
        // degrees, and as the bar is centred on the midpoint its ends land on the two points.
        bar.Node.Placement.LocalRotation = MathF.Atan2(y2 - y1, x2 - x1) * 180 / MathF.PI;
    }
}
