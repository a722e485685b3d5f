using Engine.Randomness;

namespace Engine.Effects;

/// <summary>Random numbers for the look of effects: the game's looks sequence, apart from what the rules draw.</summary>
internal static class EffectRandom
{
    public static Rng Of(Game game) => game.LookRandom;
}
