using System.Runtime.CompilerServices;

namespace Engine.Effects;

/// <summary>
/// Random numbers for the look of effects, one sequence per game seeded from the game's seed, so
/// that however many sparks fly, the game's own random numbers (what the rules draw) stay the same.
/// </summary>
internal static class EffectRandom
{
    private static readonly ConditionalWeakTable<Game, Rng> PerGame = new();

    public static Rng Of(Game game) => PerGame.GetValue(game, static g => new Rng(unchecked(g.Random.Seed * 31 + 0x5EED)));
}
