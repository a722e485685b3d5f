/*
 * Raises the ship's four colour levels as enemy bullets touch it and keeps gauges, glows, speed
 * and shot templates in step with them. A touch goes from OnTriggerBegin to Catch, which picks the
 * colour's field, glow and cells through small lookups and then applies the result. The levels are
 * shared state: firing reads them to choose shots, and the special beam needs all four at 5 and
 * spends them. Get_UI_Gauge_SYOKIKA has to fill the cell lists before a catch can change a gauge.
 * The triple-shot timer is separate and shares only its flag with firing and the beam.
 */
using System.Numerics;
using Engine;

namespace App.Battle.Ship;

// Colour levels: caught enemy bullets, gauges, level-5 glows and the triple-shot bonus timer.
public sealed partial class Player_Script
{
    private const string GaugeRoot = "Panel/LV_Gauge/Gauge_on/";

    // The log lines of every level a catch can leave, built once rather than at each catch.
    private static readonly string[] WhiteLevelLines = LevelLines("white_bullet_level＝");
    private static readonly string[] GreenLevelLines = LevelLines("green_bullet_level＝");
    private static readonly string[] RedLevelLines = LevelLines("red_bullet_level＝");
    private static readonly string[] SpeedLevelLines = LevelLines("speed_level＝");

    /// <summary>Collects the four gauges' cells under the canvas and lights them for the current levels.</summary>
    public void Get_UI_Gauge_SYOKIKA()
    {
        // A missing canvas or group leaves its list empty, and the cell helpers then do nothing,
        // so the levels still work without a gauge.
        canvas_ob = FindByName("Canvas");
        white_gauge_on_group_ob = canvas_ob?.FindChild(GaugeRoot + "White_gauge_on_group");
        green_gauge_on_group_ob = canvas_ob?.FindChild(GaugeRoot + "Green_gauge_on_group");
        red_gauge_on_group_ob = canvas_ob?.FindChild(GaugeRoot + "Red_gauge_on_group");
        blue_gauge_on_group_ob = canvas_ob?.FindChild(GaugeRoot + "Blue_gauge_on_group");
        CollectCells(white_gauge_on_group_ob, white_gauge_on_List);
        CollectCells(green_gauge_on_group_ob, green_gauge_on_List);
        CollectCells(red_gauge_on_group_ob, red_gauge_on_List);
        CollectCells(blue_gauge_on_group_ob, blue_gauge_on_List);
        LightCells(white_gauge_on_List, white_bullet_level);
        LightCells(green_gauge_on_List, green_bullet_level);
        LightCells(red_gauge_on_List, red_bullet_level);
        LightCells(blue_gauge_on_List, speed_level);
    }

    /// <summary>Shows the level-5 glow of every colour that starts at level 5.</summary>
    public void PowerEffectSYOKIKA()
    {
        if (white_bullet_level == 5) LV5WhitePowerEffect?.Show();
        if (green_bullet_level == 5) LV5GreenPowerEffect?.Show();
        if (red_bullet_level == 5) LV5RedPowerEffect?.Show();
        if (speed_level == 5) LV5BluePowerEffect?.Show();
    }

    /// <summary>The triple-shot bonus timer, run once per frame by the ship's routine.</summary>
    internal void RunTripleShotBonusTimer(float dt)
    {
        // The bonus ends one call after the time runs out: with 0.01 s left and a dt of 0.0167 the
        // time goes negative while the flag stays set, and the next call clears the flag and
        // refills the time.
        if (ufo_destroy_bool && ufo_time >= 0)
        {
            ufo_time -= dt;
        }
        else if (ufo_time < 0)
        {
            ufo_destroy_bool = false;
            ufo_time = ufo_time_settei;
        }
    }

    /// <summary>
    /// Sets only the flag, so a call during a running bonus does not restart its time.
    /// </summary>
    public void UFO_Bonus() => ufo_destroy_bool = true;

    /// <summary>
    /// Writes only the level numbers. Gauge cells, glows and shot templates follow when their own
    /// set-up and change methods run afterwards.
    /// </summary>
    public void BulletLevel_Item_Use(int use_item_count)
    {
        white_bullet_level = use_item_count;
        green_bullet_level = use_item_count;
        red_bullet_level = use_item_count;
        speed_level = use_item_count;
    }

    protected override void OnTriggerBegin(Node other)
    {
        var tag = other.Tag;
        if (tag == "EnemyWhiteBullet") Catch(PrismColor.White);
        if (tag == "EnemyGreenBullet") Catch(PrismColor.Green);
        if (tag == "EnemyRedBullet") Catch(PrismColor.Red);
        if (tag == "EnemyBlueBullet") Catch(PrismColor.Blue);
    }

