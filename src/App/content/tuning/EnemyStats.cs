namespace App.Content.Tuning;

/// <summary>Starting hit points and defence of one enemy template.</summary>
public readonly record struct EnemyStats(int Hp, int Df);
