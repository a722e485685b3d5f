namespace App.Shell.Settings;

/// <summary>How a rebind ended.</summary>
public enum RebindResult { Done, Taken, NotBindable }
