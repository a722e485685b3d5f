using App.Content.Layout;
using App.Shell;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Settings;
using App.Shell.Navigation;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>
/// Builders for the trainer's menu screens, so that the screens read alike: this file holds the
/// header, the buttons and areas every screen uses, and the keys; each screen's own parts are in
/// a file of their own (setting panels, time chooser, balloons, explanation, picture chooser).
/// Screens are landscape, 1920 x 1080 canvas units, origin at the centre, y up.
/// </summary>
public static partial class TrainerLayout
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
}
