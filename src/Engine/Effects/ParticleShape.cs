namespace Engine.Effects;

/// <summary>How each particle of a burst is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A filled square, turning by its spin.</summary>
    Square,
    /// <summary>A square stood on its corner: a glint.</summary>
    Diamond,
    Circle,
    /// <summary>A hollow circle; with one still particle growing to a larger end size, a shock wave.</summary>
    Ring,
    /// <summary>A line along the particle's motion, as long as the distance it covers in a twentieth of a second: sparks.</summary>
    Streak,
}
