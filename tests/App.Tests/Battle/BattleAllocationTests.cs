using App.Battle;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Input;
using App.Battle.Enemy;

namespace App.Tests.Battle;

public class BattleAllocationTests
{
    /// <summary>
    /// A busy stage (stage 10: a boss, blocks and 28 enemies) at its busiest: the whole formation
    /// marching and counting itself, bullets, shots, read-outs, bars and explosions in flight, the UFO crossing and flickering. Spawning and
    /// removing objects, starting tweens and scheduling calls are events that allocate; every frame
    /// between them allocates nothing.
    /// </summary>
    [Fact]
    public void A_busy_frame_of_stage_1_allocates_nothing_between_events()
    {
        var prefs = AppHost.TempPrefsPath();
        File.WriteAllText(prefs, """{ "format": 1, "values": { "DESKTOP_READY_COUNT": { "type": "int", "value": 0 }, "STAGE_SELECT_SAVE": { "type": "int", "value": 9 } } }""");
        using var host = AppHost.Start("Stage1_Scene", prefs, seed: 5);
        host.Script = InputScript.Parse(ScriptedBattleTests.Stage1Script(60));
        host.RunSeconds(6.5);
        var game = host.Game;
        game.Spawn(App.Content.Templates.UfoTemplates.Ufo(), new System.Numerics.Vector3(1000, 1642, 0));

        // Stop the sources of new objects: the ship's fire and the volleys.
        host.Script = null;
        game.Keys.SetHeld(Key.Space, false);
        game.Keys.SetHeld(Key.S, false);
        var enemies = new List<Node>();
        game.FindAllByTag("Enemy", enemies);
        foreach (var e in enemies) e.Require<EnemyManager>().interval = float.MaxValue;
        host.RunFrames(3);
        Assert.True(enemies.Count >= 10);

        var root = game.ActiveScene!.Root;
        var clock = root.GetInChildren<App.Battle.Hud.Timer_sc>()!.Timer_Text!;
        var before = new List<Node>(256);
        var quiet = 0;
        var bytes = 0L;
        for (var i = 0; i < 120; i++)
        {
            before.Clear();
            before.AddRange(root.Children);
            var nodes = Count(root);
            var (tweens, calls, shown) = (game.Tweens.Count, game.Delayed.PendingCount, clock.Content);
            var start = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var used = GC.GetAllocatedBytesForCurrentThread() - start;
            // Frames that made or removed an object, started a tween, ran a delayed call or
            // changed the clock's text are events.
            if (!Same(before, root.Children) || Count(root) != nodes || game.Tweens.Count > tweens
                || game.Delayed.PendingCount != calls || !ReferenceEquals(clock.Content, shown)) continue;
            quiet++;
            bytes += used;
        }

        Assert.True(quiet >= 30, $"only {quiet} frames without an event");
        Assert.NotNull(game.FindByTag("UFO"));
        Assert.Equal(0, bytes);
    }

    private static int Count(Node node)
    {
        var n = 1;
        foreach (var c in node.Children) n += Count(c);
        return n;
    }

    private static bool Same(List<Node> before, IReadOnlyList<Node> after)
    {
        if (before.Count != after.Count) return false;
        for (var i = 0; i < before.Count; i++)
            if (!ReferenceEquals(before[i], after[i])) return false;
        return true;
    }
}
