namespace Engine.Hosting;

/// <summary>One control of a screen, as listed for scripts: the path that finds it, what it is, and whether a user can reach it.</summary>
/// <param name="Path">The shortest path <see cref="ControlDriver.FindControl"/> resolves to this control.</param>
/// <param name="Kind">"button", "slider" or "text field".</param>
/// <param name="Handler">The bound handler's name; empty when none was named.</param>
/// <param name="Shown">The control and all its parents are shown.</param>
/// <param name="Enabled">The control takes input when shown (interactable, and no canvas group above turns that off).</param>
public sealed record ControlInfo(string Path, string Kind, string Handler, bool Shown, bool Enabled, Node Node);
