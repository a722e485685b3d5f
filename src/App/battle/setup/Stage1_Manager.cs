/*
 * Fills the battle with four rectangular enemy blocks as the scene starts. OnSceneStart zeroes the
 * shared rotation and then calls enemy_set once per colour, passing a template, a start position,
 * a row count (gyou) and a column count (retu). The blocks share one spacing, enemy_space, for
 * both directions.
 */
using System.Numerics;
using Engine;

namespace App.Battle.Setup;

/// <summary>A fixed layout: four rectangular blocks of level-1 enemies, white, green, red and blue, from scene values.</summary>
public sealed class Stage1_Manager : Component
{
    public Template? LV1_white_enemy_prefab;
    public Template? LV1_green_enemy_prefab;
    public Template? LV1_red_enemy_prefab;
    public Template? LV1_blue_enemy_prefab;
    public Vector3 EnemyPosition1;
    public Vector3 EnemyPosition2;
    public Vector3 EnemyPosition3;
    public Vector3 EnemyPosition4;
    public int white_gyou;
    public int white_retu;
    public int green_gyou;
    public int green_retu;
    public int red_gyou;
    public int red_retu;
    public int blue_gyou;
    public int blue_retu;
    public int enemy_space;
    public float EnemyQuaternion;

    protected override void OnSceneStart()
    {
        EnemyQuaternion = 0;
        enemy_set(LV1_white_enemy_prefab, EnemyPosition1, white_gyou, white_retu);
        enemy_set(LV1_green_enemy_prefab, EnemyPosition2, green_gyou, green_retu);
        enemy_set(LV1_red_enemy_prefab, EnemyPosition3, red_gyou, red_retu);
        enemy_set(LV1_blue_enemy_prefab, EnemyPosition4, blue_gyou, blue_retu);
    }

    public void enemy_set(Template? enemy_ob, Vector3 EnemyPosition, int gyou0, int retu0)
    {
        // No rows or no template skips the block; a column count of zero spawns nothing either, as
        // the inner loop never runs.
        if (gyou0 <= 0 || enemy_ob == null) return;
        var cursor = EnemyPosition;
        for (var row = 0; row < gyou0; row++)
        {
            // The step down comes before the row is filled: from Y 1000 with a space of 100, the
            // rows sit at 900, 800 and so on.
            cursor.Y -= enemy_space;
            for (var col = 0; col < retu0; col++)
            {
                Game.Spawn(enemy_ob, cursor, EnemyQuaternion);
                cursor.X += enemy_space;
            }
            cursor.X = EnemyPosition.X;
        }
    }
}
