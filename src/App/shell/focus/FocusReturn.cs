using Engine;

namespace App.Shell.Focus;

/// <summary>
/// Remembers which control had the keyboard focus when a panel opened, and whether its ring
/// showed, so that closing the panel can hand the focus back to it.
/// </summary>
public sealed class FocusReturn
{
    private Node? _opener;
    private bool _ring;

    /// <summary>Takes note of the focus now, unless it lies inside <paramref name="panel"/> (a panel opening again).</summary>
    public void Remember(Game game, Node? panel = null)
    {
        var focused = game.Focus.Focused;
        if (focused != null && panel != null && IsInside(focused, panel)) return;
        _opener = focused;
        _ring = game.Focus.RingVisible;
    }

    /// <summary>
    /// Focuses the remembered control again, ringed as it was; when it is gone or out of reach,
    /// <paramref name="fallback"/>; with neither, the focus is let go of.
    /// </summary>
    public void GiveBack(Game game, Node? fallback = null)
    {
        var opener = _opener;
        _opener = null;
        if (opener != null && game.Focus.Set(opener, _ring)) return;
        if (fallback != null && game.Focus.Set(fallback, _ring)) return;
        game.Focus.Clear();
    }

    public static bool IsInside(Node node, Node panel)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, panel)) return true;
        return false;
    }
}
