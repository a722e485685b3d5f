using System.Numerics;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Drives controls by object name through the pointer, exactly as a user's mouse would:
/// at the control's centre, so a hidden or covered control does what it would for a user.
/// </summary>
public static class ControlDriver
{
    public static Node? FindControl(Game game, string name)
    {
        var scene = game.ActiveScene?.Root.FindDescendant(name);
        return scene ?? game.PersistentRoot.FindDescendant(name);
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

    /// <summary>Every control in the current scene: (object name, kind, handler).</summary>
    public static IEnumerable<(string Name, string Kind, string Handler)> ListControls(Game game)
    {
        var root = game.ActiveScene?.Root;
        if (root == null) yield break;
        foreach (var n in root.SelfAndDescendants())
        {
            if (n.Get<Button>() is { } b) yield return (n.Name, "button", b.HandlerName);
            else if (n.Get<Slider>() is { } s) yield return (n.Name, "slider", s.HandlerName);
            else if (n.Get<TextInput>() is not null) yield return (n.Name, "text field", "");
        }
    }

    public static Vector2 CentreOf(Node node) => PointerRouter.Centre(node);
}
