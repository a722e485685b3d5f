using BattleBench;
using Stress;

namespace App.Tests.Battle.Contacts;

/// <summary>
/// The battle benchmark's fair bare side replays a recording of the battle's bodies; its figure is
/// only fair if the replay does the engine's work, so it must find the contacts the engine found.
/// </summary>
public class BareReplayTests
{
    [Theory]
    [InlineData("stress")]
    [InlineData("storm")]
    public void The_fair_bare_side_replaying_a_short_battle_finds_the_engines_contacts(string battle)
    {
        var log = new StringWriter();
        const float dt = 1f / 60f;
        using var host = battle == "storm" ? StressRun.Storm(7, dt, bullets: 600, log) : StressRun.Start(7, dt, log);
        var (recording, field) = BodyRecording.AtSteps(host, warmUp: 60, frames: 60);
        var bare = new BareBattle(recording, BareKind.Fair);

        Assert.True(field.Enemies > 30 && recording.EngineContacts > 100, $"{field}, {recording.EngineContacts} contacts\n{log}");
        Assert.Equal(recording.EngineContacts, bare.ReplayAll());
        Assert.DoesNotContain("failed in its", log.ToString());
    }
}
