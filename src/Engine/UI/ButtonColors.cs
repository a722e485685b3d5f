/*
 * Holds the colours a button fades between: Button picks one with For by its current state, scales
 * it by Multiplier and moves its tint there over FadeDuration.
 */
namespace Engine.UI;

/// <summary>A button's state colours; the drawn tint is the state colour times the multiplier.</summary>
public struct ButtonColors
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Selected;
    public Color Disabled;
    public float Multiplier;
    /// <summary>
    /// Zero or less makes the button's tint jump straight to the goal, which also avoids dividing
    /// by it.
    /// </summary>
    public float FadeDuration;

    public static ButtonColors Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(235, 235, 235),
        Pressed = new Color(200, 200, 200),
        Selected = new Color(245, 245, 245),
        Disabled = new Color(200, 200, 200, 128),
        Multiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>
    /// Normal and any undefined value take the last arm, so the lookup never throws.
    /// </summary>
    public readonly Color For(ButtonState state) => state switch
    {
        ButtonState.Highlighted => Highlighted,
        ButtonState.Pressed => Pressed,
        ButtonState.Selected => Selected,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };
}

public enum ButtonState { Normal, Highlighted, Pressed, Selected, Disabled }
