namespace App.Content.Tuning;

/// <summary>Seconds between two volleys, drawn uniformly between the bounds.</summary>
public readonly record struct VolleyRange(float Min, float Max);
