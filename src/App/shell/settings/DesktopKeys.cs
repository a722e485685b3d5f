namespace App.Shell.Settings;

/// <summary>
/// The desktop settings' keys in the preference store. The names start with "DESKTOP_", which
/// neither the shooter's nor the Eye trainer's catalogue uses, so a wipe clears them with the rest.
/// </summary>
public static class DesktopKeys
{
    /// <summary>Volumes in whole percent, 0 to 100 (default 100).</summary>
    public const string DESKTOP_MASTER_VOLUME = "DESKTOP_MASTER_VOLUME";
    public const string DESKTOP_MUSIC_VOLUME = "DESKTOP_MUSIC_VOLUME";
    public const string DESKTOP_EFFECTS_VOLUME = "DESKTOP_EFFECTS_VOLUME";
    public const int VolumeDefault = 100;

    /// <summary>1 for full screen, 0 for a window (default 0).</summary>
    public const string DESKTOP_FULL_SCREEN = "DESKTOP_FULL_SCREEN";

    /// <summary>1 to open each battle with the "Ready" count, 0 to start at once (default 1).</summary>
    public const string DESKTOP_READY_COUNT = "DESKTOP_READY_COUNT";

    /// <summary>The battle's keys, each a key name ("Left", "Space", "S").</summary>
    public const string DESKTOP_KEY_LEFT = "DESKTOP_KEY_LEFT";
    public const string DESKTOP_KEY_RIGHT = "DESKTOP_KEY_RIGHT";
    public const string DESKTOP_KEY_SHOT = "DESKTOP_KEY_SHOT";
    public const string DESKTOP_KEY_SPECIAL = "DESKTOP_KEY_SPECIAL";
    public const string DESKTOP_KEY_PAUSE = "DESKTOP_KEY_PAUSE";

    /// <summary>How strongly the camera shakes, in whole percent from 0 to 100 in steps of 10 (default 100).</summary>
    public const string DESKTOP_SCREEN_SHAKE = "DESKTOP_SCREEN_SHAKE";
    public const int ScreenShakeDefault = 100;

    /// <summary>1 keeps large areas of the screen from flashing more than three times a second (default 0).</summary>
    public const string DESKTOP_REDUCE_FLASHING = "DESKTOP_REDUCE_FLASHING";

    /// <summary>1 fires as if the shot key were held; holding it then holds fire (default 0).</summary>
    public const string DESKTOP_AUTO_FIRE = "DESKTOP_AUTO_FIRE";

    /// <summary>1 pauses the battle when the window loses the focus (default 1).</summary>
    public const string DESKTOP_PAUSE_ON_FOCUS_LOSS = "DESKTOP_PAUSE_ON_FOCUS_LOSS";

    /// <summary>Which damage read-outs a hit shows: "all", "large" (large hits only) or "none" (default "all").</summary>
    public const string DESKTOP_DAMAGE_READOUTS = "DESKTOP_DAMAGE_READOUTS";

    /// <summary>The gamepad's buttons for the battle, each a button name ("GamepadA").</summary>
    public const string DESKTOP_PAD_SHOT = "DESKTOP_PAD_SHOT";
    public const string DESKTOP_PAD_SPECIAL = "DESKTOP_PAD_SPECIAL";
    public const string DESKTOP_PAD_PAUSE = "DESKTOP_PAD_PAUSE";
    public const string DESKTOP_PAD_PANEL = "DESKTOP_PAD_PANEL";

    public static readonly IReadOnlyList<string> All =
    [
        DESKTOP_MASTER_VOLUME, DESKTOP_MUSIC_VOLUME, DESKTOP_EFFECTS_VOLUME, DESKTOP_FULL_SCREEN, DESKTOP_READY_COUNT,
        DESKTOP_KEY_LEFT, DESKTOP_KEY_RIGHT, DESKTOP_KEY_SHOT, DESKTOP_KEY_SPECIAL, DESKTOP_KEY_PAUSE,
        DESKTOP_SCREEN_SHAKE, DESKTOP_REDUCE_FLASHING, DESKTOP_AUTO_FIRE, DESKTOP_PAUSE_ON_FOCUS_LOSS,
        DESKTOP_DAMAGE_READOUTS, DESKTOP_PAD_SHOT, DESKTOP_PAD_SPECIAL, DESKTOP_PAD_PAUSE, DESKTOP_PAD_PANEL,
    ];
}
