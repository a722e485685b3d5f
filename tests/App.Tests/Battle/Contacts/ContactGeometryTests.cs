using App.Battle.Bot;
using App.Shell;
using Engine;
using Engine.Hosting;
using Stress;
using App.Shell.State;

namespace App.Tests.Battle.Contacts;

/// <summary>
/// The battle's contacts, step by step, against the shapes' exact geometry: every pair the engine
/// reports must begin to overlap in that step, and every pair that begins to overlap must be
/// reported. Also the contacts the battle's rules rest on must all occur, and nothing may fail.
/// </summary>
public class ContactGeometryTests
{
    private const float Dt = 1f / 60f;

    // The stress battle with the field kept full, at one and several times its work, the bullet
    // storm, and a campaign stage played by the bot.
    public static TheoryData<string, int, int> Battles => new()
    {
        { "stress", 1, 420 },
        { "stress", 4, 240 },
        { "storm", 0, 60 },
        { "stage 5", 0, 900 },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void Every_contact_begins_where_the_shapes_meet(string battle, int scale, int frames)
    {
        var log = new StringWriter();
        using var host = battle switch
        {
            "stress" => StressRun.Start(7, Dt, log, scale),
            "storm" => StressRun.Storm(7, Dt, log: log),
            _ => Stage(5, log),
        };
        var check = new GeometricContacts(host.Game);
        host.RunFrames(frames);

        Assert.True(check.GeometricBegins > 50, $"{battle}: only {check.GeometricBegins} contacts began in {frames} frames\n{log}");
        Assert.True(check.Differences.Count == 0,
            $"{battle}: {check.Differences.Count} of {check.EngineContacts} contacts differ from the geometry:\n" + string.Join("\n", check.Differences.Take(25)));
        Assert.DoesNotContain("failed in its", log.ToString());
        if (battle != "stress" || scale != 1) return;

        // What the battle's rules rest on: shots and the beam hit enemies, white bullets stop
        // every shot and white shots erase every bullet, bullets hit the ship and blocks, the
        // formation and the shuttling blocks turn at the walls.
        var pairs = check.TagPairs;
        Assert.Contains(pairs, p => p is ("Enemy", "PlayerBullet" or "PlayerColourShot"));
        Assert.Contains(pairs, p => p is ("Enemy", "PlayerBeam"));
        Assert.Contains(pairs, p => p is ("EnemyWhiteBullet", "PlayerColourShot"));
        Assert.Contains(pairs, p => p is ("EnemyGreenBullet" or "EnemyRedBullet" or "EnemyBlueBullet", "PlayerBullet"));
        Assert.Contains(pairs, p => p.Item1.StartsWith("Enemy") && p.Item1.EndsWith("Bullet") && p.Item2 == "Player");
        Assert.Contains(pairs, p => p.Item1 == "Block" && p.Item2.StartsWith("Enemy") && p.Item2.EndsWith("Bullet"));
        Assert.Contains(pairs, p => p is ("Enemy", "LeftWall" or "RightWall"));
        Assert.Contains(pairs, p => p is ("Block", "LeftWall" or "RightWall"));
    }

    private static HeadlessHost Stage(int stage, TextWriter log)
    {
        var host = new HeadlessHost(new GameOptions { Scenes = AppSetup.Scenes(), Seed = 3, LogWriter = log }, Dt) { Script = new Autoplay() };
        AppSetup.Prepare(host.Game);
        host.Game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, stage - 1);
        host.Game.Prefs.SetInt(ShooterKeys.STAGE_PROGRESS_SAVE, stage - 1);
        host.Start(BattleView.BattleScene);
        return host;
    }
}
