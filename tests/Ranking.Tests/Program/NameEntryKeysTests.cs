using Engine.Input;
using App.Shell.Ranking;
using Ranking.Tests.Support;

namespace Ranking.Tests.Program;

public class NameEntryKeysTests
{
    // With a score handed over, the first arrow goes to Send rather than into the name field,
    // where the arrows would only move the caret.
    [Fact]
    public void With_a_score_to_send_the_first_arrow_focuses_Send()
    {
        using var host = RankingHost.Start("Title_Scene", new LocalBoardClient(null));
        host.Click("Ranking_button");
        host.RunFrame();
        Assert.Equal("Ranking_name_Scene", host.Scene());
        host.Game.Keys.SetHeld(Key.Down, true);
        host.RunFrame();
        host.Game.Keys.SetHeld(Key.Down, false);
        host.RunFrame();
        Assert.Equal("Send_button", host.Game.Focus.Focused?.Name);
        Assert.True(host.Game.Focus.RingVisible);
    }
}
