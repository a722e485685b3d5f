namespace App.Shell.Settings;

/// <summary>What a bound key does in the battle.</summary>
public enum BattleAction { Left, Right, Shot, Special, Pause }
