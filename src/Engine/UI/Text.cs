namespace Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A text display. Lines break at '\n' and, when <see cref="Wrap"/> is set, at the box's width.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content = "";
    public float FontSize = 48;
    public TextAlign Align = TextAlign.Center;
    public bool Wrap = true;

    /// <summary>Optional drop shadow for legibility over pictures.</summary>
    public Color? Shadow;

    /// <summary>Optional outline drawn all around the glyphs, for numbers that must read over anything.</summary>
    public Color? Outline;
}
