namespace App.Battle.Bot;

/// <summary>How one stage went for the bot: cleared or not, the battle clock at the end, the rank the result screen gave ("-" when none).</summary>
public readonly record struct StageOutcome(int Stage, int Enemies, bool Cleared, float Seconds, string Rank);
