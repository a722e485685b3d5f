using BattleBench;

namespace App.Tests.Battle.Contacts;

/// <summary>
/// The storm benchmark's fair bare side replays a recording of the storm's bodies; its figure is
/// only fair if the replay does the engine's work, so it must find the contacts the engine found.
/// </summary>
public class BareStormTests
{
    [Fact]
    public void The_fair_bare_side_replaying_a_small_storm_finds_the_engines_contacts()
    {
        var log = new StringWriter();
        var (recording, field) = Storm.Record(bullets: 600, frames: 60, warmUp: 60, seed: 7, dt: 1f / 60f, log);
        var bare = new BareBattle(recording, BareKind.Fair);
        for (var i = 0; i < recording.Frames; i++) bare.Frame();

        Assert.True(field.Bullets > 400 && recording.EngineContacts > 200, $"{field}, {recording.EngineContacts} contacts\n{log}");
        Assert.Equal(recording.EngineContacts, bare.Contacts);
        Assert.DoesNotContain("failed in its", log.ToString());
    }
}
