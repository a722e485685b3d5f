using Engine;
using Engine.UI;

namespace App.Shell.Ranking;

/// <summary>A ring of dots whose bright one goes round while its node is shown.</summary>
public sealed class Spinner_sc : Component
{
    public Image[] Dots = [];
    public Color Bright = Color.White;
    public Color Dim = new(255, 255, 255, 50);
    public float StepsPerSecond = 12;

    private int _lit = -1;

    protected override void OnFrame(float dt)
    {
        if (Dots.Length == 0) return;
        var lit = (int)(Game.Clock.Time * StepsPerSecond) % Dots.Length;
        if (lit == _lit) return;
        _lit = lit;
        for (var i = 0; i < Dots.Length; i++)
        {
            // A short tail behind the bright dot.
            var behind = (lit - i + Dots.Length) % Dots.Length;
            Dots[i].Color = behind switch
            {
                0 => Bright,
                1 => Color.Lerp(Bright, Dim, 0.45f),
                2 => Color.Lerp(Bright, Dim, 0.75f),
                _ => Dim,
            };
        }
    }
}
