using System.Numerics;
using Engine;
using Engine.UI;

namespace App.Trainer.Settings;

/// <summary>
/// A small strip under the point panel that draws where the two pictures start and where they
/// stop on the training screen, following the sliders as they move.
/// </summary>
public sealed class Point_preview_script : Component
{
    public Slider? Start_slider;
    public Slider? End_slider;
    public Node? Left_start;
    public Node? Right_start;
    public Node? Left_end;
    public Node? Right_end;

    /// <summary>Explains the dots; it gives way to the panel's overlap warning, which sits in the same place.</summary>
    public Node? Legend;

    /// <summary>Strip units per position unit of the training screen (half width 960).</summary>
    public float Scale = 500f / 960f;

    protected override void OnFrame(float dt)
    {
        if (Start_slider == null || End_slider == null) return;
        Legend?.SetShown(Start_slider.Value + End_slider.Value <= 100);
        var start = 100 + 8 * Start_slider.Value;
        // The exercises keep the pictures at the start when the points overlap.
        var end = Math.Max(start, 900 - 8 * End_slider.Value);
        Place(Left_start, -start);
        Place(Right_start, start);
        Place(Left_end, -end);
        Place(Right_end, end);
    }

    private void Place(Node? dot, float x)
    {
        if (dot == null) return;
        var p = dot.Placement.LocalPosition;
        dot.Placement.LocalPosition = new Vector3(x * Scale, p.Y, p.Z);
    }
}
