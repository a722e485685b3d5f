/*
 * Turns a ship number into a complete, hidden ship node. Build uses that number to pick the
 * tuning, pictures and shot templates, so ships share one structure and differ only in those
 * values. It makes the body, flame and glows first and adds the Player_Script last, because that
 * component is handed references to them. Active later finds the ship in play by its tag and
 * returns null when no tagged node is found or it has no Player_Script.
 */
using System.Numerics;
using App.Battle;
using App.Battle.Look;
using App.Content.Pictures;
using App.Content.Templates;
using App.Content.Tuning;
using Engine;
using Engine.Physics;
using Engine.UI;
using App.Battle.Ship;

namespace App.Content.Scenes.Battle;

/// <summary>
/// The three ships of the battle, each a whole <see cref="Player_Script"/> with its own shot points,
/// shot templates, glows and scene values. All start hidden; the stage set-up shows the chosen one.
/// </summary>
internal static class BattleShips
{
    /// <summary>
    /// The collider and the flame's offset scale with Size, but the shot points and glow places are
    /// fixed numbers, so a new Size means adjusting those by hand.
    /// </summary>
    public const float StartX = 540, StartY = 300, Size = 150;

    /// <summary>World units per unit of the glows' places; the side of a glow in world units.</summary>
    public const float GlowScale = 40, GlowSide = 90;

