namespace App.Battle.Hazards;

/// <summary>The three variants of each block kind.</summary>
public enum BlockSpeed { Slow, Normal, Fast }
