/*
 * Builds the opening menu on one canvas: a title, two large activity cards, a quit button and two
 * small lines of text. The Launcher_Scenemanager is created first because the buttons take its
 * methods as click handlers. Entry builds a card and returns the badge inside it, which Build then
 * decorates with dots or discs.
 */
using App.Content.Layout;
using Engine;
using App.Shell;
using Engine.UI;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Launcher;

/// <summary>The launcher: the program's name, a large entry for each activity, and quit.</summary>
public sealed class LauncherScene : SceneDefinition
{
    /// <summary>
    /// Also fills the badge on the cards, so the emblem looks like a window cut through the card to
    /// the background.
    /// </summary>
    public static readonly Color Backdrop = new(16, 18, 28);
    public static readonly Color PrismfallColor = new(238, 104, 156);
    public static readonly Color TrainerColor = new(78, 204, 164);
    private static readonly Color CardInk = new(20, 24, 36);

    public override string Name => "Launcher";
    public override Color Background => Backdrop;

    public override void Build(Node root, Game game)
    {
        var nav = root.CreateChild("Launcher_Scenemanager").Add<Launcher_Scenemanager>();
        var canvas = Ui.Canvas(root);

        Ui.Label(canvas, "Title_text", T("suite"), 0, 720, 960, 180, fontSize: 150);
        Ui.Label(canvas, "Subtitle_text", T("choose_an_activity"), 0, 595, 960, 70, fontSize: 46, color: Ui.InkDim);

        var shooter = Entry(canvas, "Prismfall_button", T("prismfall"), T("a_colour_shooter_in_forty_stages"),
            250, PrismfallColor, nav.Push_Prismfall_button, nameof(Launcher_Scenemanager.Push_Prismfall_button));
        PrismDots(shooter);
        FirstFocus.Add(canvas, shooter);

        // The cards are 460 high and centred at 250 and -290, so the first ends at 20 and the
        // second begins at -60, leaving a gap of 80.
        var trainer = Entry(canvas, "Eye_trainer_button", T("eye_trainer_2"), T("three_timed_exercises_for_your_eyes"),
            -290, TrainerColor, nav.Push_Eye_trainer_button, nameof(Launcher_Scenemanager.Push_Eye_trainer_button));
        // Two pictures moving apart, as in the stretch exercise.
        Ui.Box(trainer, "Picture_left", -44, 0, 32, 32, Color.White, cornerRadius: 16);
        // A corner radius of 16 on a 32 by 32 box is half its side, which makes a disc. The two
        // sit at equal distances from the badge's middle.
        Ui.Box(trainer, "Picture_right", 44, 0, 32, 32, Color.White, cornerRadius: 16);

        var quit = Ui.Button(canvas, "Quit_button", T("quit"), 0, -700, 360, 112, nav.Push_Quit_button,
            color: Ui.Panel, fontSize: 48, handlerName: nameof(Launcher_Scenemanager.Push_Quit_button));
        quit.Node.Require<Image>().Outline = Ui.PanelEdge;
        // Relies on the button having a child named Text that carries its caption; Entry does the
        // same.
        quit.Node.FindChild("Text")!.Require<Text>().Color = Ui.Ink;

        Ui.Label(canvas, "Keys_text", T("f11_full_screen_f12_screenshot"), 0, -860, 960, 60, fontSize: 32,
            color: Ui.InkDim);
        Ui.Label(canvas, "Version_text", F("version_n", AppVersion.Text), 0, -925, 960, 40, fontSize: 32,
            color: Ui.InkDim);
    }

    /// <summary>The shooter's emblem: its four shot and bullet colours in a row.</summary>
    public static void PrismDots(Node badge)
    {
        // Four dots 44 apart fall at -66, -22, 22 and 66, centred on the badge. The start of -66
        // fits four only, so a fifth colour needs a new start.
        Color[] prism = [Color.White, Ui.Go, new(235, 64, 64), Ui.Accent];
        for (var i = 0; i < prism.Length; i++)
            Ui.Box(badge, $"Colour_{i}", -66 + 44 * i, 0, 28, 28, prism[i], cornerRadius: 14);
    }

    /// <summary>
    /// A large entry card: the whole card is the button, with an emblem, a name and a one-line
    /// description. Returns the emblem's badge for the caller to decorate.
    /// </summary>
    private static Node Entry(Node canvas, string name, string caption, string description, float y, Color color,
        Action onClick, string handlerName)
    {
        // The handler's name travels beside the delegate; callers pass it with nameof, so a rename
        // of the method carries over.
        var button = Ui.Button(canvas, name, caption, 0, y, 920, 460, onClick, color: color, fontSize: 110,
            handlerName: handlerName);
        var node = button.Node;
        var badge = Ui.Box(node, "Emblem", 0, 140, 220, 64, Backdrop, cornerRadius: 32).Node;
        // Moves the caption the button already made, leaving room for the badge above it and the
        // description below.
        Ui.Place(node.FindChild("Text")!, 0, 20, 860, 140);
        Ui.Label(node, "Description_text", description, 0, -120, 860, 70, fontSize: 42, color: CardInk);
        return badge;
    }
}
