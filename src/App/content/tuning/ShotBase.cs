namespace App.Content.Tuning;

/// <summary>Base attacks of one shot template, before the ship's factors.</summary>
public readonly record struct ShotBase(int Hp, int Df);