    public static Node Build(Node root, int ship)
    {
        var t = BattleTuning.Ship(ship);
        // Each ship gets the same "Player" tag, so Active can single one out only while the others
        // stay hidden.
        var node = root.CreateChild($"Player_{ship}", "Player");
        node.LocalPosition = new Vector3(StartX, StartY, 0);
        node.Placement.Size = new Vector2(Size, Size);
        // Draw orders stack the ship: flame 29, hull 30, glows 31.
        node.Add<SpriteRenderer>(s => s.Order = 30);
        node.Add<SpritePicture>(p => p.PictureName = BattlePictures.Ship(ship));
        node.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            // Smaller than the picture: 150 gives a hit box 105 wide and 90 high, so the picture's
            // edges can overlap something without a hit.
            c.Size = new Vector2(Size * 0.7f, Size * 0.6f);
            BattleLayers.Put(c, BattleLayers.Ship);
        });

        // The engine's flame, under the hull.
        var flame = node.CreateChild("Thruster");
        flame.LocalPosition = new Vector3(0, -Size * 0.42f, 0);
        flame.Placement.Size = new Vector2(30, 56);
        flame.Add<SpriteRenderer>(s => { s.Order = 29; s.MaterialColor = new Color(140, 210, 255); });
        flame.Add<SpritePicture>(p => p.PictureName = CombatPictures.Shot);
        flame.Add<Flicker>();

        // Makes an empty, sizeless child that marks a muzzle; being a child of the ship, it moves
        // with it. Offsets are from the ship's own position, with positive y ahead.
        Node Point(string name, float x, float y)
        {
            var p = node.CreateChild(name);
            p.LocalPosition = new Vector3(x, y, 0);
            p.Placement.Size = Vector2.Zero;
            return p;
        }

        // The glows' places are a few units apart (white upper left, red upper right, green lower
        // left, blue lower right, gathering at (0, 2) in front); a scaled holder spreads them around the ship.
        var power = node.CreateChild("PowerEffects");
        // Places below are multiplied by 40: the white glow's (-1.5, 1.3) lands 60 left of and 52
        // above the ship's position.
        power.Placement.LocalScale = new Vector2(GlowScale, GlowScale);
        power.Placement.Size = Vector2.Zero;
        var glows = new Node[4];
        var glowPoints = new Node[4];
        // This order is a contract: homes uses the same indexes, and the Player_Script fields
        // below take glows and glowPoints by number. Reordering one alone would pair a colour with
        // the wrong place or field.
        PrismColor[] order = [PrismColor.White, PrismColor.Red, PrismColor.Green, PrismColor.Blue];
        Vector3[] homes = [new(-1.5f, 1.3f, 0), new(1.5f, 1.3f, 0), new(-1.5f, -1.7f, 0), new(1.5f, -1.7f, 0)];
        for (var i = 0; i < 4; i++)
        {
            var color = order[i];
            // The point and its glow start at the same place, but only the glow has a picture and
            // is hidden.
            glowPoints[i] = power.CreateChild($"LV5{color}PowerEffect_tr");
            glowPoints[i].LocalPosition = homes[i];
            glowPoints[i].Placement.Size = Vector2.Zero;
            var glow = power.CreateChild($"LV5{color}PowerEffect");
            glow.LocalPosition = homes[i];
            // Divided by the holder's scale to cancel it: 90 / 40 = 2.25 units, which the holder
            // enlarges back to 90.
            glow.Placement.Size = new Vector2(GlowSide, GlowSide) / GlowScale;
            glow.Add<SpriteRenderer>(s => s.Order = 31);
            glow.Add<SpritePicture>(p => p.PictureName = BattlePictures.Glow(color));
            glow.Hide();
            glows[i] = glow;
        }

        node.Add<Player_Script>(p =>
        {
            p.player = node;
            p.ShotPoint = Point("ShotPoint", 0, 70);
            p.ShotPoint2 = Point("ShotPoint2", -48, 40);
            p.ShotPoint3 = Point("ShotPoint3", 48, 40);
            p.RightSpecialShotPoint = Point("RightSpecialShotPoint", 60, 60);
            p.LeftSpecialShotPoint = Point("LeftSpecialShotPoint", -60, 60);
            p.SpecialShotPoint = Point("SpecialShotPoint", 0, 90);
            // White, green and red each have one template per level, 1 to 5, chosen by ship as
            // well; the level in the call must match the one in the field name.
            p.SpecialBeamPrefab = ShotTemplates.SpecialBeam(ship);
            p.LV1White_bulletPrefab = ShotTemplates.White(ship, 1);
            p.LV2White_bulletPrefab = ShotTemplates.White(ship, 2);
            p.LV3White_bulletPrefab = ShotTemplates.White(ship, 3);
            p.LV4White_bulletPrefab = ShotTemplates.White(ship, 4);
            p.LV5White_bulletPrefab = ShotTemplates.White(ship, 5);
            p.LV1Green_bulletPrefab = ShotTemplates.Green(ship, 1);
            p.LV2Green_bulletPrefab = ShotTemplates.Green(ship, 2);
            p.LV3Green_bulletPrefab = ShotTemplates.Green(ship, 3);
            p.LV4Green_bulletPrefab = ShotTemplates.Green(ship, 4);
            p.LV5Green_bulletPrefab = ShotTemplates.Green(ship, 5);
            p.LV1Red_bulletPrefab = ShotTemplates.Red(ship, 1);
            p.LV2Red_bulletPrefab = ShotTemplates.Red(ship, 2);
            p.LV3Red_bulletPrefab = ShotTemplates.Red(ship, 3);
            p.LV4Red_bulletPrefab = ShotTemplates.Red(ship, 4);
            p.LV5Red_bulletPrefab = ShotTemplates.Red(ship, 5);
            p.coolTime = t.CoolTime;
            p.RensyaTime = t.RensyaTime;
            p.player_first_spped = t.FirstSpeed;
            p.player_up_spped = t.UpSpeed;
            p.ufo_time_settei = t.BonusSeconds;
            p.LV5WhitePowerEffect = glows[0];
            p.LV5RedPowerEffect = glows[1];
            p.LV5GreenPowerEffect = glows[2];
            p.LV5BluePowerEffect = glows[3];
            p.LV5WhitePowerEffect_tr = glowPoints[0];
            p.LV5RedPowerEffect_tr = glowPoints[1];
            p.LV5GreenPowerEffect_tr = glowPoints[2];
            p.LV5BluePowerEffect_tr = glowPoints[3];
            p.freeze_time_syoki = t.FreezeSeconds;
            p.WhitePlusEffect_UI = HudTemplates.WhitePlus();
            p.GreenPlusEffect_UI = HudTemplates.GreenPlus();
            p.RedPlusEffect_UI = HudTemplates.RedPlus();
            p.BluePlusEffect_UI = HudTemplates.BluePlus();
        });
        // Hidden only once fully wired, so whoever shows it gets a ship with its references
        // already set.
        node.Hide();
        return node;
    }

    /// <summary>The ship that flies this battle: the shown one tagged "Player".</summary>
    public static Player_Script? Active(Game game) => game.FindByTag("Player")?.Get<Player_Script>();
}
