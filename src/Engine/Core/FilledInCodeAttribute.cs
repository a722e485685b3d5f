namespace Engine;

/// <summary>
/// Marks a public field that a component fills itself (when it starts, from a search, from the
/// store), so that <see cref="SceneCheck"/> does not expect the scene or template to fill it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FilledInCodeAttribute : Attribute;
