using Engine;

namespace App.Battle.Ship;

// Firing: the shot button, rapid-fire bursts and the choice of shot templates.
public sealed partial class Player_Script
{
    /// <summary>
    /// Only raises a flag; OnFrame calls Shot_Button_Push while it is up, and the cooldown sets the
    /// pace.
    /// </summary>
    public void Shot_Button_PushDown() => Shot_bool = true;
    public void Shot_Button_PushUp() => Shot_bool = false;

    /// <summary>Set once the stage is cleared: from then on the ship fires nothing.</summary>
    public bool FireHeld { get; private set; }

    /// <summary>The battle is won: no more shots or beams, whatever is held or pressed.</summary>
    public void HoldFire() => FireHeld = true;

    /// <summary>Fires a burst of as many shots as the white level, at most once every <c>coolTime</c>.</summary>
    public void Shot_Button_Push()
    {
        if (leftCoolTime > 0 || FireHeld) return;
        switch (white_bullet_level)
        {
            case 1: CallLater(nameof(DelayMethod), 0f); break;
            case 2: Bullet2Rensya(); break;
            case 3: Bullet3Rensya(); break;
            case 4: Bullet4Rensya(); break;
            case 5: Bullet5Rensya(); break;
        }
        leftCoolTime = coolTime;
    }

    public void Bullet2Rensya() => Burst(2);
    public void Bullet3Rensya() => Burst(3);
    public void Bullet4Rensya() => Burst(4);
    public void Bullet5Rensya() => Burst(5);

    private void Burst(int shots)
    {
        // Three shots with a RensyaTime of 0.1 are queued at 0, 0.1 and 0.2 seconds. Colour and
        // position are read when each shot fires, so a ship that moves spreads its burst.
        for (var i = 0; i < shots; i++) CallLater(nameof(DelayMethod), i * RensyaTime);
    }

    /// <summary>One shot of the colour rotation: white, green, red, skipping colours at level 0.</summary>
    public void DelayMethod()
    {
        if (FireHeld) return; // the rest of a burst that was under way at the clear
        se_manager?.Bullet_SE();

        Template? shot;
        int next;
        switch (shot_number)
        {
            case 1:
                shot = white_bulletPrefab;
                next = 2;
                break;
            case 2 when green_bullet_level >= 1:
                shot = Green_bullet;
                next = red_bullet_level >= 1 ? 3 : 1;
                break;
            case 2 when red_bullet_level >= 1:
                shot = Red_bullet;
                next = 1;
                break;
            case 3 when red_bullet_level >= 1:
                shot = Red_bullet;
                next = 1;
                break;
            default:
                shot = white_bulletPrefab;
                next = 1;
                break;
        }

        var rotation = Node.WorldRotation;
        SpawnShot(shot, ShotPoint, rotation);
        shot_number = next;
        if (ufo_destroy_bool)
        {
            SpawnShot(shot, ShotPoint2, rotation);
            SpawnShot(shot, ShotPoint3, rotation);
        }
    }

    private void SpawnShot(Template? shot, Node? point, float rotation)
    {
        if (shot == null || point == null) return;
        Game.Spawn(shot, point.WorldPosition, rotation);
    }

    public void White_Bullet_LV_Change() => white_bulletPrefab = ForLevel(white_bullet_level, white_bulletPrefab,
        LV1White_bulletPrefab, LV2White_bulletPrefab, LV3White_bulletPrefab, LV4White_bulletPrefab, LV5White_bulletPrefab);

    /// <summary>
    /// Level 0 keeps the old template, which does no harm because DelayMethod picks green only from
    /// level 1 up.
    /// </summary>
    public void GreenBullet_LV_Change() => Green_bullet = ForLevel(green_bullet_level, Green_bullet,
        LV1Green_bulletPrefab, LV2Green_bulletPrefab, LV3Green_bulletPrefab, LV4Green_bulletPrefab, LV5Green_bulletPrefab);

    public void RedBullet_LV_Change() => Red_bullet = ForLevel(red_bullet_level, Red_bullet,
        LV1Red_bulletPrefab, LV2Red_bulletPrefab, LV3Red_bulletPrefab, LV4Red_bulletPrefab, LV5Red_bulletPrefab);

    /// <summary>The template of a level from 1 to 5; any other level keeps the current one.</summary>
    private static Template? ForLevel(int level, Template? current,
        Template? lv1, Template? lv2, Template? lv3, Template? lv4, Template? lv5) => level switch
    {
        1 => lv1, 2 => lv2, 3 => lv3, 4 => lv4, 5 => lv5, _ => current,
    };
}
