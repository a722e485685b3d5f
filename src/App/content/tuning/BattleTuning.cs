using App.Battle;

namespace App.Content.Tuning;

/// <summary>
/// Every number that decides how a battle plays, in one place for a designer to read and change.
/// The templates and the battle scene copy these values into their components; nothing else
/// holds a balance number.
///
/// How a hit works: a shot's attack is its template's base times the chosen ship's factor. The
/// DF attack wears the enemy's defence down first; only the HP attack above the defence that is
/// left takes hit points. So green shots (high DF base) open armoured enemies, red shots (high HP
/// base) finish them, and white shots are weak but the only ones that erase enemy bullets.
/// Enemy bullets never hurt the ship: each caught bullet raises that colour's level.
/// </summary>
public static class BattleTuning
{
    // ---- the three ships -------------------------------------------------------------------

    /// <summary>Per ship (index 0 is ship 1): attack factors, firing rhythm, speed, bonus and beam.</summary>
    public static readonly ShipTuning[] Ships =
    [
        //  HP×  DF×  cool   rensya  speed  +speed  bonus  freeze  beam HP  beam DF
        new(10,  5,  0.40f, 0.07f,  420f,  70f,   10f,   2f,     300,     60),  // ship 1: all-rounder
        new(30,  5,  0.36f, 0.06f,  380f,  80f,   10f,   2f,     600,     40),  // ship 2: heavy hitter, little armour piercing
        new(20, 20,  0.44f, 0.08f,  460f,  60f,   10f,   2f,     450,    200),  // ship 3: pierces defence
    ];

    /// <summary>The ship's row of the table; ship numbers outside 1 to 3 get ship 1's.</summary>
    public static ShipTuning Ship(int ship) => Ships[ship >= 1 && ship <= Ships.Length ? ship - 1 : 0];

    // ---- the ship's shots: base attacks per colour and level (index 0 is level 1) ------------

    /// <summary>White: weak, but erases the enemy bullets it touches.</summary>
    public static readonly ShotBase[] WhiteShots = [new(1, 1), new(1, 1), new(2, 1), new(2, 2), new(3, 2)];

    /// <summary>Green: wears defence down.</summary>
    public static readonly ShotBase[] GreenShots = [new(1, 3), new(1, 4), new(2, 5), new(2, 6), new(3, 8)];

    /// <summary>Red: hits hard once the defence is gone.</summary>
    public static readonly ShotBase[] RedShots = [new(3, 0), new(4, 0), new(5, 1), new(6, 1), new(8, 1)];

    public static ShotBase Shot(PrismColor color, int level)
    {
        var table = color switch { PrismColor.Green => GreenShots, PrismColor.Red => RedShots, _ => WhiteShots };
        return table[Math.Clamp(level, 1, table.Length) - 1];
    }

    /// <summary>Launch impulse of every shot (units per second at mass 1).</summary>
    public const float ShotSpeed = 2500f;

    /// <summary>Seconds a shot that hits nothing lives (it has left the top of the screen by then).</summary>
    public const float ShotLifetime = 1.2f;

    /// <summary>Speed and lifetime of the special beam, which rises through the whole field.</summary>
    public const float BeamSpeed = 1600f;
    public const float BeamLifetime = 1.6f;

    // ---- enemies: HP and DF per colour and level (index 0 is level 1) -------------------------

    /// <summary>White: middling in everything. Fires white bullets (more shots per burst).</summary>
    public static readonly EnemyStats[] WhiteEnemies = [new(30, 10), new(60, 25), new(100, 45)];

    /// <summary>Green: armoured; bring green shots. Fires green bullets.</summary>
    public static readonly EnemyStats[] GreenEnemies = [new(30, 30), new(50, 60), new(80, 100)];

    /// <summary>Red: thick hit points, little armour; bring red shots. Fires red bullets.</summary>
    public static readonly EnemyStats[] RedEnemies = [new(50, 5), new(100, 15), new(160, 25)];

    /// <summary>Blue: fragile, but fires more often. Fires blue bullets (ship speed).</summary>
    public static readonly EnemyStats[] BlueEnemies = [new(25, 10), new(45, 20), new(70, 35)];

    /// <summary>Bosses of level 1 and 2 per colour; the white boss fires five bullets a volley, the others three.</summary>
    public static readonly EnemyStats[] WhiteBosses = [new(240, 60), new(480, 120)];
    public static readonly EnemyStats[] GreenBosses = [new(200, 160), new(400, 280)];
    public static readonly EnemyStats[] RedBosses = [new(360, 30), new(700, 60)];
    public static readonly EnemyStats[] BlueBosses = [new(180, 60), new(360, 120)];

    public static EnemyStats Enemy(PrismColor color, int level) =>
        Pick(color switch
        {
            PrismColor.Green => GreenEnemies, PrismColor.Red => RedEnemies, PrismColor.Blue => BlueEnemies, _ => WhiteEnemies,
        }, level);

    public static EnemyStats Boss(PrismColor color, int level) =>
        Pick(color switch
        {
            PrismColor.Green => GreenBosses, PrismColor.Red => RedBosses, PrismColor.Blue => BlueBosses, _ => WhiteBosses,
        }, level);

    // ---- volleys: the base range of seconds between two volleys, with 90 or more enemies ------
    // The formation shortens it as enemies die (0.07 of it with fewer than five left).

    // Bullets are the ship's power-ups as much as its danger (a sixth catch of a colour drops it),
    // so the field should hold enough to choose from but few enough to dodge the colours at 5.
    public static readonly VolleyRange[] EnemyVolleys = [new(9f, 20f), new(8f, 18f), new(7f, 16f)];
    /// <summary>Blue enemies wait this share of the range: they fire a quarter sooner.</summary>
    public const float BlueVolleyShare = 0.75f;
    public static readonly VolleyRange[] BossVolleys = [new(5f, 10f), new(4f, 9f)];

    public static VolleyRange Volley(PrismColor color, int level, bool boss)
    {
        var range = boss ? BossVolleys[Math.Clamp(level, 1, BossVolleys.Length) - 1]
                         : EnemyVolleys[Math.Clamp(level, 1, EnemyVolleys.Length) - 1];
        return color == PrismColor.Blue
            ? new VolleyRange(range.Min * BlueVolleyShare, range.Max * BlueVolleyShare)
            : range;
    }

    // ---- the march -----------------------------------------------------------------------------

    /// <summary>
    /// Seconds between two 20-unit steps sideways. One value for every enemy: the block holds
    /// together only because all its enemies step in the same frames.
    /// </summary>
    public const float MarchStepSeconds = 0.5f;

    // ---- enemy bullets (launch impulse, units per second at mass 1) -------------------------------

    public const float EnemyBulletSpeed = 620f;

    // ---- the UFO ------------------------------------------------------------------------------

    /// <summary>Hits the UFO takes before it explodes.</summary>
    public const int UfoHp = 4;

    /// <summary>Leftward speed in units per second: it crosses the field in about four seconds.</summary>
    public const float UfoSpeed = 340f;

    /// <summary>Seconds a UFO lives: enough to cross from its start past the left edge.</summary>
    public const float UfoLifetime = 6f;

    /// <summary>Bounds of the random time between two UFOs.</summary>
    public const float UfoMinSeconds = 12f;
    public const float UfoMaxSeconds = 25f;

    private static EnemyStats Pick(EnemyStats[] table, int level) => table[Math.Clamp(level, 1, table.Length) - 1];
}
