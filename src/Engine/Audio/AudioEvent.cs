namespace Engine.Audio;

public enum AudioAction { Play, PlayOnce, Stop, Pause, Resume }

/// <summary>One thing a source did, kept whether or not a device could make it heard.</summary>
public readonly record struct AudioEvent(double Time, string Source, AudioAction Action, string Clip, bool Loop);
