namespace Engine;

/// <summary>
/// A public reference field of a component that its scene or template left empty: where the
/// component sits (a scene and a node path, or a template and a path in it), and for a template
/// the field that leads to it.
/// </summary>
public readonly record struct EmptyField(string Place, string Component, string Field, string? ReachedFrom = null)
{
    public override string ToString() =>
        ReachedFrom == null ? $"{Place}: {Component}.{Field} is empty" : $"{Place}: {Component}.{Field} is empty (template of {ReachedFrom})";
}
