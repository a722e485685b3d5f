namespace App.Battle.Bot;

/// <summary>What the bot does with its hands this frame: which way it steers (−1, 0, +1), whether it holds fire, whether it presses the special.</summary>
internal readonly record struct Intent(int Move, bool Fire, bool Special);
