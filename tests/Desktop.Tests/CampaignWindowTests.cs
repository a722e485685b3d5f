using System.Text.Json;
using Desktop.Tests.Support;
using static Desktop.Tests.Support.Picture;

namespace Desktop.Tests;

/// <summary>The program in a window, menus clicked by a script and stage 1 played by <c>--autoplay</c>.</summary>
[Collection(WindowCollection.Name)] // one window on the display at a time: another would take the focus and pause the battle
public class CampaignWindowTests
{
    [DisplayFact]
    public void The_bot_wins_stage_1_from_the_launcher_and_the_stage_select_then_offers_stage_2()
    {
        var dir = SuiteProcess.TempFolder();
        // The battle starts at about 2.5 s and the bot needs some 16 s for stage 1; the result
        // sequence and the new-stage notice take 7.5 s more. The way to the stage select shows the
        // full-screen advertisement that loaded during the battle.
        File.WriteAllText(Path.Combine(dir, "script.txt"), """
            0.3  click Prismfall_button
            1.0  click Play_button
            1.8  click Stage1_button
            2.2  click Start_button
            2.6  screenshot battle.png
            32   click OK_button
            32.5 click Stage_select_button
            33.5 click Ad_close_button
            34   click Stage1_button
            34.5 screenshot select.png
            35   quit
            """);
        var run = SuiteProcess.Run(dir, ["--autoplay", "--fixed-dt", "0.016666", "--input", "script.txt",
            "--prefs", "prefs.json", "--log", "suite.log", "--seed", "1"], timeoutSeconds: 240);
        var log = File.Exists(Path.Combine(dir, "suite.log")) ? File.ReadAllText(Path.Combine(dir, "suite.log")) : "(no log)";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\nstderr:\n{run.Stderr}\nlog:\n{log}");

        var scenes = log.Split('\n').Where(l => l.StartsWith("[suite] scene ")).Select(l => l[14..]).ToList();
        Assert.Equal(["\"Launcher\"", "\"Title_Scene\"", "\"StageSelectScene1\"", "\"Stage1_Scene\"", "\"StageSelectScene1\""], scenes);
        Assert.Contains("[autoplay] the battle is over; hands off", log);

        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var values = store.RootElement.GetProperty("values");
        Assert.Equal(1, values.GetProperty("STAGE_PROGRESS_SAVE").GetProperty("value").GetInt32());
        var best = values.GetProperty("BEST_TIME_KEY_STAGE1").GetProperty("value").GetSingle();
        Assert.InRange(best, 1f, 28f);
        Assert.Contains(values.GetProperty("BEST_RANK_KEY_STAGE1").GetProperty("value").GetString(), new[] { "S", "A", "B" });

        // The stage select's first row: stage 1 and stage 2 are buttons, stage 3 is still closed.
        var shot = Picture.Load(Path.Combine(dir, "select.png"));
        var scale = shot.Width / 1080.0;
        (byte, byte, byte) ButtonFace(int slot) =>
            shot.At((int)((540 - 345 + 230 * slot - 80) * scale), (int)((960 - 580 + 40) * scale));
        var ink = Rgb(App.Content.Layout.Ui.Ink);
        Assert.True(Picture.Near(ButtonFace(0), ink, 40), $"stage 1's button: {ButtonFace(0)}");
        Assert.True(Picture.Near(ButtonFace(1), ink, 40), $"stage 2's button: {ButtonFace(1)}");
        Assert.False(Picture.Near(ButtonFace(2), ink, 40), $"stage 3's place: {ButtonFace(2)}");

        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }
}
