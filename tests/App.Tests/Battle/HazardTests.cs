using System.Numerics;
using App.Battle.Hazards;
using App.Content.Templates;
using Engine;
using Engine.Physics;

namespace App.Tests.Battle;

public class HazardTests
{
    /// <summary>A trigger box tagged as one of the battle's objects, on the collider layer the battle gives that object.</summary>
    private static Node Box(Node root, string name, string tag, float x, float y, float size = 40)
    {
        var n = root.CreateChild(name, tag);
        n.LocalPosition = new Vector3(x, y, 0);
        var layer = tag switch
        {
            "Player" => BattleLayers.Ship,
            "PlayerBullet" => BattleLayers.WhiteShot,
            "Block" => BattleLayers.Block,
            "Enemy" => BattleLayers.Enemy,
            "UFO" => BattleLayers.Ufo,
            "LeftWall" or "RightWall" => BattleLayers.Wall,
            _ => throw new ArgumentException(tag),
        };
        n.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(size, size); BattleLayers.Put(c, layer); });
        return n;
    }

    [Fact]
    public void A_flashing_block_shows_and_hides_its_body_for_one_interval_each()
    {
        using var host = BattleHost.Fixture((root, game) =>
        {
            var block = game.Spawn(BlockTemplates.Flash(BlockSpeed.Normal), new Vector3(100, 100, 0), 0, root);
            block.Require<FlashBlock_sc>().interval = 0.5f;
        }, frameTime: 0.25f);
        var body = host.Game.FindByName("FlashBlock_normal")!.FindChild("Block")!;
        var shown = new List<bool>();
        for (var i = 0; i < 7; i++) { host.RunFrames(1); shown.Add(body.IsShown); }
        // Each phase ends in the first frame whose time exceeds the interval (0.75 s > 0.5 s).
        Assert.Equal([true, true, false, false, false, true, true], shown);
    }

    [Fact]
    public void A_flashing_block_with_interval_zero_changes_every_frame()
    {
        using var host = BattleHost.Fixture((root, game) =>
            game.Spawn(BlockTemplates.Flash(BlockSpeed.Fast), Vector3.Zero, 0, root).Require<FlashBlock_sc>().interval = 0);
        var body = host.Game.FindByName("FlashBlock_fast")!.FindChild("Block")!;
        var shown = new List<bool>();
        for (var i = 0; i < 4; i++) { host.RunFrames(1); shown.Add(body.IsShown); }
        Assert.Equal([false, true, false, true], shown);
    }

    /// <summary>Walls at x 0 and 400 and one back-and-forth block of 5 units a frame; x after each frame.</summary>
    private static List<float> Shuttle(float startX, int frames, bool movingLeft = false)
    {
        using var host = BattleHost.Fixture((root, game) =>
        {
            Box(root, "LeftWall", "LeftWall", 0, 0, 40);
            Box(root, "RightWall", "RightWall", 400, 0, 40);
            var block = game.Spawn(BlockTemplates.Oufuku(BlockSpeed.Normal), new Vector3(startX, 0, 0), 0, root);
            var o = block.Require<OufukuBlock_sc>();
            o.speed = 5;
            if (movingLeft) { o.LeftWallCheck = false; o.RightWallCheck = true; }
        });
        var node = host.Game.FindByTag("Block")!;
        var xs = new List<float>();
        for (var i = 0; i < frames; i++) { host.RunFrames(1); xs.Add(node.LocalPosition.X); }
        return xs;
    }

    [Fact]
    public void A_back_and_forth_block_moves_right_first_and_turns_at_each_wall()
    {
        var xs = Shuttle(200, 160);
        Assert.Equal(205, xs[0]);
        var top = xs.Max();
        var turn = xs.IndexOf(top);
        // Turned at the first position where it meets the right wall: block half 43 and wall half
        // 20 touch at x 337, so at 340 (at 335 the two are still 2 units apart).
        Assert.Equal(340, top);
        Assert.True(xs[turn + 1] < top);
        Assert.Equal(60, xs.Min()); // and the left wall's side touches at 63
        Assert.True(xs[^1] > xs.Min()); // and right again from the left wall
    }

    [Theory]
    [InlineData(380f, false)] // born touching the right wall: left at once
    [InlineData(360f, true)]  // touching the right wall while already moving left: still left
    public void A_block_touching_the_right_wall_moves_left(float startX, bool movingLeft)
    {
        var xs = Shuttle(startX, 3, movingLeft);
        Assert.Equal([startX - 5, startX - 10, startX - 15], xs);
    }

    // Enemies arriving at the walls, one comma-separated step after another (each letter one enemy
    // at the right or left wall), and the flags after them (right, left).
    [Theory]
    [InlineData("R", false, true)]
    [InlineData("RR", false, true)]   // several at once: as one
    [InlineData("R,L", true, false)]  // back from the left wall
    [InlineData("L", true, false)]    // the formation already marches right: it stays so
    public void Enemies_touching_a_wall_turn_the_formation_away_from_it(string touches, bool right, bool left)
    {
        using var host = BattleHost.Fixture((root, game) =>
        {
            var l = Box(root, "LeftWall", "LeftWall", 0, 0).Add<LeftWall_sc>();
            var r = Box(root, "RightWall", "RightWall", 400, 0).Add<RightWall_sc>();
            l.right_wall_sc = r;
            r.left_wall_sc = l;
        });
        var game = host.Game;
        host.RunFrames(1);
        var n = 0;
        foreach (var step in touches.Split(','))
        {
            foreach (var wall in step)
                Box(game.ActiveScene!.Root, $"Enemy{n++}", "Enemy", wall == 'R' ? 390 : 10, 0, 20);
            host.RunFrames(2);
        }
        Box(game.ActiveScene!.Root, "Block", "Block", 390, 0, 20); // blocks, bullets and the like change nothing
        host.RunFrames(2);
        Assert.Equal(right, game.FindByName("RightWall")!.Require<RightWall_sc>().r_wall_hit_check);
        Assert.Equal(left, game.FindByName("LeftWall")!.Require<LeftWall_sc>().L_wall_hit_check);
    }

    // What an enemy bullet touches, and whether that removes it.
    [Theory]
    [InlineData("Player", true)]
    [InlineData("PlayerBullet", true)]
    [InlineData("Block", true)]
    [InlineData("Enemy", false)]
    [InlineData("UFO", false)]
    [InlineData("RightWall", false)]
    public void An_enemy_bullet_is_removed_by_the_ship_shots_and_blocks_only(string tag, bool removed)
    {
        using var host = BattleHost.Fixture((root, game) =>
        {
            Box(root, "Other", tag, 100, 85, 60);
            game.Spawn(EnemyBulletTemplates.Red(), new Vector3(100, 100, 0), 0, root);
        });
        host.RunFrames(3);
        Assert.Equal(removed, host.Game.FindByTag("EnemyRedBullet") == null);
    }

    [Theory]
    [InlineData(620f)]
    [InlineData(0f)]
    public void An_enemy_bullet_gets_one_downward_push_of_its_speed(float speed)
    {
        using var host = BattleHost.Fixture((root, game) =>
            game.Spawn(EnemyBulletTemplates.Blue(), new Vector3(500, 1500, 0), 0, root).Require<EnemyBullet_sc>().Enemy_Bullet_Speed = speed);
        host.RunSeconds(0.5);
        var bullet = host.Game.FindByTag("EnemyBlueBullet")!;
        Assert.Equal(new Vector2(0, -speed), bullet.Require<EnemyBullet_sc>().force1);
        Assert.Equal(1500 - speed * 0.5f, bullet.LocalPosition.Y, 0);
        Assert.Equal(500, bullet.LocalPosition.X, 2);
    }
}
