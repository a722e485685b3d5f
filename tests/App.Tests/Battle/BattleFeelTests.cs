using App.Battle;
using App.Content.Sounds;
using App.Content.Tuning;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using App.Battle.Camera;
using App.Battle.Ufo;

namespace App.Tests.Battle;

/// <summary>
/// A stretch of a busy stage (stage 10) played through the input path, watched for what a player should see and
/// hear: a spark on every hit, an explosion on every death, the shake of the beam, the sounds.
/// </summary>
public class BattleFeelTests
{
    [Fact]
    public void Every_hit_sparks_every_death_explodes_the_beam_shakes_and_each_event_sounds()
    {
        var prefs = AppHost.TempPrefsPath();
        File.WriteAllText(prefs, """{ "format": 1, "values": { "DESKTOP_READY_COUNT": { "type": "int", "value": 0 }, "ITEM_BULLET_LEVEL": { "type": "int", "value": 5 }, "STAGE_SELECT_SAVE": { "type": "int", "value": 9 } } }""");
        using var host = AppHost.Start("Stage1_Scene", prefs, seed: 3);
        host.Script = InputScript.Parse(ScriptedBattleTests.Stage1Script(30));
        var game = host.Game;
        host.RunFrame();

        var seen = new HashSet<(Node, int)>(); // a reused shot is a new one
        var ufoHp = new Dictionary<UFO_Manager_sc, int>();
        var ufos = new List<Node>();
        int hits = 0, sparks = 0, explosions = 0, deaths = 0, shakenFrames = 0;
        var enemies = game.CountByTag("Enemy");
        for (var frame = 0; frame < 25 * 60; frame++)
        {
            host.RunFrame();
            foreach (var node in game.ActiveScene!.Root.Children)
            {
                if (!seen.Add((node, node.Life))) continue;
                if (node.Name == "Damage_UI") hits++;
                else if (node.Name == "HitSpark") sparks++;
                else if (node.Name.Contains("Explosion")) explosions++;
            }
            // UFO hits spark too, but show no read-out: counted by the hits they take.
            game.FindAllByTag("UFO", ufos);
            foreach (var u in ufos) ufoHp.TryAdd(u.Require<UFO_Manager_sc>(), BattleTuning.UfoHp);
            foreach (var ufo in ufoHp.Keys.ToList())
            {
                hits += ufoHp[ufo] - ufo.hp;
                ufoHp[ufo] = ufo.hp;
            }
            var now = game.CountByTag("Enemy");
            deaths += enemies - now;
            enemies = now;
            if (game.FindByTag("SkyboxCamera")!.WorldPosition != CameraPosition_sc.Home) shakenFrames++;
        }

        Assert.True(hits > 20 && deaths > 3, $"too little happened: {hits} hits, {deaths} deaths");
        Assert.Equal(hits, sparks);
        Assert.True(explosions >= deaths, $"{deaths} deaths but {explosions} explosions");
        Assert.True(shakenFrames > 30, $"the camera shook on {shakenFrames} frames");
        var clips = game.Audio.History.Select(e => e.Clip).ToHashSet();
        string[] expected = [BattleSounds.Bullet, BattleSounds.PowerUp, BattleSounds.SpecialReady, BattleSounds.SpecialCharge,
            BattleSounds.SpecialAttack, BattleSounds.EnemyDestroy];
        Assert.All(expected, clip => Assert.Contains(clip, clips));
    }
}
