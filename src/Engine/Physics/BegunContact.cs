namespace Engine.Physics;

/// <summary>Two colliders whose contact began in a physics step; a trigger contact when either is a trigger.</summary>
public readonly record struct BegunContact(Collider2D A, Collider2D B, bool Trigger);
