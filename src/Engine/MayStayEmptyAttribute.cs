namespace Engine;

/// <summary>
/// Marks a public field that a scene or template may leave empty: another component fills it, or
/// "none" is a valid value (one of several alternatives). <see cref="SceneCheck"/> then leaves it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MayStayEmptyAttribute : Attribute;
