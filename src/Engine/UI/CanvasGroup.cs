namespace Engine.UI;

/// <summary>Applies its alpha to everything below it, and can make its subtree ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksPointer = true;

    /// <summary>The product of every group's alpha from the node up to the root.</summary>
    public static float EffectiveAlpha(Node node)
    {
        var a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.Get<CanvasGroup>();
            if (g != null) a *= g.Alpha;
        }
        return a;
    }

    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.Get<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    public static bool AllowsPointer(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.Get<CanvasGroup>();
            if (g != null && !g.BlocksPointer) return false;
        }
        return true;
    }
}
