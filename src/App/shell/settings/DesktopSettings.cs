using Engine;

namespace App.Shell.Settings;

/// <summary>
/// The stored volumes and full screen, applied to the running game: at start, at every change on
/// the settings screen, and after a wipe (when they are the defaults again). The volumes scale
/// every sound of both activities through the audio system.
/// </summary>
public static class DesktopSettings
{
    public static readonly string[] VolumeKeys =
        [DesktopKeys.DESKTOP_MASTER_VOLUME, DesktopKeys.DESKTOP_MUSIC_VOLUME, DesktopKeys.DESKTOP_EFFECTS_VOLUME];

    /// <summary>A stored volume in percent, 0 to 100; 100 (and a log line) for anything else.</summary>
    public static int Volume(Game game, string key)
    {
        var raw = game.Prefs.GetInt(key, DesktopKeys.VolumeDefault);
        if (raw is >= 0 and <= 100) return raw;
        game.Log.Write($"[settings] {key} holds {raw}, not a volume from 0 to 100; 100 is used");
        return DesktopKeys.VolumeDefault;
    }

    public static bool FullScreen(Game game) => game.Prefs.GetInt(DesktopKeys.DESKTOP_FULL_SCREEN, 0) == 1;

    /// <summary>Whether battles open with the "Ready" count: on unless 0 is stored.</summary>
    public static bool ReadyCount(Game game) => game.Prefs.GetInt(DesktopKeys.DESKTOP_READY_COUNT, 1) != 0;

    public static void SetReadyCount(Game game, bool on)
    {
        game.Prefs.SetInt(DesktopKeys.DESKTOP_READY_COUNT, on ? 1 : 0);
        game.Prefs.Flush();
    }

    /// <summary>Makes the game sound and show as stored.</summary>
    public static void Apply(Game game)
    {
        ApplyVolumes(game);
        if (FullScreen(game)) game.Window.SetFullScreen(true);
    }

    public static void ApplyVolumes(Game game)
    {
        game.Audio.MasterVolume = Volume(game, DesktopKeys.DESKTOP_MASTER_VOLUME) / 100f;
        game.Audio.MusicVolume = Volume(game, DesktopKeys.DESKTOP_MUSIC_VOLUME) / 100f;
        game.Audio.EffectsVolume = Volume(game, DesktopKeys.DESKTOP_EFFECTS_VOLUME) / 100f;
    }

    /// <summary>Stores a volume (kept to 0 to 100) and makes it heard at once.</summary>
    public static void SetVolume(Game game, string key, int percent)
    {
        game.Prefs.SetInt(key, Math.Clamp(percent, 0, 100));
        game.Prefs.Flush();
        ApplyVolumes(game);
    }

    public static void SetFullScreen(Game game, bool on)
    {
        game.Prefs.SetInt(DesktopKeys.DESKTOP_FULL_SCREEN, on ? 1 : 0);
        game.Prefs.Flush();
        game.Window.SetFullScreen(on);
    }
}
