namespace Engine.UI;

/// <summary>
/// Marks a node as the root of a user-interface layer: its subtree is drawn over the world in
/// the scene's reference canvas units (origin at the centre, x right, y up) and takes pointer input.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortOrder;
}
