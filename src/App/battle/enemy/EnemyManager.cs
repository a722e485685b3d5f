using System.Numerics;
using App.Battle.Hazards;
using App.Battle.Hud;
using App.Battle.Sound;
using Engine;

namespace App.Battle.Enemy;

/// <summary>
/// One enemy or boss of the formation: it marches from wall to wall with the others, fires
/// volleys of its bullet at random times that shorten as enemies die, and takes hits on its
/// defence first and its hit points after.
/// </summary>
public sealed class EnemyManager : Component
{
    /// <summary>Length of one march step, in the enemy's own x direction.</summary>
    public const float MarchStep = 20f;

    public int enemy_HP;
    public int enemy_DF;
    public int max_enemy_HP;
    public int max_enemy_DF;
    public IReadOnlyList<Node> enemy_count = [];
    public Template? DeathEffectPrefab;
    public Node? EnemyDestroySE_ob;
    public Template? Enemy_bulletPrefab;
    public Node? Enemy_ShotPoint;
    public Node? Enemy_ShotPoint1;
    public Node? Enemy_ShotPoint2;
    public Node? Enemy_ShotPoint3;
    public Node? Enemy_ShotPoint4;
    public float minTime;
    public float maxTime;
    public float minTime_k;
    public float maxTime_k;
    public Template? damageUI_HP;
    public Template? damageUI_DF;
    public Template? damageUI_HP_Slider;
    public Template? damageUI_DF_Slider;
    public float move_interval_syoki;
    public float move_interval_keisan;
    public float interval;
    public float time;
    public int HP_Damage_keisan;
    public Node? right_wall_ob;
    public RightWall_sc? right_wall_sc;
    public bool Right_WallHitCheck;
    public Node? left_wall_ob;
    public LeftWall_sc? left_wall_sc;
    public bool Left_WallHitCheck;
    public bool one_bool = true;
    public bool WhiteBossCheck;
    public bool Green_Red_Blue_BossCheck;

    protected override void OnCreate()
    {
        max_enemy_HP = enemy_HP;
        max_enemy_DF = enemy_DF;
        minTime_k = minTime;
        maxTime_k = maxTime;
        move_interval_keisan = move_interval_syoki;
        right_wall_ob = FindByName("RightWall");
        right_wall_sc = right_wall_ob?.Get<RightWall_sc>();
        left_wall_ob = FindByName("LeftWall");
        left_wall_sc = left_wall_ob?.Get<LeftWall_sc>();
    }

    protected override void OnFrame(float dt)
    {
        enemy_count = Game.ShownWithTag("Enemy");
        time_min_max_change();
        if (one_bool)
        {
            interval = Game.Random.Range(minTime, maxTime);
            one_bool = false;
        }

        time += dt;
        if (time > interval)
        {
            FireVolley();
            time = 0;
            interval = Game.Random.Range(minTime, maxTime);
        }

        EnemyOufuku(dt);
    }

    /// <summary>Scales the volley range by how many enemies are left (none of it with 100 or more).</summary>
    public void time_min_max_change()
    {
        if (!VolleyTimeFactor.TryGet(enemy_count.Count, out var factor)) return;
        minTime = minTime_k * factor;
        maxTime = maxTime_k * factor;
    }

    /// <summary>One march step when the step timer runs out, in the direction the walls hold.</summary>
    public void EnemyOufuku(float dt)
    {
        Right_WallHitCheck = right_wall_sc?.r_wall_hit_check ?? false;
        Left_WallHitCheck = left_wall_sc?.L_wall_hit_check ?? false;
        move_interval_keisan -= dt;
        if (move_interval_keisan > 0) return;
        if (Right_WallHitCheck) Node.MoveAlongOwnAxes(new Vector2(MarchStep, 0));
        if (Left_WallHitCheck) Node.MoveAlongOwnAxes(new Vector2(-MarchStep, 0));
        move_interval_keisan = move_interval_syoki;
    }

    private void FireVolley()
    {
        Fire(Enemy_ShotPoint);
        if (WhiteBossCheck)
        {
            Fire(Enemy_ShotPoint1);
            Fire(Enemy_ShotPoint2);
            Fire(Enemy_ShotPoint3);
            Fire(Enemy_ShotPoint4);
        }
        else if (Green_Red_Blue_BossCheck)
        {
            Fire(Enemy_ShotPoint1);
            Fire(Enemy_ShotPoint2);
        }
    }

    private void Fire(Node? muzzle)
    {
        if (Enemy_bulletPrefab == null || muzzle == null) return;
        Game.Spawn(Enemy_bulletPrefab, muzzle.WorldPosition, Node.WorldRotation);
    }

    /// <summary>A hit: the DF attack wears the defence, then the HP attack above what defence is left takes hit points.</summary>
    public void OnDamage(int HP_Damage, int DF_Damage)
    {
        enemy_DF = Math.Max(0, enemy_DF - DF_Damage);
        HP_Damage_keisan = HP_Damage - enemy_DF;
        if (HP_Damage_keisan >= 1) enemy_HP -= HP_Damage_keisan;
        else HP_Damage_keisan = 0;

        if (enemy_HP <= 0) Die();
        ShowHit(DF_Damage);
    }

    private void Die()
    {
        if (DeathEffectPrefab != null) Game.Spawn(DeathEffectPrefab, Node.WorldPosition, Node.WorldRotation);
        Remove(Node);
        EnemyDestroySE_ob = FindByTag("EnemyDestroySE");
        EnemyDestroySE_ob?.Get<EnemyDestroySE_sc>()?.EnemyDestroy_SE();
    }

    private void ShowHit(int dfDamage)
    {
        var random = Game.Random;
        var p = Node.LocalPosition;
        var a = ScatterOffset.Draw(random);
        var b = ScatterOffset.Draw(random);
        p = Node.LocalPosition;
        var c = ScatterOffset.Draw(random);
        var d = ScatterOffset.Draw(random);

        // The scatter is drawn whether or not the read-outs show, so the setting never changes a battle.
        if (App.Shell.Settings.ComfortSettings.ShowsReadout(Game, HP_Damage_keisan, max_enemy_HP))
            Spawn(damageUI_HP, new Vector3(p.X + a, p.Y + b, p.Z))?.Get<Damage_UI_sc>()?.Damage_Text_Change(HP_Damage_keisan);
        if (dfDamage >= 1 && App.Shell.Settings.ComfortSettings.ShowsReadout(Game, dfDamage, max_enemy_DF))
            Spawn(damageUI_DF, new Vector3(p.X + c, p.Y + d, p.Z))?.Get<DF_Damage_UI_sc>()?.DF_Damage_Text_Change(dfDamage);
        Spawn(damageUI_HP_Slider, p)?.Get<HP_Slider_sc>()?.HP_Slider(max_enemy_HP, enemy_HP, HP_Damage_keisan);
        Spawn(damageUI_DF_Slider, p)?.Get<DF_Slider_sc>()?.DF_Slider(max_enemy_DF, enemy_DF, dfDamage);
    }

    /// <summary>Spawns a read-out or bar template unrotated; returns its first child, which carries the component.</summary>
    private Node? Spawn(Template? template, Vector3 at)
    {
        if (template == null) return null;
        var copy = Game.Spawn(template, at);
        return copy.Children.Count > 0 ? copy.Children[0] : null;
    }
}
