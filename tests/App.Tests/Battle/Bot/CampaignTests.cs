using App.Battle.Bot;
using App.Content.Scenes.Battle;

namespace App.Tests.Battle.Bot;

/// <summary>The bot's whole campaign, played once for the class, headless at the report's frame time and seed.</summary>
public sealed class CampaignFixture
{
    public CampaignFixture()
    {
        Outcomes = new StageOutcome[Stage1_Scene.StageCount];
        for (var stage = 1; stage <= Outcomes.Length; stage++) Outcomes[stage - 1] = CampaignRun.Play(stage);
    }

    public StageOutcome[] Outcomes { get; }
}

public class CampaignTests(CampaignFixture campaign) : IClassFixture<CampaignFixture>
{
    public static TheoryData<int> Stages => new(Enumerable.Range(1, Stage1_Scene.StageCount));

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_bot_clears_the_stage_and_the_result_screen_stores_a_rank(int stage)
    {
        var o = campaign.Outcomes[stage - 1];
        Assert.True(o.Enemies > 0, $"stage {stage} placed no enemies");
        Assert.True(o.Cleared, $"stage {stage}: {o.Enemies} enemies, not cleared in {CampaignRun.GiveUpSeconds} s");
        Assert.Contains(o.Rank, new[] { "S", "A", "B" });
    }

    [Fact]
    public void The_campaign_rises_and_the_bot_earns_s_on_some_stages_but_not_all()
    {
        var s = campaign.Outcomes.Count(o => o.Rank == "S");
        Assert.InRange(s, 1, campaign.Outcomes.Length - 1);
        // Each block of ten stages holds more enemies than the one before.
        var blocks = campaign.Outcomes.Chunk(10).Select(b => b.Sum(o => o.Enemies)).ToArray();
        Assert.True(blocks.Zip(blocks.Skip(1)).All(p => p.Second > p.First), string.Join(", ", blocks));
    }

    // A careless player: fire held, running from side to side whatever falls. Early stages, where
    // such a player still finishes in reasonable time. It never earns S; on stage 1 it ranks B at
    // seed 1. Each battle seeds the rules' random numbers afresh and the looks draw their own, so
    // the falls it meets depend on the seed (and on the frame each hit lands in): on stages 2, 5
    // and 9 it finishes inside A at seed 1, and over seeds 1 to 4 it ranks B there only sometimes.
    [Theory]
    [InlineData(1, "B")]
    [InlineData(5, "AB")]
    [InlineData(2, "AB")]
    [InlineData(9, "AB")]
    public void A_careless_player_never_ranks_s(int stage, string ranks)
    {
        var o = CampaignRun.Play(stage, new Sweeper());
        Assert.True(o.Cleared);
        Assert.Contains(o.Rank, ranks.Select(c => c.ToString()));
    }
}
