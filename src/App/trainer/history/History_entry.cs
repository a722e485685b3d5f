namespace App.Trainer.History;

/// <summary>One finished run: the local day it ended, the exercise ("stretch", "squats", "movement") and the seconds trained.</summary>
public readonly record struct History_entry(DateOnly Day, string Exercise, int Seconds);
