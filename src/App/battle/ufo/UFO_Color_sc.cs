using Engine;
using Engine.UI;
using App.Battle.Effects;

namespace App.Battle.Ufo;

/// <summary>
/// Gives the UFO a new random colour, 70 to 100 % opaque, every frame; with reduced flashing the
/// colour shown changes at most three times a second (the colours are drawn all the same, so the
/// battle's random numbers run as they always do).
/// </summary>
public sealed class UFO_Color_sc : Component
{
    public SpriteRenderer? renderer;
    public float red;
    public float green;
    public float blue;
    public float touka;

    private bool _calm;
    private float _hold;

    protected override void OnSceneStart() => _calm = App.Shell.Settings.ComfortSettings.ReduceFlashing(Game);

    protected override void OnFrame(float dt)
    {
        var random = Game.LookRandom; // a look: the rules' random numbers stay untouched
        red = random.Range(0f, 1f);
        green = random.Range(0f, 1f);
        blue = random.Range(0f, 1f);
        touka = random.Range(0.7f, 1f);
        if (_calm && (_hold -= dt) > 0) return;
        _hold = CalmLook.ChangeEvery;
        if (renderer != null) renderer.MaterialColor = Color.FromFloats(red, green, blue, touka);
    }
}
