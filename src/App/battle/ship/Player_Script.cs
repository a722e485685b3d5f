using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using App.Battle.Sound;
using App.Shell;
using App.Shell.Settings;
using App.Shell.State;

namespace App.Battle.Ship;

/// <summary>The player's ship: fields, set-up, the per-frame routine and movement.</summary>
public sealed partial class Player_Script : Component
{
    /// <summary>
    /// Looked up when the special beam fires and kept for the delayed step that puts the camera
    /// back after the shake.
    /// </summary>
    public Node? camera_ob;
    public Node? player;
    /// <summary>
    /// Held state of the on-screen buttons: set on push down, cleared on push up, and read once per
    /// frame by OnFrame.
    /// </summary>
    public bool Right_bool;
    public bool Left_bool;
    public bool Shot_bool;
    public Node? ShotPoint;
    public Node? ShotPoint2;
    public Node? ShotPoint3;
    public Node? RightSpecialShotPoint;
    public Node? LeftSpecialShotPoint;
    public Node? SpecialShotPoint;
    public Template? SpecialBeamPrefab;
    public Template? white_bulletPrefab;
    public Template? LV1White_bulletPrefab;
    public Template? LV2White_bulletPrefab;
    public Template? LV3White_bulletPrefab;
    public Template? LV4White_bulletPrefab;
    public Template? LV5White_bulletPrefab;
    public Template? Green_bullet;
    public Template? LV1Green_bulletPrefab;
    public Template? LV2Green_bulletPrefab;
    public Template? LV3Green_bulletPrefab;
    public Template? LV4Green_bulletPrefab;
    public Template? LV5Green_bulletPrefab;
    public Template? Red_bullet;
    public Template? LV1Red_bulletPrefab;
    public Template? LV2Red_bulletPrefab;
    public Template? LV3Red_bulletPrefab;
    public Template? LV4Red_bulletPrefab;
    public Template? LV5Red_bulletPrefab;
    public float coolTime;
    /// <summary>
    /// Seconds until the next burst may start. It goes on falling below zero, which is harmless as
    /// the only test is whether it is above zero.
    /// </summary>
    public float leftCoolTime;
    public float RensyaTime;
    public float player_spped;
    public float player_first_spped;
    public float player_up_spped;
    /// <summary>
    /// Step of the colour rotation, from 1 to 3; DelayMethod reads it and stores the next one.
    /// </summary>
    public int shot_number = 1;
    /// <summary>
    /// White starts at 1 because a burst needs at least that level; the other colours may start at
    /// 0.
    /// </summary>
    public int white_bullet_level = 1;
    public int green_bullet_level;
    public int red_bullet_level;
    public int speed_level;
    public int item_level;
    public bool ufo_destroy_bool;
    public float ufo_time_settei;
    public float ufo_time;
    [MayStayEmpty] public Node? ufo_ob; // nothing reads or writes it
    public Node? SE_Manager_ob;
    public SE_Manager_sc? se_manager;
    public Node? LV5WhitePowerEffect;
    public Node? LV5RedPowerEffect;
    public Node? LV5GreenPowerEffect;
    public Node? LV5BluePowerEffect;
    public Node? LV5WhitePowerEffect_tr;
    public Node? LV5RedPowerEffect_tr;
    public Node? LV5GreenPowerEffect_tr;
    public Node? LV5BluePowerEffect_tr;
    public Image? Sp_button_image;
    public Node? canvas_ob;
    public Node? white_gauge_on_group_ob;
    public Node? green_gauge_on_group_ob;
    public Node? red_gauge_on_group_ob;
    public Node? blue_gauge_on_group_ob;
    public List<Node> white_gauge_on_List = new();
    public List<Node> green_gauge_on_List = new();
    public List<Node> red_gauge_on_List = new();
    public List<Node> blue_gauge_on_List = new();
    /// <summary>
    /// True while the ready sound is still due. Sp_button_on_off clears it on playing the sound and
    /// sets it again once the special is not ready.
    /// </summary>
    public bool sp_button_se_hantei = true;
    public float freeze_time_syoki;
    public float freeze_time;
    public Template? WhitePlusEffect_UI;
    public Template? GreenPlusEffect_UI;
    public Template? RedPlusEffect_UI;
    public Template? BluePlusEffect_UI;

    /// <summary>The leftmost and rightmost x from which a step right (left) may start.</summary>
    public const int MaxLevel = 5;

    /// <summary>
    /// The limits test x before a step, so a step may end past them: at 960 a move of 5 reaches
    /// 965, where right is refused. Each range reaches beyond the other's stop, by 140 on the right
    /// and 60 on the left, so the ship can turn back as long as one step is shorter than that.
    /// </summary>
    public const float RightStepFrom = 70, RightStepTo = 960, LeftStepFrom = 130, LeftStepTo = 1100;

