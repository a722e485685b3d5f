/*
 * Builds the battle's static scenery under a given root node, in world units with the origin at
 * the field's lower left corner. The camera, stars and walls are built by separate calls that
 * share only the size constants here, so a changed size moves them together, except the camera's
 * fixed centre.
 */
using System.Numerics;
using App.Battle.Hazards;
using App.Battle.Look;
using App.Content.Pictures;
using App.Content.Templates;
using Engine;
using Engine.Physics;
using Engine.UI;
using Engine.Randomness;

namespace App.Content.Scenes.Battle;

/// <summary>The battle's world: the camera, a starry ground and the two side walls.</summary>
internal static class BattleField
{
    public const float Width = 1080, Height = 1920;
    /// <summary>
    /// WallX is a wall's centre, half of WallWidth, so the left wall covers x 0 to 36 and the right
    /// one 1044 to 1080.
    /// </summary>
    public const float WallX = 18, WallWidth = 36, WallTop = 1700, WallBottom = 420;

    public static Node Camera(Node root)
    {
        var camera = root.CreateChild("Main Camera", "SkyboxCamera");
        // Half of Width and Height; change it with them, or the view goes off centre.
        camera.LocalPosition = new Vector3(540, 960, -10);
        camera.Add<Camera2D>(c => c.ViewHeight = Height);
        camera.Add<App.Battle.Camera.CameraPosition_sc>();
        return camera;
    }

    public static void Stars(Node root, Rng random)
    {
        var sky = root.CreateChild("Stars");
        sky.Add<StarDrift>(d => d.Top = Height);
        for (var i = 0; i < 60; i++)
        {
            var star = sky.CreateChild("Star");
            // Each star draws size, x, y, then shade from the generator; reordering these changes
            // the sky a given seed yields.
            var size = random.Range(2f, 6f);
            star.LocalPosition = new Vector3(random.Range(0f, Width), random.Range(0f, Height), 0);
            star.Placement.Size = new Vector2(size, size);
            var shade = (byte)random.Range(70, 160);
            star.Add<SpriteRenderer>(s =>
            {
                s.MaterialColor = new Color(shade, shade, (byte)Math.Min(255, shade + 40));
                s.Order = -10;
            });
        }
    }

    /// <summary>The left and right walls, each named and tagged as itself, wired to each other.</summary>
    public static (LeftWall_sc Left, RightWall_sc Right) Walls(Node root)
    {
        var left = Wall(root, "LeftWall", WallX).Add<LeftWall_sc>();
        var right = Wall(root, "RightWall", Width - WallX).Add<RightWall_sc>();
        // Linked only after both exist, since each wall refers to the other.
        left.right_wall_sc = right;
        right.left_wall_sc = left;
        return (left, right);
    }

    private static Node Wall(Node root, string name, float x)
    {
        var wall = root.CreateChild(name, name);
        var height = WallTop - WallBottom;
        // Midway between the ends: (1700 + 420) / 2 = 1060, with a height of 1280.
        wall.LocalPosition = new Vector3(x, (WallTop + WallBottom) / 2, 0);
        wall.Placement.Size = new Vector2(WallWidth, height);
        wall.Add<SpriteRenderer>(s => s.Order = -5);
        wall.Add<SpritePicture>(p => p.PictureName = BattlePictures.Wall);
        wall.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector2(WallWidth, height);
            BattleLayers.Put(c, BattleLayers.Wall);
        });
        return wall;
    }
}
