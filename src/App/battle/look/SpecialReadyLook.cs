using Engine;
using Engine.UI;

namespace App.Battle.Look;

/// <summary>
/// Makes the special button's two states plain: while the ship has lit it (full colour) a bright
/// ring pulses round it and its caption turns dark on the bright face; while it is dim the caption
/// stays light, so "SP" reads on the dark face too. The ship alone decides the button's colour.
/// </summary>
public sealed class SpecialReadyLook : Component
{
    public Image? Face;
    public Text? Caption;
    public Color ReadyInk = new(40, 26, 6);
    public Color DimInk = new(205, 200, 180);
    public Color Ring = new(255, 250, 225);
    public float PulsesPerSecond = 1.6f;

    private float _phase;

    protected override void OnFrame(float dt)
    {
        if (Face == null) return;
        var ready = Face.Color.A >= 250;
        if (Caption != null) Caption.Color = ready ? ReadyInk : DimInk;
        if (!ready)
        {
            Face.OutlineWidth = 0;
            _phase = 0;
            return;
        }
        _phase = (_phase + dt * PulsesPerSecond) % 1f;
        var glow = 0.5f + 0.5f * MathF.Cos(_phase * MathF.Tau);
        Face.Outline = Ring with { A = (byte)(110 + 145 * glow) };
        Face.OutlineWidth = 5 + 5 * glow;
    }
}
