/*
 * Checks what the battle plays by reading the audio history of a headless game, so no sound has to
 * be heard. Each test starts a battle, runs one frame so the scene's objects can be found by tag
 * or name, and notes how long the history is. It then triggers effects and compares only the
 * events added since.
 */
using App.Battle.Sound;
using Engine.Audio;

namespace App.Tests.Battle;

public class SoundEffectTests
{
    /// <summary>
    /// Method, source and clip name for each row. The nameof ties a row to its method, so a rename
    /// cannot leave a stale string behind.
    /// </summary>
    public static TheoryData<string, string, string> Effects => new()
    {
        { nameof(SE_Manager_sc.PlayerBulletPowerUP_SE), "audioSource1", "bullet_power_up_se" },
        { nameof(SE_Manager_sc.PlayerBulletPowerDown_SE), "audioSource2", "bullet_power_down_se" },
        { nameof(SE_Manager_sc.UFO_Power_SE), "audioSource3", "ufo_power_se" },
        { nameof(SE_Manager_sc.Special_Attack_SE), "audioSource4", "special_attack_se" },
        { nameof(SE_Manager_sc.Bullet_SE), "audioSource5", "bullet_se" },
        { nameof(SE_Manager_sc.Special_Attack_Charge_SE), "audioSource6", "special_attack_charge_se" },
        { nameof(SE_Manager_sc.Special_Button_On_SE), "audioSource7", "special_button_on" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_ship_effect_plays_its_own_clip_once_on_its_own_source(string operation, string source, string clip)
    {
        using var host = BattleHost.Battle();
        host.RunFrames(1);
        var game = host.Game;
        var se = game.FindByTag("PlayerBulletSE")!.Require<SE_Manager_sc>();
        var before = game.Audio.History.Count;
        // Found by name because the row carries only text; GetMethod sees public methods only, and
        // a miss would fail here.
        typeof(SE_Manager_sc).GetMethod(operation)!.Invoke(se, null);
        var played = game.Audio.History.Skip(before).ToList();
        // No frame runs between the call and this check, so the event must carry the current clock
        // time, and a second event would break the equality.
        Assert.Equal([new AudioEvent(game.Clock.Time, source, AudioAction.PlayOnce, clip, false)], played);
        Assert.True(File.Exists(Path.Combine(game.Assets.ContentRoot, "sounds", clip + ".wav")));
    }

    [Fact]
    public void A_burst_and_a_power_up_together_all_sound_layered_and_explosions_overlap()
    {
        using var host = BattleHost.Battle();
        host.RunFrames(1);
        var game = host.Game;
        var se = game.FindByTag("PlayerBulletSE")!.Require<SE_Manager_sc>();
        var destroy = game.FindByTag("EnemyDestroySE")!.Require<EnemyDestroySE_sc>();
        var before = game.Audio.History.Count;
        // Five calls within one frame must leave five entries: none may be merged or cut off by
        // the next.
        for (var i = 0; i < 5; i++) se.Bullet_SE();
        se.PlayerBulletPowerUP_SE();
        destroy.EnemyDestroy_SE();
        destroy.EnemyDestroy_SE();
        game.FindByName("PlayerBulletSE_ob")!.Require<PlayerBulletSE_sc>().PlayerBullet_SE();
        var played = game.Audio.History.Skip(before).Select(e => $"{e.Source}:{e.Clip}:{e.Action}").ToList();
        Assert.Equal([
            .. Enumerable.Repeat("audioSource5:bullet_se:PlayOnce", 5),
            "audioSource1:bullet_power_up_se:PlayOnce",
            "EnemyDestroySE:enemy_destroy_se:PlayOnce",
            "EnemyDestroySE:enemy_destroy_se:PlayOnce",
            "PlayerBulletSE_ob:player_bullet_se:PlayOnce",
        ], played);
    }
}
