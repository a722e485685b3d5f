using App.Tests.Support;
using Engine.Audio;
using Engine.Hosting;

namespace App.Tests.Battle;

/// <summary>The real battle inside the shooter's shell: its ways out and the music around it.</summary>
public class BattleShellTests
{
    [Fact]
    public void Title_to_a_battle_retried_and_left_for_the_title_by_a_script_swaps_the_music_once()
    {
        using var host = AppHost.Start("Title_Scene", AppHost.PrefsWithoutReadyCount());
        var scenes = new List<string>();
        host.Game.ActiveSceneChanged += (_, next) => scenes.Add(next.Name);
        host.Script = InputScript.Parse("""
            0.5 click Play_button
            1.5 click Start_button
            3 click RetryTittle_button
            3.5 click Retry_button
            5 click RetryTittle_button
            5.5 click Tittle_button
            6.5 quit
            """);
        host.RunUntil(() => host.Game.QuitRequested, 60 * 10);

        Assert.Equal(["StageSelectScene1", "Stage1_Scene", "Stage1_Scene", "Title_Scene"], scenes);
        var music = host.Game.Audio.History
            .Where(e => e.Source is "MainBGM" or "GameBGM")
            .Select(e => $"{e.Source} {e.Action}")
            .ToList();
        // The main track from the start, swapped for the game track on entering the battle; the
        // retry keeps it, and so does the title after the battle.
        Assert.Equal(["MainBGM Play", "MainBGM Stop", "GameBGM Play"], music);
        Assert.Single(host.Game.Audio.History, e => e.Source == "GameBGM" && e.Action == AudioAction.Play);
        Assert.DoesNotContain(host.Game.Log.Lines, l => l.StartsWith("[engine]", StringComparison.Ordinal));
    }
}
