namespace Engine.UI;

/// <summary>
/// A button: click (press and release over it), plus press and release for hold buttons.
/// Its state colours tint <see cref="Target"/> (the node's own graphic unless set).
/// </summary>
public sealed class Button : Component
{
    public ButtonColors Colors = ButtonColors.Default;
    public bool Interactable = true;
    public Graphic? Target;

    /// <summary>Handlers bound to the button's click, in the order they were bound.</summary>
    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    /// <summary>Name of the bound click handler, for listings of a screen's controls.</summary>
    public string HandlerName = "";

    public bool IsHovered { get; internal set; }
    public bool IsHeld { get; internal set; }
    public bool IsSelected { get; internal set; }

    private Color _tint = Color.White;
    private Color _fadeFrom = Color.White;
    private float _fadeElapsed;
    private ButtonState _lastState = ButtonState.Normal;

    public bool CanInteract => Interactable && Node.IsShown && CanvasGroup.AllowsInteraction(Node);

    public ButtonState State =>
        !CanInteract ? ButtonState.Disabled
        : IsHeld ? ButtonState.Pressed
        : IsHovered ? ButtonState.Highlighted
        : IsSelected ? ButtonState.Selected
        : ButtonState.Normal;

    /// <summary>The tint currently applied, fading towards the state colour.</summary>
    public Color CurrentTint => _tint;

    /// <summary>Binds a click handler and remembers its name for control listings.</summary>
    public Button OnClick(Action handler, string? name = null)
    {
        Clicked += handler;
        HandlerName = name ?? handler.Method.Name;
        return this;
    }

    public Button OnPress(Action handler) { Pressed += handler; return this; }
    public Button OnRelease(Action handler) { Released += handler; return this; }

    internal void RaiseClicked() => Game.RaiseEach(this, "click handler", Clicked);
    internal void RaisePressed() => Game.RaiseEach(this, "press handler", Pressed);
    internal void RaiseReleased() => Game.RaiseEach(this, "release handler", Released);

    protected internal override void OnCreate()
    {
        Target ??= Node.Get<Graphic>();
        _tint = Colors.For(State).Scale(Colors.Multiplier);
        _fadeFrom = _tint;
        if (Target != null) Target.StateTint = _tint;
    }

    internal void UpdateTint(float dt)
    {
        var state = State;
        var goal = Colors.For(state).Scale(Colors.Multiplier);
        if (state != _lastState)
        {
            _lastState = state;
            _fadeFrom = _tint;
            _fadeElapsed = 0;
        }
        _fadeElapsed += dt;
        _tint = Colors.FadeDuration <= 0 ? goal : Color.Lerp(_fadeFrom, goal, _fadeElapsed / Colors.FadeDuration);
        if (Target != null) Target.StateTint = _tint;
    }
}
