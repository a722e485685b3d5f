using System.Buffers;
using System.Numerics;
using Engine.UI;

namespace Engine.Effects;

/// <summary>
/// A burst of particles drawn in code (explosions, hits, sparkles): when it starts it throws
/// <see cref="Count"/> particles out of its node, each fades from its start colour and shrinks or
/// grows to <see cref="EndSize"/> over its life, and when the last has died the burst removes its
/// node. Drawn in the world by <see cref="Order"/> like a sprite, or inside a canvas. Its particles
/// live in a pooled array taken at start and given back at removal, so a running burst allocates nothing.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    public ParticleBurst() => RaycastTarget = false;

    public int Count = 24;

    /// <summary>Life of the longest-lived particle, seconds; the burst is over when it ends.</summary>
    public float Duration = 0.6f;

    /// <summary>Particles live between <see cref="Duration"/> × (1 − jitter) and <see cref="Duration"/>.</summary>
    public float LifeJitter = 0.3f;

    /// <summary>Start and end size of a particle, in the node's units.</summary>
    public float Size = 16;
    public float EndSize;

    /// <summary>Launch speed range, units per second.</summary>
    public float SpeedMin = 150;
    public float SpeedMax = 450;

    /// <summary>Centre of the launch directions in degrees (0 = right, 90 = up) and their full spread.</summary>
    public float Direction = 90;
    public float Spread = 360;

    /// <summary>Particles start inside a disc of this radius around the node.</summary>
    public float Radius;

    /// <summary>Pull towards −y in units per second squared, and the share of speed lost per second.</summary>
    public float Gravity;
    public float Drag;

    /// <summary>Top spin of a particle in degrees per second, either way.</summary>
    public float SpinMax = 360;

    /// <summary>When set, each particle starts in one of these colours instead of <see cref="Graphic.Color"/>.</summary>
    public Color[]? Palette;

    /// <summary>The colour a particle ends its life in; unset, its start colour faded to nothing.</summary>
    public Color? EndColor;

    public ParticleShape Shape = ParticleShape.Square;

    /// <summary>Draw order among sprites and world canvases.</summary>
    public int Order;

    /// <summary>Unset, the finished burst stays (empty) instead of removing its node.</summary>
    public bool RemoveNodeWhenDone = true;

    private Particle[]? _particles;
    private int _alive;
    private bool _played;
    private bool _fresh;

    /// <summary>Particles alive now.</summary>
    public int Alive => _alive;

    /// <summary>True once every particle has died.</summary>
    public bool IsDone => _played && _alive == 0;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    internal override int? WorldOrder => Order;

    /// <summary>A template of one node carrying a burst set up by <paramref name="setup"/>.</summary>
    public static Template Template(string name, Action<ParticleBurst> setup) =>
        new(name, () =>
        {
            var node = new Node(name);
            node.Add(setup);
            return node;
        });

    protected internal override void OnSceneStart()
    {
        _played = true;
        var count = Math.Max(0, Count);
        if (count == 0) { Finish(); return; }
        _particles = ArrayPool<Particle>.Shared.Rent(count);
        var random = EffectRandom.Of(Game);
        var life = MathF.Max(0, Duration);
        var jitter = Math.Clamp(LifeJitter, 0, 1);
        for (var i = 0; i < count; i++)
        {
            var angle = (Direction + random.Range(-Spread / 2, Spread / 2)) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var speed = random.Range(SpeedMin, SpeedMax);
            var at = Radius > 0 ? Radius * MathF.Sqrt(random.Range(0f, 1f)) : 0;
            var start = Palette is { Length: > 0 } palette ? palette[random.Range(0, palette.Length)] : Color;
            var end = EndColor ?? start with { A = 0 };
            _particles[i] = new Particle
            {
                Position = new Vector2(cos, sin) * at,
                Velocity = new Vector2(cos, sin) * speed,
                Life = life * (1 - jitter * random.Range(0f, 1f)),
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(-SpinMax, SpinMax),
                StartSize = Size,
                EndSize = EndSize,
                Start = start,
                End = end,
            };
        }
        _alive = count;
        _fresh = true;
    }

    protected internal override void OnFrame(float dt)
    {
        if (_particles == null) return;
        // The frame the burst starts in shows it at age 0.
        if (_fresh) { _fresh = false; return; }
        var keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
        var gravity = Gravity;
        var particles = _particles;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p = particles[--_alive]; // the last live one takes this slot
                continue;
            }
            p.Velocity = new Vector2(p.Velocity.X * keep, p.Velocity.Y * keep - gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        if (_alive == 0) Finish();
    }

    private void Finish()
    {
        if (RemoveNodeWhenDone && !Node.IsRemoving) Game.Remove(Node);
    }

    protected internal override void OnRemove()
    {
        if (_particles == null) return;
        ArrayPool<Particle>.Shared.Return(_particles);
        _particles = null;
        _alive = 0;
    }
}
