namespace App.Battle;

/// <summary>The four colours of the battle: of enemies, their bullets, the ship's shots and its levels.</summary>
public enum PrismColor { White, Green, Red, Blue }
