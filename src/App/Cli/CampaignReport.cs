using System.Globalization;
using System.Text;
using App.Battle.Bot;
using App.Content.Scenes.Battle;

namespace App.Cli;

/// <summary>
/// <c>--campaign-report PATH</c>: the bot plays every stage headless and the table of its clear
/// times and ranks, beside each stage's thresholds, is written to PATH as Markdown.
/// </summary>
internal static class CampaignReport
{
    public static int Run(string path, int seed, float frameTime, TextWriter stdout, TextWriter stderr)
    {
        var outcomes = new List<StageOutcome>();
        var started = DateTime.UtcNow;
        for (var stage = 1; stage <= Stage1_Scene.StageFiles.Length; stage++)
        {
            var o = CampaignRun.Play(stage, seed, frameTime);
            outcomes.Add(o);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {stage,2}: {(o.Cleared ? "cleared" : "NOT CLEARED")} in {o.Seconds,7:0.0} s, rank {o.Rank}, {o.Enemies} enemies"));
        }
        var wall = DateTime.UtcNow - started;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, Markdown(outcomes, seed, frameTime));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --campaign-report: cannot write '{path}': {e.Message}");
            return SuiteCommand.Crashed;
        }
        var failed = outcomes.Count(o => !o.Cleared);
        stdout.WriteLine($"{outcomes.Count - failed} of {outcomes.Count} stages cleared in {wall.TotalSeconds:0} s; table written to {path}");
        return failed == 0 ? SuiteCommand.Ok : SuiteCommand.Crashed;
    }

    internal static string Markdown(IReadOnlyList<StageOutcome> outcomes, int seed, float frameTime)
    {
        var md = new StringBuilder();
        md.Append(CultureInfo.InvariantCulture, $"""
            | Stage | Enemies | Bot's clear time | Bot's rank |
            |---:|---:|---:|:---:|

            """);
        foreach (var o in outcomes)
            md.Append(CultureInfo.InvariantCulture,
                $"| {o.Stage} | {o.Enemies} | {(o.Cleared ? $"{o.Seconds:0.0} s" : "not cleared")} | {o.Rank} |\n");
        return md.ToString();
    }
}