    // ---- set-up ------------------------------------------------------------

    protected override void OnSceneStart()
    {
        item_level = Game.Prefs.GetInt(ShooterKeys.ITEM_BULLET_LEVEL, ShooterKeys.ItemBulletLevelDefault);
        if (item_level > MaxLevel)
        {
            // Only a hand-edited store holds more than five boosters; levels above five would never overflow.
            Log($"[ship] stored booster level {item_level} is more than {MaxLevel}; {MaxLevel} is applied");
            item_level = MaxLevel;
        }
        if (item_level >= 1)
        {
            white_bullet_level = item_level;
            green_bullet_level = item_level;
            red_bullet_level = item_level;
            speed_level = item_level;
        }
        // Applied boosters serve this battle only, even if it is left at once.
        Game.Prefs.SetInt(ShooterKeys.ITEM_BULLET_LEVEL, 0);
        Game.Prefs.Flush();

        player_spped = player_first_spped + player_up_spped * speed_level;
        GreenBullet_LV_Change();
        RedBullet_LV_Change();
        White_Bullet_LV_Change();
        ufo_time = ufo_time_settei;
        SE_Manager_ob = FindByTag("PlayerBulletSE");
        se_manager = SE_Manager_ob?.Get<SE_Manager_sc>();
        Get_UI_Gauge_SYOKIKA();
        PowerEffectSYOKIKA();
        freeze_time = 0;
        UseKeys(KeyBindings.Read(Game));
        UsePad(PadBindings.Read(Game));
    }

    private KeyBindings _keys = KeyBindings.Defaults;
    private PadBindings _pad = PadBindings.Defaults;
    private bool _autoFire;

    /// <summary>
    /// False while a menu over the battle takes the arrows and the pad's A (the retry/title panel):
    /// the keys then leave the ship where it is, and A presses the focused button without firing.
    /// The shot key and the on-screen shot button still fire.
    /// </summary>
    internal bool KeysSteer = true;

    /// <summary>The keys the ship answers to from now on (read at set-up, again after the settings change them).</summary>
    internal void UseKeys(KeyBindings keys) => _keys = keys;

    /// <summary>The gamepad's buttons and the auto-fire setting the ship answers to from now on.</summary>
    internal void UsePad(PadBindings pad)
    {
        _pad = pad;
        _autoFire = ComfortSettings.AutoFire(Game);
    }

    // ---- the once-per-frame routine ----------------------------------------

    protected override void OnFrame(float dt)
    {
        // The player's own keys, and the gamepad's fixed controls beside them.
        var keys = Game.Keys;
        if (KeysSteer)
        {
            if (keys.IsHeld(_keys.Right) || keys.IsHeld(Key.GamepadRight)) Move_Right();
            if (keys.IsHeld(_keys.Left) || keys.IsHeld(Key.GamepadLeft)) Move_Left();
        }
        // With auto-fire the ship fires as if the shot key were held, and holding it holds fire.
        var shotHeld = keys.IsHeld(_keys.Shot) || (KeysSteer && keys.IsHeld(_pad.Shot));
        if (shotHeld != _autoFire) Shot_Button_Push();
        if (keys.IsHeld(_keys.Special) || keys.IsHeld(_pad.Special)) Special_Shot_Button_Push();

        if (Right_bool) Move_Right();
        else if (Left_bool) Move_Left();

        leftCoolTime -= dt;
        RunTripleShotBonusTimer(dt);
        Sp_button_on_off();

        freeze_time -= dt;
        if (freeze_time > 0)
        {
            Right_bool = false;
            Left_bool = false;
        }

        if (Shot_bool) Shot_Button_Push();
    }

    // ---- movement ----------------------------------------------------------

    public void Move_Right()
    {
        if (player == null) return;
        var x = player.WorldPosition.X;
        // The speed is in units per second, so it is scaled by the frame time: 300 at 0.02 seconds
        // moves the ship by 6.
        if (x >= RightStepFrom && x <= RightStepTo)
            player.WorldPosition += new Vector3(player_spped * Game.Clock.FrameTime, 0, 0);
    }

    public void Move_Left()
    {
        if (player == null) return;
        var x = player.WorldPosition.X;
        if (x >= LeftStepFrom && x <= LeftStepTo)
            player.WorldPosition -= new Vector3(player_spped * Game.Clock.FrameTime, 0, 0);
    }

    public void Right_Button_PushDown() => Right_bool = true;
    public void Right_Button_PushUp() => Right_bool = false;
    public void Left_Button_PushDown() => Left_bool = true;
    public void Left_Button_PushUp() => Left_bool = false;
}
