/*
 * Stands in for a real replay player with a one-line text format. Make writes a replay, Precheck
 * judges its form, rules and stage, and VerifyAsync repeats that check before comparing the
 * claimed time with the played one. Both read the line through Fields, which returns null for
 * anything malformed.
 */
using System.Globalization;
using System.Text;
using Ranking.Storage;

namespace Ranking.Tests.Support;

/// <summary>
/// Replays the tests can write by hand, one line: "TEST-REPLAY rules=R stage=N claims=S plays=S rank=X"
/// (a unique tail keeps two replays of one claim apart). The player accepts a replay that plays to
/// its claim, as the program's headless check would, and refuses anything else with a reason.
/// </summary>
public sealed class TextReplays : IReplayVerifier
{
    public const string Rules = "r1";
    private int _played;

    public int Played => _played;

    /// <summary>
    /// Leaving out plays makes an honest replay: stage 3 with claims 12.5 gives "rules=r1 stage=3
    /// claims=12.5 plays=12.5". Passing plays 13 as well gives one that Precheck accepts and
    /// VerifyAsync refuses.
    /// </summary>
    public static byte[] Make(int stage, float claims, float? plays = null, string rules = Rules) =>
        Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"TEST-REPLAY rules={rules} stage={stage} claims={claims:R} plays={plays ?? claims:R} rank=A {Guid.NewGuid():N}"));

    public string? Precheck(byte[] replay, int stage)
    {
        var fields = Fields(replay);
        if (fields == null) return "not a replay, or a damaged one";
        if (fields["rules"] != Rules) return "the replay was played by another build's rules";
        if (fields["stage"] != stage.ToString(CultureInfo.InvariantCulture)) return $"the replay is of stage {fields["stage"]}, not stage {stage}";
        return null;
    }

    public Task<ReplayVerdict> VerifyAsync(byte[] replay, int stage, CancellationToken cancel)
    {
        // Counted before the checks, so refused replays count too; interlocked because
        // verifications may overlap.
        Interlocked.Increment(ref _played);
        if (Precheck(replay, stage) is { } problem) return Task.FromResult(ReplayVerdict.Refuse(stage, problem));
        var fields = Fields(replay)!;
        var claims = float.Parse(fields["claims"], CultureInfo.InvariantCulture);
        var plays = float.Parse(fields["plays"], CultureInfo.InvariantCulture);
        // Exact float comparison works here because equal values are written as the same
        // round-trip text and parse back equal.
        return Task.FromResult(plays == claims
            ? new ReplayVerdict(true, stage, plays, fields["rank"], "")
            : ReplayVerdict.Refuse(stage, "the replay does not end as it claims"));
    }

    private static Dictionary<string, string>? Fields(byte[] replay)
    {
        string text;
        try
        {
            // Strict decoding throws on invalid UTF-8, so damaged bytes end as null instead of as
            // replacement characters.
            text = new UTF8Encoding(false, true).GetString(replay);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        var parts = text.Split(' ');
        // Six parts are the marker and five fields; the tail is optional and, having no equals
        // sign, is dropped below.
        if (parts.Length < 6 || parts[0] != "TEST-REPLAY") return null;
        var fields = parts.Skip(1).Where(p => p.Contains('=')).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return new[] { "rules", "stage", "claims", "plays", "rank" }.All(fields.ContainsKey)
               && float.TryParse(fields["claims"], CultureInfo.InvariantCulture, out _)
               && float.TryParse(fields["plays"], CultureInfo.InvariantCulture, out _)
            ? fields
            : null;
    }
}
