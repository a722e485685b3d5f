using System.Numerics;
using Engine;
using App.Battle.Camera;

namespace App.Battle.Ship;

// The special beam: readiness look, the action and its delayed steps.
public sealed partial class Player_Script
{
    private static readonly Color SpecialReady = Color.FromFloats(1f, 0.91f, 0.474f, 1f);
    private static readonly Color SpecialDim = Color.FromFloats(1f, 0.91f, 0.474f, 0.259f);

    /// <summary>Where the four glows gather while the beam charges, in the glows' local units.</summary>
    private static readonly Vector3 GlowGather = new(0, 2, 0);
    private static readonly Vector3 WhiteGlowHome = new(-1.5f, 1.3f, 0);
    private static readonly Vector3 GreenGlowHome = new(-1.5f, -1.7f, 0);
    private static readonly Vector3 RedGlowHome = new(1.5f, 1.3f, 0);
    private static readonly Vector3 BlueGlowHome = new(1.5f, -1.7f, 0);
    private const float GlowMoveSeconds = 0.2f;

    private bool SpecialIsReady =>
        white_bullet_level == 5 && green_bullet_level == 5 && red_bullet_level == 5 && speed_level == 5;

    /// <summary>The special action: spends all four levels at 5 on a beam that leaves 0.3 s later.</summary>
    public void Special_Shot_Button_Push()
    {
        if (!SpecialIsReady || FireHeld) return;
        EffectSpecial_tr();
        CallLater(nameof(Delley_SpecialBeam), 0.3f);

        white_bullet_level = 1;
        green_bullet_level = 0;
        red_bullet_level = 0;
        speed_level = 0;
        HideCellsFrom(white_gauge_on_List, 1);
        HideCellsFrom(green_gauge_on_List, 0);
        HideCellsFrom(red_gauge_on_List, 0);
        HideCellsFrom(blue_gauge_on_List, 0);
        player_spped = player_first_spped;

        CallLater(nameof(Delley_EffectSpecial_tr_shoki), 1.8f);
    }

    /// <summary>Lights the special button while all four levels are at 5; the ready sound plays once each time it lights.</summary>
    public void Sp_button_on_off()
    {
        if (SpecialIsReady)
        {
            if (Sp_button_image != null) Sp_button_image.Color = SpecialReady;
            if (sp_button_se_hantei)
            {
                se_manager?.Special_Button_On_SE();
                sp_button_se_hantei = false;
            }
        }
        else
        {
            if (Sp_button_image != null) Sp_button_image.Color = SpecialDim;
            sp_button_se_hantei = true;
        }
    }

    /// <summary>The charge: its sound, and the four glows gathering in front of the ship.</summary>
    public void EffectSpecial_tr()
    {
        se_manager?.Special_Attack_Charge_SE();
        MoveGlow(LV5WhitePowerEffect, GlowGather);
        MoveGlow(LV5GreenPowerEffect, GlowGather);
        MoveGlow(LV5RedPowerEffect, GlowGather);
        MoveGlow(LV5BluePowerEffect, GlowGather);
    }

    public void Delley_SpecialBeam()
    {
        camera_ob = FindByTag("SkyboxCamera");
        if (camera_ob != null)
            CameraShake.Shake(Game, camera_ob, 1.5f, 20f);
        CallLater(nameof(Delley_camera_syoki), 3f);
        se_manager?.Special_Attack_SE();

        var rotation = Node.WorldRotation;
        SpawnBeam(SpecialShotPoint, rotation);
        freeze_time = freeze_time_syoki;
        if (ufo_destroy_bool)
        {
            SpawnBeam(RightSpecialShotPoint, rotation);
            SpawnBeam(LeftSpecialShotPoint, rotation);
        }
    }

    /// <summary>The glows go out and slide back to their places around the ship.</summary>
    public void Delley_EffectSpecial_tr_shoki()
    {
        LV5WhitePowerEffect?.Hide();
        LV5GreenPowerEffect?.Hide();
        LV5RedPowerEffect?.Hide();
        LV5BluePowerEffect?.Hide();
        MoveGlow(LV5WhitePowerEffect, WhiteGlowHome);
        MoveGlow(LV5GreenPowerEffect, GreenGlowHome);
        MoveGlow(LV5RedPowerEffect, RedGlowHome);
        MoveGlow(LV5BluePowerEffect, BlueGlowHome);
    }

    public void Delley_camera_syoki()
    {
        if (camera_ob != null) camera_ob.WorldPosition = CameraPosition_sc.Home;
        Log("カメラ位置初期化");
    }

    private void MoveGlow(Node? glow, Vector3 to)
    {
        if (glow != null) Game.Tweens.MoveLocal(glow, to, GlowMoveSeconds);
    }

    private void SpawnBeam(Node? point, float rotation)
    {
        if (SpecialBeamPrefab == null || point == null) return;
        Game.Spawn(SpecialBeamPrefab, point.WorldPosition, rotation);
    }
}
