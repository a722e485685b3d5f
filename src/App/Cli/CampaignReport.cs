/*
 * Plays the campaign from the first stage to the last and turns the outcomes into a Markdown
 * table. Run pairs each CampaignRun outcome with the contents read from that stage's layout file,
 * and prints a progress line as each stage ends. Only after the last stage does Markdown build the
 * whole text, which is then written in one go. The exit code tells a script whether the table was
 * written and every stage cleared.
 */
using System.Globalization;
using System.Text;
using App.Battle.Bot;
using App.Battle.Clear;
using App.Content.Scenes.Battle;

namespace App.Cli;

/// <summary>
/// <c>--campaign-report PATH</c>: the bot plays every stage headless and the table of its clear
/// times and ranks, beside each stage's contents and thresholds, is written to PATH as Markdown.
/// </summary>
internal static class CampaignReport
{
    /// <summary>
    /// Returns Ok only when the table was written and no stage was left uncleared; an unwritable
    /// path and an uncleared stage both give Crashed.
    /// </summary>
    public static int Run(string path, int seed, float frameTime, TextWriter stdout, TextWriter stderr, Func<float>? frameTimes = null)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var thresholds = StageThresholds.Parse(ReadOrEmpty(Path.Combine(content, StageThresholds.FileName)), stderr.WriteLine);
        var rows = new List<(StageOutcome Outcome, StageContents Contents)>();
        var started = DateTime.UtcNow;
        // One set is handed to every stage's read in playing order, so that what counts as new in
        // a stage depends on the stages before it. Reading them in another order would change that
        // column.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var stage = 1; stage <= Stage1_Scene.StageFiles.Length; stage++)
        {
            // Stages count from 1 but the arrays from 0: stage 40 reads StageFiles[39], S[39] and
            // A[39].
            var o = CampaignRun.Play(stage, seed, frameTime, frameTimes: frameTimes);
            var contents = StageContents.Read(ReadOrEmpty(Path.Combine(content, Stage1_Scene.StageFiles[stage - 1])), seen);
            rows.Add((o, contents));
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {stage,2}: {(o.Cleared ? "cleared" : "NOT CLEARED")} in {o.Seconds,6:0.0} s, rank {o.Rank} (S under {thresholds.S[stage - 1]:0.#}, A under {thresholds.A[stage - 1]:0.#}), {o.Enemies} enemies"));
        }
        // Real time spent playing, taken before the file is written; the seconds in the rows are
        // the outcomes' own.
        var wall = DateTime.UtcNow - started;
        try
        {
            // The path is made full first, so that a bare "stages.md" yields the current directory
            // instead of an empty name.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, Markdown(rows, thresholds, seed));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The progress lines are already on standard output by now, but the table itself is
            // not kept anywhere.
            stderr.WriteLine($"{CommandLine.ProgramName}: --campaign-report: cannot write '{path}': {e.Message}");
            return SuiteCommand.Crashed;
        }
        var failed = rows.Count(r => !r.Outcome.Cleared);
        stdout.WriteLine($"{rows.Count - failed} of {rows.Count} stages cleared, {rows.Count(r => r.Outcome.Rank == "S")} with S, in {wall.TotalSeconds:0} s; table written to {path}");
        return failed == 0 ? SuiteCommand.Ok : SuiteCommand.Crashed;
    }

    /// <summary>
    /// A missing file reads as empty text, so the run goes on to the parser instead of stopping
    /// with an exception.
    /// </summary>
    private static string ReadOrEmpty(string file) => File.Exists(file) ? File.ReadAllText(file) : "";

    private static string Markdown(List<(StageOutcome Outcome, StageContents Contents)> rows, StageThresholds thresholds, int seed)
    {
        var md = new StringBuilder();
        var total = rows.Sum(r => r.Outcome.Seconds);
        // Invariant culture keeps the decimal point a point on any machine. The blank line that
        // ends the literal gives the table's rule its line break; without it the first stage's row
        // would join that rule.
        md.Append(CultureInfo.InvariantCulture, $"""
            # Stages

            The campaign's forty stages (`src/App/content/stages/stageN.txt`), their rank thresholds
            (`src/App/content/stages/thresholds.txt`: a clear strictly faster than S earns S, strictly
            faster than A earns A, anything else B) and how the bot did in each. Written by

                dotnet run --project src/App -- --campaign-report docs/stages.md

            The bot flies ship 1 with no boosters, each stage from a fresh store, headless in ticks of
            1/60 s (whatever the drawn frame's time) and seed {seed}; it plays through the keys as a player would
            (`--autoplay`). Its clear times add up to {total / 60:0.0} minutes of play.

            The thresholds: S lies about where the bot's clear time falls over several seeds, so a
            good player reaches S on many stages and the bot itself on some; A leaves room for a few
            mistakes. A careless player who holds fire and runs from side to side whatever falls
            (`Sweeper`) never reaches S; on the first stages it ranks B or, when the falls are kind, A.

            Cell codes: `w`, `g`, `r`, `b` and a level 1 to 3 are white, green, red and blue enemies;
            with a `b` after the level, a boss; `fb` and `ob` with `s`, `n` or `f` are flashing and
            back-and-forth blocks, slow, normal or fast.

            | Stage | Enemies | Bosses | Blocks | New in this stage | Bot's clear time | Bot's rank | S under | A under |
            |---:|---:|---:|---:|---|---:|:---:|---:|---:|

            """);
        // Ends with its own line break, since Append adds none. Thresholds are looked up by the
        // outcome's stage number less one, not by the row's position.
        foreach (var (o, c) in rows)
            md.Append(CultureInfo.InvariantCulture,
                $"| {o.Stage} | {o.Enemies} | {c.Bosses} | {c.Blocks} | {c.FirstSeen} | {(o.Cleared ? $"{o.Seconds:0.0} s" : "not cleared")} | {o.Rank} | {thresholds.S[o.Stage - 1]:0.#} s | {thresholds.A[o.Stage - 1]:0.#} s |\n");
        return md.ToString();
    }
}
