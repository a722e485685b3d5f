using System.Numerics;
using Engine;

namespace App.Content.Scenes.Battle;

/// <summary>Lays the shown children of its node out in one centred row, so one announced ship or several sit in the middle.</summary>
public sealed class ShownInRow : Component
{
    public float Spacing = 170;

    protected override void OnFrame(float dt)
    {
        var children = Node.Children;
        var shown = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ShownSelf) shown++;
        var x = -(shown - 1) * Spacing / 2;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ShownSelf) continue;
            var p = children[i].LocalPosition;
            children[i].LocalPosition = new Vector3(x, p.Y, p.Z);
            x += Spacing;
        }
    }
}
