using Engine;
using Engine.UI;
using Engine.Randomness;
using App.Battle.Effects;

namespace App.Battle.Clear;

/// <summary>
/// The clear banner's flicker: light random colours in the first quarter of every 0.2 s while its
/// time lasts; with reduced flashing at most three changes a second.
/// </summary>
public sealed class ClearTextColor_sc : Component
{
    public Text? clear_text_color;
    public float red;
    public float green;
    public float blue;
    public float touka;
    public float hyouji_time;

    private Rng? _look;
    private bool _calm;
    private float _lastChange = float.PositiveInfinity;

    protected override void OnSceneStart() => _calm = App.Shell.Settings.ComfortSettings.ReduceFlashing(Game);

    protected override void OnFrame(float dt)
    {
        hyouji_time -= Game.Clock.FrameTime;
        if (hyouji_time < 0 || (double)hyouji_time % 0.2 >= 0.05) return;
        if (_calm && _lastChange - hyouji_time < CalmLook.ChangeEvery) return;
        _lastChange = hyouji_time;
        ColorChange();
    }

    public void ColorChange()
    {
        _look ??= LookRandom.For(Game, 0xF11C);
        red = _look.Range(0.7f, 1.0f);
        green = _look.Range(0.7f, 1.0f);
        blue = _look.Range(0.7f, 1.0f);
        touka = 1;
        if (clear_text_color != null) clear_text_color.Color = Color.FromFloats(red, green, blue, touka);
    }
}
