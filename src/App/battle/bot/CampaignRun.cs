using App.Battle.Hud;
using App.Shell;
using Engine;
using Engine.Hosting;

namespace App.Battle.Bot;

/// <summary>
/// Has the bot play stages headless, each from a fresh store holding only the stage's choice, at a
/// fixed frame time and seed, the way <c>--campaign-report</c> and the tests do.
/// </summary>
public static class CampaignRun
{
    public const float FrameTime = 1f / 60f;
    public const int Seed = 1;

    /// <summary>A battle the bot has not won in this much game time counts as not cleared.</summary>
    public const double GiveUpSeconds = 900;

    public static StageOutcome Play(int stage, int seed = Seed, float frameTime = FrameTime, string? contentRoot = null) =>
        Play(stage, new Autoplay(), seed, frameTime, contentRoot);

    /// <param name="player">The bot, or the careless <see cref="Sweeper"/>.</param>
    public static StageOutcome Play(int stage, IFrameScript player, int seed = Seed, float frameTime = FrameTime, string? contentRoot = null)
    {
        var options = new GameOptions
        {
            Scenes = AppSetup.Scenes(),
            Seed = seed,
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
        };
        using var host = new HeadlessHost(options, frameTime) { Script = player };
        var game = host.Game;
        AppSetup.Prepare(game);
        game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, stage - 1);
        game.Prefs.SetInt(ShooterKeys.STAGE_PROGRESS_SAVE, stage - 1);
        host.Start(BattleView.BattleScene);
        host.RunFrame();
        var enemies = game.CountByTag("Enemy");
        var cleared = host.RunUntil(() => game.CountByTag("Enemy") == 0, (int)(GiveUpSeconds / frameTime));
        host.RunFrame(); // the frame that finds no enemy judges and stores the clear
        var seconds = game.FindByName("Timer")?.Get<Timer_sc>()?.totalTime ?? (float)game.Clock.Time;
        var rank = cleared ? game.Prefs.GetString(ShooterKeys.BestRankKey(stage), ShooterKeys.BestRankDefault) ?? ShooterKeys.BestRankDefault : "-";
        return new StageOutcome(stage, enemies, cleared, seconds, rank);
    }
}
