using System.Numerics;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Drives controls by object name or path through the pointer, exactly as a user's mouse or
/// finger would: at the control's centre, so a hidden or covered control does what it would
/// for a user.
/// </summary>
/// <remarks>
/// A path is a slash-separated run of object names ending in the control's name, as many
/// trailing parents as tell it apart ("Panel2/OK_button"); it need not start at the scene's
/// root. When several objects match, a shown one is taken before a hidden one, and within that
/// the first in tree order, the scene before the objects kept across loads.
/// </remarks>
public static class ControlDriver
{
    public static Node? FindControl(Game game, string path)
    {
        var slash = path.LastIndexOf('/');
        var name = slash < 0 ? path : path[(slash + 1)..];
        Node? hidden = null;
        foreach (var root in Roots(game))
        {
            foreach (var n in root.SelfAndDescendants())
            {
                if (n.Name != name || !EndsWith(n, path)) continue;
                if (n.IsShown) return n;
                hidden ??= n;
            }
        }
        return hidden;
    }

    private static IEnumerable<Node> Roots(Game game)
    {
        if (game.ActiveScene != null) yield return game.ActiveScene.Root;
        yield return game.PersistentRoot;
    }

    /// <summary>True when the node's own name and its parents' names end with the path's segments.</summary>
    private static bool EndsWith(Node node, string path)
    {
        var end = path.Length;
        var n = node;
        while (true)
        {
            var slash = path.LastIndexOf('/', end - 1 < 0 ? 0 : end - 1);
            var start = slash + 1;
            if (n == null || !path.AsSpan(start, end - start).SequenceEqual(n.Name)) return false;
            if (slash < 0) return true;
            end = slash;
            n = n.Parent;
            if (end == 0) return false; // an empty segment names nothing
        }
    }

    /// <returns>False when no object of that name exists in the scene.</returns>
    public static bool Click(Game game, string name)
    {
        var node = FindControl(game, name);
        if (node == null) return false;
        game.Pointer.ClickAt(PointerRouter.Centre(node));
        return true;
    }

    /// <summary>Puts a new finger down on the control's centre and keeps it there, as a touch would.</summary>
    public static bool Press(Game game, string name) => Press(game, name, out _);

    /// <param name="finger">The finger that went down; lift it with <see cref="PointerRouter.Release(int)"/>.</param>
    public static bool Press(Game game, string name, out int finger)
    {
        finger = -1;
        var node = FindControl(game, name);
        if (node == null) return false;
        finger = game.Pointer.FreeFinger();
        game.Pointer.MoveTo(finger, PointerRouter.Centre(node));
        game.Pointer.Press(finger);
        return true;
    }

    /// <summary>Lifts the finger that went down on the control (nothing when no finger is on it).</summary>
    public static bool Release(Game game, string name)
    {
        var node = FindControl(game, name);
        if (node == null) return false;
        var finger = game.Pointer.FingerOn(node);
        if (finger >= 0) game.Pointer.Release(finger);
        return true;
    }

    /// <summary>Drags a slider from its handle to the point that gives <paramref name="value"/>.</summary>
    public static bool DragSlider(Game game, string name, float value)
    {
        var node = FindControl(game, name);
        var slider = node?.Get<Slider>();
        if (node == null || slider == null) return false;
        game.Pointer.MoveTo(PointerRouter.PointForValue(slider, slider.Value));
        game.Pointer.Press();
        game.Pointer.MoveTo(PointerRouter.PointForValue(slider, value));
        game.Pointer.Release();
        return true;
    }

    /// <summary>
    /// Every control of the current scene and of the objects kept across loads, each with the
    /// shortest path that <see cref="FindControl"/> resolves to it.
    /// </summary>
    public static List<ControlInfo> ListControls(Game game)
    {
        var rows = new List<ControlInfo>();
        foreach (var root in Roots(game))
        {
            foreach (var n in root.SelfAndDescendants())
            {
                if (n.Get<Button>() is { } b) rows.Add(Info(game, n, "button", b.HandlerName, b.Interactable));
                else if (n.Get<Slider>() is { DisplayOnly: false } s) rows.Add(Info(game, n, "slider", s.HandlerName, s.Interactable));
                else if (n.Get<TextInput>() is { } t) rows.Add(Info(game, n, "text field", "", t.Interactable));
            }
        }
        return rows;
    }

    private static ControlInfo Info(Game game, Node n, string kind, string handler, bool interactable) =>
        new(PathOf(game, n), kind, handler, n.IsShown, interactable && CanvasGroup.AllowsInteraction(n), n);

    /// <summary>The name, with as many parents before it as it takes for the path to find this node.</summary>
    public static string PathOf(Game game, Node node)
    {
        var path = node.Name;
        for (var parent = node.Parent; ; parent = parent.Parent)
        {
            if (ReferenceEquals(FindControl(game, path), node)) return path;
            if (parent == null || parent.Parent == null) return path; // a root's name is no part of a path
            path = parent.Name + "/" + path;
        }
    }

    public static Vector2 CentreOf(Node node) => PointerRouter.Centre(node);
}
