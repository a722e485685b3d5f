namespace App.Shell.Settings;

/// <summary>What a gamepad button does in the battle; moving stays on the D-pad and the stick.</summary>
public enum PadAction { Shot, Special, Pause, Panel }
