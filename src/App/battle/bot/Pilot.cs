namespace App.Battle.Bot;

/// <summary>
/// The bot's judgement, made afresh from each look at the screen. In order of preference: with
/// the special button lit, go under the lane with the most enemies and press it; otherwise catch
/// a falling bullet whose colour's gauge is not full; otherwise follow a UFO that an open lane
/// lets it shoot at; otherwise stand under the nearest enemy its shots can reach. A bullet is
/// caught on the side of the ship, off the line of its shots (white shots would erase it), so
/// fire is held all the time but for the moments a wanted bullet crosses that line. Whatever the
/// goal, a step that would catch a bullet of a full gauge (which would empty it) is swapped for
/// one that does not.
/// </summary>
internal sealed class Pilot
{
    // Where the ship stops at either side, as anyone sees after one run to each wall.
    private const float MinX = 130, MaxX = 960;

    private const float Horizon = 0.7f, Step = 1f / 30f;
    private const float ShotHalfWidth = 14;
    private const float CatchOffset = 0.6f;     // of the ship's half width, off the bullet's line
    private const float CatchFrom = 1.3f;       // seconds before arrival a bullet becomes worth running for
    private const float SpecialPatience = 2.5f; // seconds the lit button waits for a good lane
    private const float UfoHeightGuard = 40;

    private float _shipSpeed = 400, _fallSpeed = 600, _shotSpeed = 2500;
    private Engine.Node? _target;
    private float _litFor;

    public void Reset()
    {
        _target = null;
        _litFor = 0;
    }

    public Intent Decide(BattleView v)
    {
        Learn(v);
        var ship = v.Ship;
        var fire = true;
        var special = false;
        float goal;
        if (v.SpecialLit)
        {
            _litFor += v.Elapsed;
            goal = BeamLane(v);
            special = MathF.Abs(goal - ship.X) < 20 || _litFor > SpecialPatience;
        }
        else
        {
            _litFor = 0;
            if (BulletToCatch(v) is { } catchIt)
            {
                // Take it on the side of the ship, so that the shots rising from the nose pass it by.
                var side = ship.X >= catchIt.X ? 1 : -1;
                goal = catchIt.X + side * ship.HalfWidth * CatchOffset;
                if (MathF.Abs(catchIt.X - ship.X) < ShotHalfWidth + catchIt.HalfWidth) fire = false;
            }
            else goal = UfoAim(v) ?? EnemyLane(v);
        }
        return new Intent(SafeMove(v, Math.Clamp(goal, MinX, MaxX)), fire, special);
    }

    /// <summary>Speeds told from two looks: the ship's, a falling bullet's, a shot's.</summary>
    private void Learn(BattleView v)
    {
        if (MathF.Abs(v.Ship.VelocityX) > 50) _shipSpeed = MathF.Abs(v.Ship.VelocityX);
        foreach (var b in v.Bullets)
            if (b.VelocityY < -50) { _fallSpeed = -b.VelocityY; break; }
        foreach (var s in v.Shots)
            if (s.VelocityY > 200) { _shotSpeed = s.VelocityY; break; }
    }

    private static bool Full(BattleView v, PrismColor color) => v.Levels[(int)color] >= 5;

    private float FallSpeedOf(in Sighting b) => b.VelocityY < -50 ? -b.VelocityY : _fallSpeed;

    // ---- goals ---------------------------------------------------------------------------------

    /// <summary>The soonest wanted bullet the ship can still get under before it arrives.</summary>
    private Sighting? BulletToCatch(BattleView v)
    {
        var ship = v.Ship;
        Sighting? best = null;
        var bestTime = float.MaxValue;
        foreach (var b in v.Bullets)
        {
            if (Full(v, b.Color) || b.Y < ship.Y) continue;
            var t = (b.Y - ship.Y) / FallSpeedOf(b);
            if (t > CatchFrom || t >= bestTime) continue;
            var run = MathF.Max(0, MathF.Abs(b.X - ship.X) - ship.HalfWidth * 0.4f);
            if (b.X < MinX - 40 || b.X > MaxX + 40 || run > _shipSpeed * t) continue;
            best = b;
            bestTime = t;
        }
        return best;
    }

    /// <summary>Where to stand so that a shot meets the UFO, when a lane to it is open.</summary>
    private float? UfoAim(BattleView v)
    {
        if (v.Ufo is not { } ufo || ufo.VelocityX == 0) return null;
        var ship = v.Ship;
        var rise = (ufo.Y - ufo.HalfHeight - ship.Y) / _shotSpeed;
        var x = ufo.X;
        for (var i = 0; i < 3; i++) x = ufo.X + ufo.VelocityX * (rise + MathF.Abs(x - ship.X) / _shipSpeed);
        if (x < MinX || x > MaxX) return null;
        return LaneOpen(v, x, ufo.Y - UfoHeightGuard) ? x : null;
    }

