using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

/// <summary>
/// A picture pushed from wall to wall inside four static walls, turning at every collision with
/// a "wall", with a push growing to a high speed: the trainer's movement exercise in small.
/// </summary>
public class WallRunTests
{
    private const float Radius = 110, Thickness = 100;
    private const float InnerX = 860, InnerY = 440; // inner faces of the walls on a 1920 x 1080 canvas

    private sealed class Pusher : Component
    {
        public Body2D Body = null!;
        public bool Right = true;
        public float Speed = 0.5f;
        public int Step; // Track[i] is where the picture was after step i; a begin is noted with its step
        public readonly List<(string Wall, int Step)> Begins = new();
        public readonly List<Vector2> Track = new();
        private float _vertical, _sinceDraw = 1;

        protected internal override void OnPhysicsStep(float dt)
        {
            Step++;
            var p = Node.WorldPosition;
            Track.Add(new Vector2(p.X, p.Y));
            Speed = MathF.Min(2.5f, Speed + 2f / 600);
            _sinceDraw += dt;
            if (_sinceDraw >= 0.3f)
            {
                _vertical = Game.Random.Range(-3f, 3f);
                _sinceDraw = 0;
            }
            Body.AddImpulse(new Vector2(Speed * (Right ? 400 : -400), _vertical * 10));
        }

        protected internal override void OnCollisionBegin(Node other)
        {
            if (other.Tag != "wall") return;
            Right = !Right;
            Begins.Add((other.Name, Step));
        }
    }

    /// <summary>Distance from the picture's edge to the inner face of each wall.</summary>
    private static float Gap(string wall, Vector2 p) => wall switch
    {
        "left" => p.X - Radius + InnerX,
        "right" => InnerX - p.X - Radius,
        "bottom" => p.Y - Radius + InnerY,
        _ => InnerY - p.Y - Radius,
    };

    // With drag 10 the push tops out near 100 units a step; with drag 0.5 the body reaches the
    // simulation's limit of 2 m (200 units) a step, twice the walls' thickness.
    [Theory]
    [InlineData(false, 10f, 90f)]
    [InlineData(true, 10f, 90f)]
    [InlineData(false, 0.5f, 190f)]
    [InlineData(true, 0.5f, 190f)]
    public void The_picture_never_passes_a_wall_and_each_touch_reports_one_collision(bool continuous, float drag, float topSpeed)
    {
        Pusher? pusher = null;
        using var host = Fixture.Host(new InlineScene("Run", (root, _) =>
        {
            void Wall(string name, float x, float y, float w, float h) =>
                root.CreateChild(name, "wall").At(x, y).Box(w, h);
            Wall("left", -InnerX - Thickness / 2, 0, Thickness, 1080);
            Wall("right", InnerX + Thickness / 2, 0, Thickness, 1080);
            Wall("bottom", 0, -InnerY - Thickness / 2, 1920, Thickness);
            Wall("top", 0, InnerY + Thickness / 2, 1920, Thickness);

            var picture = root.CreateChild("picture");
            picture.Circle(Radius).Friction = 0;
            var body = picture.Add<Body2D>(b =>
            {
                b.Mass = 1;
                b.LinearDrag = drag;
                b.GravityScale = 0;
                b.FixedRotation = true;
                b.ContinuousCollision = continuous;
            });
            pusher = picture.Add<Pusher>(p => p.Body = body);
        }, CanvasShape.Landscape));

        host.RunSeconds(20);

        var walls = new[] { "left", "right", "bottom", "top" };
        var track = pusher!.Track;
        foreach (var p in track)
            foreach (var wall in walls)
                Assert.True(Gap(wall, p) > -1f, $"picture at {p} is {-Gap(wall, p)} units into the {wall} wall");

        // Contact holds while the picture's edge is within about a unit of a wall. Each begin
        // comes while touching, a second begin only after the picture has let go in between,
        // and every arrival from clearly away brings a begin within a step.
        foreach (var wall in walls)
        {
            var begins = pusher.Begins.Where(b => b.Wall == wall && b.Step < track.Count).Select(b => b.Step).ToList();
            for (var k = 0; k < begins.Count; k++)
            {
                Assert.True(Gap(wall, track[begins[k]]) < 1.5f, $"{wall} begin at step {begins[k]} while {Gap(wall, track[begins[k]])} away");
                if (k > 0)
                {
                    var letGo = false;
                    for (var i = begins[k - 1]; i < begins[k]; i++) letGo |= Gap(wall, track[i]) > 0.9f;
                    Assert.True(letGo, $"{wall} begins at steps {begins[k - 1]} and {begins[k]} with no let-go between");
                }
            }
            var away = true;
            for (var i = 0; i < track.Count - 1; i++)
            {
                var gap = Gap(wall, track[i]);
                if (gap > 2f) away = true;
                else if (away && gap < 0.5f)
                {
                    away = false;
                    var arrival = i;
                    Assert.True(begins.Exists(b => Math.Abs(b - arrival) <= 1), $"no begin when reaching the {wall} wall at step {arrival}");
                }
            }
        }
        var fastest = Enumerable.Range(1, track.Count - 1).Max(i => MathF.Abs(track[i].X - track[i - 1].X));
        Assert.True(fastest > topSpeed, $"top speed only {fastest} units per step");
        Assert.True(pusher.Begins.Count(b => b.Wall is "left" or "right") >= 30, $"only {pusher.Begins.Count} touches");
    }
}
