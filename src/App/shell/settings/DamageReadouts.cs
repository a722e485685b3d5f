namespace App.Shell.Settings;

/// <summary>Which damage read-outs a hit shows; the enemy's bars show either way.</summary>
public enum DamageReadouts { All, LargeOnly, None }
