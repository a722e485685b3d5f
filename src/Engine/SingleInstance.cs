namespace Engine;

/// <summary>
/// The one-live-copy rule for objects that survive scene loads: the first copy claims the
/// slot and survives loads; a later copy removes its own node at once and must do nothing more.
/// </summary>
public static class SingleInstance
{
    /// <returns>True when <paramref name="candidate"/> now owns the slot; false when it was removed.</returns>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (slot != null && !slot.Removed)
        {
            candidate.Game.RemoveNow(candidate.Node);
            return false;
        }
        slot = candidate;
        candidate.Game.KeepAcrossLoads(candidate.Node);
        return true;
    }

    /// <summary>Frees the slot when its owner goes away, so that a new game can claim it.</summary>
    public static void Release<T>(ref T? slot, T owner) where T : Component
    {
        if (ReferenceEquals(slot, owner)) slot = null;
    }
}
