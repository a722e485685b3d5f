using App.Battle.Sound;
using Engine;

namespace App.Battle.Ufo;

/// <summary>The UFO announces itself: its sound plays once when it appears.</summary>
public sealed class UfoArrival : Component
{
    protected override void OnSceneStart() =>
        Game.FindByTag("PlayerBulletSE")?.Get<SE_Manager_sc>()?.UFO_Power_SE();
}