    /// <summary>The x of an enemy that shots fired from below would reach; the last one chosen while it still is.</summary>
    private float EnemyLane(BattleView v)
    {
        var ship = v.Ship;
        Sighting? nearest = null;
        foreach (var e in v.Enemies)
        {
            if (!Exposed(v, e)) continue;
            if (ReferenceEquals(e.Node, _target)) return e.X;
            if (nearest == null || MathF.Abs(e.X - ship.X) < MathF.Abs(nearest.Value.X - ship.X)) nearest = e;
        }
        if (nearest == null)
        {
            // Every enemy is behind a block for now: wait under the nearest one.
            foreach (var e in v.Enemies)
                if (nearest == null || MathF.Abs(e.X - ship.X) < MathF.Abs(nearest.Value.X - ship.X)) nearest = e;
        }
        _target = nearest?.Node;
        return nearest?.X ?? ship.X;
    }

    /// <summary>The lane where the rising beam meets the most enemies (a boss counts three).</summary>
    private static float BeamLane(BattleView v)
    {
        var ship = v.Ship;
        var bestX = ship.X;
        var bestScore = -1;
        foreach (var lane in v.Enemies)
        {
            if (lane.X < MinX || lane.X > MaxX) continue;
            var score = 0;
            foreach (var e in v.Enemies)
                if (MathF.Abs(e.X - lane.X) < 65 + e.HalfWidth * 0.8f) score += e.HalfWidth > 45 ? 3 : 1;
            if (score > bestScore || (score == bestScore && MathF.Abs(lane.X - ship.X) < MathF.Abs(bestX - ship.X)))
            {
                bestScore = score;
                bestX = lane.X;
            }
        }
        return bestX;
    }

    private static bool Exposed(BattleView v, in Sighting target)
    {
        foreach (var e in v.Enemies)
            if (e.Y < target.Y && MathF.Abs(e.X - target.X) < e.HalfWidth * 0.8f + ShotHalfWidth) return false;
        foreach (var b in v.Blocks)
            if (b.Y < target.Y && b.Y > v.Ship.Y && MathF.Abs(b.X - target.X) < b.HalfWidth + ShotHalfWidth) return false;
        return true;
    }

    private static bool LaneOpen(BattleView v, float x, float top)
    {
        foreach (var e in v.Enemies)
            if (e.Y < top && MathF.Abs(e.X - x) < e.HalfWidth + ShotHalfWidth) return false;
        foreach (var b in v.Blocks)
            if (b.Y < top && b.Y > v.Ship.Y && MathF.Abs(b.X - x) < b.HalfWidth + ShotHalfWidth) return false;
        return true;
    }

    // ---- steering ------------------------------------------------------------------------------

    private enum Plan { Toward, Stay, Left, Right }

    /// <summary>The step towards the goal, or the best step that catches no bullet of a full gauge.</summary>
    private int SafeMove(BattleView v, float goal)
    {
        var towards = MathF.Abs(goal - v.Ship.X) <= _shipSpeed * MathF.Max(v.Elapsed, Step) ? 0 : MathF.Sign(goal - v.Ship.X);
        var hit = FirstHit(v, Plan.Toward, goal);
        if (hit == float.MaxValue) return towards;

        var bestMove = towards;
        var bestHit = hit;
        var bestDistance = float.MaxValue;
        foreach (var plan in (ReadOnlySpan<Plan>)[Plan.Stay, Plan.Left, Plan.Right])
        {
            var t = FirstHit(v, plan, goal);
            var distance = MathF.Abs(Position(v, plan, goal, Horizon) - goal);
            var better = t == float.MaxValue
                ? bestHit < float.MaxValue || distance < bestDistance
                : bestHit < float.MaxValue && t > bestHit;
            if (!better) continue;
            bestHit = t;
            bestDistance = distance;
            bestMove = plan switch { Plan.Left => -1, Plan.Right => 1, _ => 0 };
        }
        return bestMove;
    }

    private float Position(BattleView v, Plan plan, float goal, float t)
    {
        var x = v.Ship.X;
        var reach = _shipSpeed * t;
        return plan switch
        {
            Plan.Left => MathF.Max(MinX, x - reach),
            Plan.Right => MathF.Min(MaxX, x + reach),
            Plan.Toward => x + Math.Clamp(goal - x, -reach, reach),
            _ => x,
        };
    }

    /// <summary>Seconds until the plan would catch a bullet of a full gauge; <see cref="float.MaxValue"/> for never within the horizon.</summary>
    private float FirstHit(BattleView v, Plan plan, float goal)
    {
        var ship = v.Ship;
        var halfWidth = ship.HalfWidth * 0.7f + 8;
        var halfHeight = ship.HalfHeight * 0.6f;
        for (var t = 0f; t <= Horizon; t += Step)
        {
            var x = Position(v, plan, goal, t);
            foreach (var b in v.Bullets)
            {
                if (!Full(v, b.Color)) continue;
                var y = b.Y - FallSpeedOf(b) * t;
                if (MathF.Abs(y - ship.Y) < halfHeight + b.HalfHeight && MathF.Abs(b.X - x) < halfWidth + b.HalfWidth)
                    return t;
            }
        }
        return float.MaxValue;
    }
}
