/*
 * Checks the verifier that plays replays through a command, and the settings that choose that
 * command. The first test writes each row's shell script to a temporary file, names it as the
 * verify command and compares the verdict with what the script printed, how it exited or which
 * limit it ran into. The second runs no command: it adds program files to a temporary service
 * folder one by one and checks which command the settings pick, or why they refuse to start. Both
 * remove their files in a finally block.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Ranking.Storage;

namespace Ranking.Tests.Service;

/// <summary>The worker's replay player run as a process of its own, within its limits.</summary>
public class ReplayCommandTests
{
    // What the command does, and the verdict for a replay of stage 3: accepted with its time, or a word of the reason.
    [Theory]
    [InlineData("echo 'played'; echo 'accepted 3 12.345678 S'", true, "12.345678")]
    [InlineData("echo 'accepted 4 12.5 S'", false, "of stage 4, not stage 3")]
    [InlineData("echo 'the replay does not end as it claims' >&2; exit 1", false, "does not end as it claims")]
    [InlineData("echo 'accepted 3 NaN S'", false, "no verdict")]
    [InlineData("echo 'accepted 3 9000 S'", false, "no verdict")]
    [InlineData("while :; do :; done", false, "more than 1 s of CPU time")]
    [InlineData("sleep 30", false, "longer than 2 s to play")]
    [InlineData("yes 'a line of its output' | head -c 50000000; echo; echo 'accepted 3 2.25 B'", true, "2.25")]
    [InlineData("yes 'said to the error stream' | head -c 50000000 >&2; echo >&2; echo 'the last word' >&2; exit 1", false, "the last word")]
    [InlineData("[ \"$RANKING_MAX_GAME_SECONDS\" = 5999 ] && [ -s \"$1\" ] && echo 'accepted 3 1.5 A'", true, "1.5")]
    public async Task A_replay_is_played_by_the_command_within_its_limits(string script, bool accepted, string says)
    {
        var file = Path.Combine(Path.GetTempPath(), $"ranking-command-{Guid.NewGuid():N}.sh");
        await File.WriteAllTextAsync(file, script);
        try
        {
            // The CPU limit is the lower one, so the busy loop stops at 1 s of CPU time, while
            // "sleep 30" uses almost none and can only run into the 2 s wall limit.
            var settings = new RankingSettings
            {
                VerifyCommand = $"[\"/bin/sh\", \"{file}\"]",
                VerifyCpuSeconds = 1,
                VerifyWallSeconds = 2,
            };
            var verifier = new CommandReplayVerifier(settings, NullLogger<CommandReplayVerifier>.Instance);

            // The script finds the replay's path as $1, after the configured arguments; the last
            // row checks that this file is not empty.
            var verdict = await verifier.VerifyAsync("replay bytes"u8.ToArray(), 3, CancellationToken.None);

            Assert.Equal(accepted, verdict.Accepted);
            // For an accepted row the text is the time, parsed with the invariant culture so that
            // a machine with a decimal comma reads it alike; for a refused one it is part of the
            // reason.
            if (accepted) Assert.Equal(float.Parse(says, System.Globalization.CultureInfo.InvariantCulture), verdict.ClearTime);
            else Assert.Contains(says, verdict.Reason);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Without_a_command_the_program_beside_the_service_plays_the_replays_and_without_either_the_service_will_not_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"ranking-service-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(folder, RankingSettings.ProgramFolder));
        try
        {
            var settings = new RankingSettings { ServiceFolder = folder };
            var e = Assert.Throws<InvalidOperationException>(settings.Check);
            Assert.StartsWith("Ranking:VerifyCommand is not set", e.Message);
            Assert.Contains(Path.Combine(folder, "suite", "Suite"), e.Message);
            // With Proof set to none the same folder passes, though it still holds no program.
            new RankingSettings { ServiceFolder = folder, Proof = "none" }.Check();

            // The release puts the program in suite/; one right beside the service comes first.
            var inFolder = Path.Combine(folder, "suite", "Suite");
            // An empty file will do, since the check passes on its presence without running it.
            File.WriteAllText(inFolder, "");
            settings.Check();
            Assert.Equal([inFolder, "--verify-replay"], settings.VerifyArguments());
            File.WriteAllText(Path.Combine(folder, "Suite"), "");
            Assert.Equal([Path.Combine(folder, "Suite"), "--verify-replay"], settings.VerifyArguments());

            // A command set wins; a program named that is not there is refused.
            Assert.Equal(["/bin/true"], new RankingSettings { ServiceFolder = folder, VerifyCommand = "/bin/true" }.VerifyArguments());
            e = Assert.Throws<InvalidOperationException>(new RankingSettings { Program = Path.Combine(folder, "gone") }.Check);
            Assert.Contains("is not a file", e.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