    /// <summary>A caught bullet raises its colour's level; a sixth catch drops it back to its floor.</summary>
    private void Catch(PrismColor color)
    {
        var random = Game.Random;
        // Drawn on every catch, even the sixth, which shows no mark; drawing only when needed
        // would shift the later numbers of the game's shared random source.
        var b = ScatterOffset.Draw(random);
        var c = ScatterOffset.Draw(random);
        var here = Node.LocalPosition;
        var markAt = new Vector3(here.X + b, here.Y + c, here.Z);

        // A reference to the field itself, so the template change at the end of this method
        // already reads the new level.
        ref var level = ref LevelOf(color);
        level += 1;
        if (color == PrismColor.Blue) player_spped += player_up_spped;

        if (level <= 5)
        {
            var mark = PlusMarkOf(color);
            if (mark != null) Game.Spawn(mark, markAt);
            se_manager?.PlayerBulletPowerUP_SE();
        }

        // Reaching 5 lights the glow; the step to 6 puts it out before the level is reset below.
        GlowOf(color)?.SetShown(level == 5);

        var cells = CellsOf(color);
        if (level == 6)
        {
            // White keeps a floor of 1, the others drop to 0. A white catch at 5 goes to 6, then
            // 1: cells from index 1 are hidden and cell 0 stays lit.
            level = color == PrismColor.White ? 1 : 0;
            se_manager?.PlayerBulletPowerDown_SE();
            HideCellsFrom(cells, color == PrismColor.White ? 1 : 0);
            // Drops all the speed gained from blue catches, including the step this catch added
            // above.
            if (color == PrismColor.Blue) player_spped = player_first_spped;
        }
        LightCells(cells, level);

        var lines = color switch
        {
            PrismColor.White => WhiteLevelLines, PrismColor.Green => GreenLevelLines,
            PrismColor.Red => RedLevelLines, _ => SpeedLevelLines,
        };
        // The prebuilt lines cover levels 0 to 6; any other level gets its line built here instead
        // of indexing out of range.
        Log(level >= 0 && level < lines.Length ? lines[level] : LevelLine(color, level));

        // Blue has no shot template. At level 0 green and red keep their last template, which is
        // not fired because DelayMethod skips a colour at level 0.
        switch (color)
        {
            case PrismColor.White: White_Bullet_LV_Change(); break;
            case PrismColor.Green: GreenBullet_LV_Change(); break;
            case PrismColor.Red: RedBullet_LV_Change(); break;
        }
    }

    private ref int LevelOf(PrismColor color)
    {
        switch (color)
        {
            case PrismColor.White: return ref white_bullet_level;
            case PrismColor.Green: return ref green_bullet_level;
            case PrismColor.Red: return ref red_bullet_level;
            default: return ref speed_level;
        }
    }

    private Template? PlusMarkOf(PrismColor color) => color switch
    {
        PrismColor.White => WhitePlusEffect_UI, PrismColor.Green => GreenPlusEffect_UI,
        PrismColor.Red => RedPlusEffect_UI, _ => BluePlusEffect_UI,
    };

    private Node? GlowOf(PrismColor color) => color switch
    {
        PrismColor.White => LV5WhitePowerEffect, PrismColor.Green => LV5GreenPowerEffect,
        PrismColor.Red => LV5RedPowerEffect, _ => LV5BluePowerEffect,
    };

    private List<Node> CellsOf(PrismColor color) => color switch
    {
        PrismColor.White => white_gauge_on_List, PrismColor.Green => green_gauge_on_List,
        PrismColor.Red => red_gauge_on_List, _ => blue_gauge_on_List,
    };

    private static void CollectCells(Node? group, List<Node> into)
    {
        if (group == null) return;
        // Adds without clearing, so collecting twice would list each cell twice. Child order
        // matters: child 0 is the cell for level 1.
        for (var i = 0; i < group.Children.Count; i++) into.Add(group.Children[i]);
    }

    /// <summary>Shows cells 0 to level − 1; cells above the level are left as they are.</summary>
    private static void LightCells(List<Node> cells, int level)
    {
        for (var i = 0; i < level && i < cells.Count; i++) cells[i].Show();
    }

    private static void HideCellsFrom(List<Node> cells, int first)
    {
        for (var i = first; i < cells.Count; i++) cells[i].Hide();
    }

    /// <summary>
    /// The prefixes must match those of the prebuilt arrays, or the same colour would log under two
    /// names.
    /// </summary>
    private static string LevelLine(PrismColor color, int level) => color switch
    {
        PrismColor.White => "white_bullet_level＝", PrismColor.Green => "green_bullet_level＝",
        PrismColor.Red => "red_bullet_level＝", _ => "speed_level＝",
    } + level;

    private static string[] LevelLines(string prefix)
    {
        var lines = new string[7];
        for (var i = 0; i < lines.Length; i++) lines[i] = prefix + i;
        return lines;
    }
}
