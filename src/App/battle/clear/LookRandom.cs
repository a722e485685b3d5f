using Engine;
using Engine.Randomness;

namespace App.Battle.Clear;

/// <summary>
/// Random numbers for colours that only change the look (the S shimmer, the banner flicker): a
/// sequence of their own, seeded from the game's seed, so that a battle draws the same numbers for
/// its rules with or without them, and a seeded run replays the same.
/// </summary>
public static class LookRandom
{
    public static Rng For(Game game, int salt) => new(unchecked(game.Random.Seed * 31 + salt));
}
