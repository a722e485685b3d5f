using Engine;

namespace App.Battle;

/// <summary>
/// With reduced flashing, takes the white-hot parts off an effect (the flash of an explosion, the
/// white core of the beam), so that no large area of the screen turns white and back.
/// </summary>
public sealed class CalmLook : Component
{
    /// <summary>The least time between two colour changes a reduced look allows: three a second.</summary>
    public const float ChangeEvery = 1f / 3f + 0.01f;

    /// <summary>The children hidden while flashing is reduced.</summary>
    public string[] Hidden = [];

    protected override void OnSceneStart()
    {
        if (!App.Shell.Settings.ComfortSettings.ReduceFlashing(Game)) return;
        foreach (var name in Hidden) Node.FindChild(name)?.Hide();
    }
}
