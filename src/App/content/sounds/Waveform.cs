namespace App.Content.Sounds;

/// <summary>The shapes of oscillator the synthesiser plays.</summary>
public enum Waveform { Sine, Square, Triangle, Saw }
