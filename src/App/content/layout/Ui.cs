/*
 * Builds UI nodes in code with one shared palette and shared defaults. Each builder creates a
 * named child under the given parent, sets its position and size through Place, then adds a
 * component whose values are set in a callback. Button and HelpBalloon also nest a "Text" child
 * for their wording. No state is kept here: callers hold on to the returned component or node to
 * change it, show it or bind handlers later.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace App.Content.Layout;

/// <summary>
/// The program's look in one place: colours and the builders every screen uses for its
/// texts, buttons, sliders and panels, so that all screens read alike.
/// </summary>
public static class Ui
{
    public static readonly Color Ink = new(236, 240, 248);
    public static readonly Color InkDim = new(160, 170, 190);
    public static readonly Color Panel = new(34, 38, 54);
    public static readonly Color PanelEdge = new(70, 78, 104);
    public static readonly Color Accent = new(88, 178, 255);
    public static readonly Color Go = new(72, 200, 120);
    public static readonly Color Caution = new(240, 180, 60);
    public static readonly Color Stop = new(240, 110, 110);
    public static readonly Color Balloon = new(255, 250, 220);
    public static readonly Color BalloonInk = new(40, 36, 28);

    /// <summary>The canvas every screen's UI hangs under.</summary>
    public static Node Canvas(Node root, string name = "Canvas")
    {
        var canvas = root.CreateChild(name);
        canvas.Add<UiCanvas>();
        return canvas;
    }

    /// <summary>
    /// Position is relative to the parent and z is reset to 0. The same node is returned, so a
    /// builder can create and place it in one expression.
    /// </summary>
    public static Node Place(Node node, float x, float y, float width, float height)
    {
        node.Placement.LocalPosition = new Vector3(x, y, 0);
        node.Placement.Size = new Vector2(width, height);
        return node;
    }

    public static Text Label(Node parent, string name, string content, float x, float y, float width, float height,
        float fontSize = 48, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var node = Place(parent.CreateChild(name), x, y, width, height);
        return node.Add<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            // Ink can't be the parameter's default because it is no compile-time constant, so null
            // stands for it.
            t.Color = color ?? Ink;
            t.Align = align;
        });
    }

    public static Image Box(Node parent, string name, float x, float y, float width, float height, Color color,
        float cornerRadius = 24, bool catchesPointer = false)
    {
        var node = Place(parent.CreateChild(name), x, y, width, height);
        return node.Add<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            // False unless the caller asks, so a decorative box lets the pointer through to what
            // lies beneath; a panel that must block clicks has to pass true.
            i.RaycastTarget = catchesPointer;
        });
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> is bound to its click.</summary>
    public static Button Button(Node parent, string name, string caption, float x, float y, float width, float height,
        Action onClick, Color? color = null, float fontSize = 44, string? handlerName = null)
    {
        var node = Place(parent.CreateChild(name), x, y, width, height);
        node.Add<Image>(i =>
        {
            i.Color = color ?? Accent;
            // Half the height is the limit for low buttons: a height of 40 gives 20, while 100
            // gives 28, not 50.
            i.CornerRadius = Math.Min(height / 2, 28);
        });
        var button = node.Add<Engine.UI.Button>(b =>
        {
            // The state colours are the same for every button; the caller's colour goes to the
            // Image alone.
            b.Colors = new ButtonColors
            {
                Normal = Color.White,
                Highlighted = new Color(225, 235, 255),
                Pressed = new Color(170, 180, 200),
                Selected = Color.White,
                Disabled = new Color(120, 120, 130, 160),
                Multiplier = 1f,
                FadeDuration = 0.08f,
            };
        });
        button.OnClick(onClick, handlerName);
        // The caption is 16 narrower than the button, so a width of 300 leaves 284 for the text.
        var caption_ = Place(node.CreateChild("Text"), 0, 0, width - 16, height);
        caption_.Add<Text>(t =>
        {
            t.Content = caption;
            t.FontSize = fontSize;
            // Fixed dark text, whatever the button's colour, so a dark colour passed in would make
            // the caption hard to read.
            t.Color = new Color(16, 20, 30);
        });
        return button;
    }

    /// <summary>A horizontal slider; the change handler is bound by the caller once the panel exists.</summary>
    public static Slider Slider(Node parent, string name, float x, float y, float width,
        SliderDirection direction = SliderDirection.LeftToRight, Color? fill = null)
    {
        // The height is fixed at 64; callers choose only the width.
        var node = Place(parent.CreateChild(name), x, y, width, 64);
        return node.Add<Engine.UI.Slider>(s =>
        {
            s.Direction = direction;
            s.FillColor = fill ?? Accent;
        });
    }

    /// <summary>A help balloon, hidden until its help button shows it.</summary>
    public static Node HelpBalloon(Node parent, string name, string content, float x, float y, float width, float height)
    {
        var node = Place(parent.CreateChild(name), x, y, width, height);
        node.Add<Image>(i =>
        {
            i.Color = Balloon;
            i.CornerRadius = 28;
            i.Outline = Caution;
            // An open balloon doesn't take the pointer from controls it covers.
            i.RaycastTarget = false;
        });
        // Inset from the balloon's edges: 600 by 200 leaves 552 by 168 for the text.
        var text = Place(node.CreateChild("Text"), 0, 0, width - 48, height - 32);
        text.Add<Text>(t =>
        {
            t.Content = content;
            t.FontSize = 36;
            t.Color = BalloonInk;
            t.Align = TextAlign.Left;
        });
        // Hiding the outer node hides its text too, so the caller needs to show only the returned
        // node.
        node.Hide();
        return node;
    }
}
