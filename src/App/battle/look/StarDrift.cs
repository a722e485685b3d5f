using System.Numerics;
using Engine;

namespace App.Battle.Look;

/// <summary>
/// Lets the stars under its node drift down the field, bigger (nearer) ones faster, wrapping from
/// the bottom back to the top: the ship seems to fly on while the formation holds its rows.
/// </summary>
public sealed class StarDrift : Component
{
    /// <summary>World units per second of a star one unit across.</summary>
    public float SpeedPerSize = 9f;
    public float Top = 1920f;
    public float Bottom = 0f;

    protected override void OnFrame(float dt)
    {
        var stars = Node.Children;
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            var p = star.LocalPosition;
            p.Y -= star.Placement.Size.Y * SpeedPerSize * dt;
            if (p.Y < Bottom) p.Y += Top - Bottom;
            star.LocalPosition = p;
        }
    }
}
