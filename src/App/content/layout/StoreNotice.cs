using System.Numerics;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Layout;

/// <summary>
/// A strip along the top of every screen that tells the user what the preference store
/// cannot do: that changes are not being saved (for as long as saving fails), and, on the first
/// screen, that an unreadable settings file was moved aside. It never takes the pointer.
/// </summary>
public sealed class StoreNotice : Component
{
    public const string NodeName = "Store_notice";

    /// <summary>Above every screen's own canvases.</summary>
    public const int SortOrder = 10_000;

    public Text Line = null!;
    public Image Strip = null!;

    private Scene? _firstScene;
    private Scene? _laidOutFor;
    private string? _shownProblem;
    private bool _shownSetAside;

    /// <summary>Adds the notice to a game; it lives across scene loads.</summary>
    public static void AddTo(Game game)
    {
        var node = game.PersistentRoot.CreateChild(NodeName);
        node.Add<UiCanvas>(c => c.SortOrder = SortOrder);
        var strip = Ui.Box(node, "Store_notice_strip", 0, 0, 100, 100, new Color(120, 30, 30, 235), cornerRadius: 0);
        var line = Ui.Label(strip.Node, "Store_notice_text", "", 0, 0, 100, 100, 30, Ui.Ink);
        node.Add<StoreNotice>(n => { n.Strip = strip; n.Line = line; });
        strip.Node.Hide();
    }

    protected override void OnFrame(float dt)
    {
        var scene = Game.ActiveScene;
        _firstScene ??= scene;
        var prefs = Game.Prefs;
        var problem = prefs.SaveProblem;
        var setAside = prefs.SetAsideReason != null && ReferenceEquals(scene, _firstScene);
        if (problem == _shownProblem && setAside == _shownSetAside && ReferenceEquals(scene, _laidOutFor)) return;
        _shownProblem = problem;
        _shownSetAside = setAside;
        _laidOutFor = scene;

        var text = "";
        if (problem != null)
            text = F("changes_not_saved", System.IO.Path.GetFullPath(prefs.Path!), problem);
        if (setAside)
        {
            if (text.Length > 0) text += "\n";
            text += prefs.SetAsidePath != null
                ? F("settings_unreadable_moved", prefs.SetAsidePath)
                : F("settings_unreadable_reason", prefs.SetAsideReason);
        }
        Line.Content = text;
        Strip.Node.SetShown(text.Length > 0);
        if (scene != null) Place(scene.Canvas, text.Count(c => c == '\n') + 1);
    }

    private void Place(CanvasShape canvas, int lines)
    {
        var width = canvas.Width - 40f;
        // The text wraps in the strip: give every notice line room for two rows on a narrow screen.
        var rows = lines * (canvas.IsPortrait ? 3 : 2);
        var height = 24 + rows * 38f;
        Strip.Node.Placement.LocalPosition = new Vector3(0, canvas.Height / 2f - 20 - height / 2, 0);
        Strip.Node.Placement.Size = new Vector2(width, height);
        Line.Node.Placement.Size = new Vector2(width - 40, height - 16);
    }
}
