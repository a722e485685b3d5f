namespace Engine.UI;

/// <summary>Something drawn in a canvas inside its node's box, tinted by <see cref="Color"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the graphic catches the pointer (and so covers what lies below it).</summary>
    public bool RaycastTarget = true;

    /// <summary>Tint applied by a button's state colours; white when no button drives this graphic.</summary>
    public Color StateTint { get; internal set; } = Color.White;
}
