namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A slider between <see cref="Min"/> and <see cref="Max"/>. Setting the value (from code or by
/// dragging) clamps it, rounds it when whole numbers are asked for, and notifies only on change.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;
    public bool Interactable = true;

    /// <summary>
    /// A bar: shows its value with no handle, at full strength, and never catches the pointer, so a
    /// bar laid over a button leaves the button pressable. Code and tweens still set its value.
    /// </summary>
    public bool DisplayOnly;

    public Color TrackColor = new(60, 64, 80);
    public Color FillColor = new(90, 170, 255);
    public Color HandleColor = Color.White;
    public float HandleSize = 56;

    /// <summary>How far one arrow key press moves the focused slider; 0 for a twentieth of the range (whole numbers: at least 1).</summary>
    public float Step;

    public event Action<float>? ValueChanged;

    /// <summary>Name of the bound change handler, for listings of a screen's controls.</summary>
    public string HandlerName = "";

    public bool IsDragging { get; internal set; }

    public float Min { get => _min; set { _min = value; Set(_value, true); } }
    public float Max { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>Position of the value between min and max, 0..1.</summary>
    public float Normalized
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public bool CanInteract => !DisplayOnly && Interactable && Node.IsShown && CanvasGroup.AllowsInteraction(Node);

    public Slider OnChange(Action<float> handler, string? name = null)
    {
        ValueChanged += handler;
        HandlerName = name ?? handler.Method.Name;
        return this;
    }

    public Slider OnChange(Action handler, string? name = null)
    {
        ValueChanged += _ => handler();
        HandlerName = name ?? handler.Method.Name;
        return this;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The step an arrow key moves the value by.</summary>
    public float KeyStep
    {
        get
        {
            if (Step > 0) return Step;
            var range = MathF.Abs(_max - _min);
            return _wholeNumbers ? MathF.Max(1, MathF.Round(range / 20)) : range / 20;
        }
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (!notify || ValueChanged == null) return;
        // While a scene is being built the slider is in no game yet; its handlers run as plain calls.
        var game = Node?.Game;
        if (game == null) ValueChanged(v);
        else game.RaiseEach(this, "value-change handler", ValueChanged, v);
    }
}
