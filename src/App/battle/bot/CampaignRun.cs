using App.Battle.Hud;
using App.Shell;
using Engine;
using Engine.Hosting;
using App.Shell.State;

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

    public static StageOutcome Play(int stage, int seed = Seed, float frameTime = FrameTime, string? contentRoot = null, Func<float>? frameTimes = null) =>
        Play(stage, new Autoplay(), seed, frameTime, contentRoot, frameTimes);

    /// <param name="player">The bot, or the careless <see cref="Sweeper"/>.</param>
    /// <param name="frameTime">The time each drawn frame stands for; the battle itself runs in ticks of 1/60 s whatever it is.</param>
    /// <param name="frameTimes">When given, the drawn frames' times in turn instead of <paramref name="frameTime"/> (a jittered clock).</param>
    public static StageOutcome Play(int stage, IFrameScript player, int seed = Seed, float frameTime = FrameTime, string? contentRoot = null,
        Func<float>? frameTimes = null)
    {
        var options = new GameOptions
        {
            Scenes = AppSetup.Scenes(),
            Seed = seed,
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
        };
        using var host = frameTimes == null ? new HeadlessHost(options, frameTime) : new HeadlessHost(options, frameTimes);
        host.Script = player;
        var game = host.Game;
        AppSetup.Prepare(game);
        game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, stage - 1);
        game.Prefs.SetInt(ShooterKeys.STAGE_PROGRESS_SAVE, stage - 1);
        host.Start(BattleView.BattleScene);
        host.Loop.RunTick();
        var enemies = game.CountByTag("Enemy");
        var cleared = host.RunUntil(() => game.CountByTag("Enemy") == 0, (int)Math.Ceiling(GiveUpSeconds / frameTime));
        host.Loop.RunTick(); // the tick that finds no enemy judges and stores the clear (the clock has stopped)
        var seconds = game.FindByName("Timer")?.Get<Timer_sc>()?.totalTime ?? (float)game.Clock.Time;
        var rank = cleared ? game.Prefs.GetString(ShooterKeys.BestRankKey(stage), ShooterKeys.BestRankDefault) ?? ShooterKeys.BestRankDefault : "-";
        return new StageOutcome(stage, enemies, cleared, seconds, rank);
    }
}
