using System.Diagnostics;
using Ranking.Tests.Support;

namespace Ranking.Tests.Setup;

/// <summary>
/// .ci/postgres against stand-ins for the PostgreSQL tools, which record what they are asked to
/// do: a server that is already fit for the tests is neither restarted nor given a new password,
/// since other checkouts' tests may be using it. Every tool the script calls needs a stand-in
/// here, or the test would reach the machine's real server. And what the tests do when no
/// server is there after all.
/// </summary>
public class PostgresStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so each has a folder of its own and
    /// Dispose removes just that one.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "suite-ranking-tests", "start-" + Guid.NewGuid().ToString("N"));
    private string Stub => Path.Combine(_root, "stub");
    private string Checkout => Path.Combine(_root, "checkout");
    /// <summary>
    /// The script gets the state folder through XDG_STATE_HOME below; the two names after it are
    /// the script's own and must match it.
    /// </summary>
    private string StateFile => Path.Combine(_root, "state", "suite-ranking-tests", "postgres.conn");
    private string CheckoutFile => Path.Combine(Checkout, ".ci", "postgres.conn");

    // Each stand-in keeps the server's state in files under $STUB: clusters (pg_lsclusters' line),
    // listen (the live listen_addresses), password (the tests' user's), calls (what was done).
    private static readonly (string Name, string Body)[] Tools =
    [
        ("sudo", "exec \"$@\""),
        ("runuser", "while [ \"$1\" != -- ]; do shift; done; shift; exec \"$@\""),
        ("ls", "[ -f \"$STUB/installed\" ] || exit 2; echo 15"),
        ("pg_lsclusters", "cat \"$STUB/clusters\" 2>/dev/null || true"),
        ("pg_isready", "grep -q online \"$STUB/clusters\""),
        ("apt-get", """
            echo "apt-get $*" >> "$STUB/calls"
            case "$*" in *install*) touch "$STUB/installed"; echo "15 main 5432 down postgres /d /l" > "$STUB/clusters"; echo localhost > "$STUB/listen";; esac
            """),
        ("pg_createcluster", """
            echo "pg_createcluster $*" >> "$STUB/calls"
            echo "15 main 5432 down postgres /d /l" > "$STUB/clusters"; echo localhost > "$STUB/listen"
            """),
        ("pg_ctlcluster", """
            echo "pg_ctlcluster $*" >> "$STUB/calls"
            echo "15 main 5432 online postgres /d /l" > "$STUB/clusters"
            sed -n "s/^listen_addresses = '\(.*\)'$/\1/p" "$POSTGRES_ETC/15/main/conf.d/90-loopback-only.conf" > "$STUB/listen"
            """),
        ("psql", """
            case "$*" in
              *"SHOW listen_addresses"*) cat "$STUB/listen";;
              *"-U ranking_tests"*) [ -f "$STUB/password" ] && [ "$PGPASSWORD" = "$(cat "$STUB/password")" ];;
              *) cat > /dev/null; echo "set password" >> "$STUB/calls"
                 for a in "$@"; do case "$a" in pw=*) echo "${a#pw=}" > "$STUB/password";; esac; done;;
            esac
            """),
    ];

    /// <summary>
    /// The exact line the script must write, without its line break. The test uses it both to plant
    /// old files and to check the new ones, so a change of format in the script has to be made here
    /// too.
    /// </summary>
    private static string Conn(string password) =>
        $"Host=127.0.0.1;Port=5432;Username=ranking_tests;Password={password};Database=ranking_tests";

    // What the machine has (no postgresql, no cluster, a cluster down or online), where the live
    // server listens, the password this checkout, the machine's state folder and the server hold,
    // then what the script must do and the password the checkout ends with ("new": a fresh one).
    public static TheoryData<string, string, string?, string?, string?, string, string> Machines => new()
    {
        { "online", "127.0.0.1", "p1", null, "p1", "", "p1" },
        { "online", "127.0.0.1", null, "p1", "p1", "", "p1" },
        { "online", "127.0.0.1", "old", "p1", "p1", "", "p1" },
        { "online", "localhost", "p1", null, "p1", "pg_ctlcluster 15 main restart", "p1" },
        { "down", "localhost", "p1", null, "p1", "pg_ctlcluster 15 main start", "p1" },
        { "online", "127.0.0.1", "old", null, "p1", "set password", "new" },
        { "online", "127.0.0.1", null, null, null, "set password", "new" },
        { "no cluster", "", null, null, null, "pg_createcluster 15 main|pg_ctlcluster 15 main start|set password", "new" },
        { "not installed", "", null, null, null,
            "apt-get -o DPkg::Lock::Timeout=600 update -qq|apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends postgresql|pg_ctlcluster 15 main start|set password",
            "new" },
    };

    /// <summary>
    /// Takes the third row as an example: the checkout holds "old", while the state folder and the
    /// server hold "p1". The script must find the working password in the state folder and copy it
    /// to the checkout, with no call recorded. In the sixth row there is no state file, no known
    /// password works, and a new one is set.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Machines))]
    public void The_start_script_does_only_what_the_machine_lacks(string machine, string listen, string? checkout, string? state,
        string? server, string calls, string endsWith)
    {
        // Thrown before anything is created, and reported as skipped only because the test is a
        // SkippableTheory; under a plain Theory it would be a failure.
        if (!OperatingSystem.IsLinux()) throw new SkipException("the script runs on Debian");
        Directory.CreateDirectory(Stub);
        foreach (var (name, body) in Tools)
        {
            var path = Path.Combine(Stub, name);
            // Carriage returns are removed because a checkout with Windows line endings would put
            // them into the raw strings, and bash would read them as part of the commands.
            File.WriteAllText(path, "#!/usr/bin/env bash\n" + body.Replace("\r", "") + "\n");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        if (machine != "not installed") File.WriteAllText(Path.Combine(Stub, "installed"), "");
        if (machine is "online" or "down")
            File.WriteAllText(Path.Combine(Stub, "clusters"), $"15 main 5432 {machine} postgres /d /l\n");
        File.WriteAllText(Path.Combine(Stub, "listen"), listen + "\n");
        if (server != null) File.WriteAllText(Path.Combine(Stub, "password"), server + "\n");
        var etc = Path.Combine(_root, "etc");
        if (machine is "online" && listen == "127.0.0.1")
        {
            Directory.CreateDirectory(Path.Combine(etc, "15", "main", "conf.d"));
            File.WriteAllText(Path.Combine(etc, "15", "main", "conf.d", "90-loopback-only.conf"), "listen_addresses = '127.0.0.1'\n");
        }
        Directory.CreateDirectory(Path.Combine(Checkout, ".ci"));
        // The script runs from a copy, so the connection file it writes beside itself lands in the
        // temporary checkout and leaves the repository's own alone.
        File.Copy(Path.Combine(RepositoryRoot(), ".ci", "postgres"), Path.Combine(Checkout, ".ci", "postgres"));
        if (checkout != null) File.WriteAllText(CheckoutFile, Conn(checkout) + "\n");
        if (state != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(StateFile)!);
            File.WriteAllText(StateFile, Conn(state) + "\n");
        }

        var run = new ProcessStartInfo("bash", [Path.Combine(Checkout, ".ci", "postgres")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        run.Environment["PATH"] = Stub + ":" + Environment.GetEnvironmentVariable("PATH");
        run.Environment["STUB"] = Stub;
        run.Environment["POSTGRES_ETC"] = etc;
        run.Environment["XDG_STATE_HOME"] = Path.Combine(_root, "state");
        using var process = Process.Start(run)!;
        // Both streams are read while the script runs: if a pipe filled up with nobody reading,
        // the script would block and the wait below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the script did not finish");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output.Result}{errors.Result}");

        var done = File.Exists(Path.Combine(Stub, "calls")) ? File.ReadAllLines(Path.Combine(Stub, "calls")) : [];
        // Compares the calls in their order, arguments included. An empty expectation is handled
        // apart because splitting an empty string gives one empty item, not an empty list.
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), done);
        var password = File.ReadAllText(Path.Combine(Stub, "password")).Trim();
        // A fresh password cannot be known beforehand, so only its form is checked: 36 lower-case
        // hexadecimal digits.
        if (endsWith != "new") Assert.Equal(endsWith, password);
        else Assert.Matches("^[0-9a-f]{36}$", password);
        Assert.Equal(Conn(password), File.ReadAllText(CheckoutFile).Trim());
        Assert.Equal(Conn(password), File.ReadAllText(StateFile).Trim());
        Assert.Equal("listen_addresses = '127.0.0.1'",
            File.ReadAllText(Path.Combine(etc, "15", "main", "conf.d", "90-loopback-only.conf")).Trim());
        // Holds only if the cluster was started or restarted after the file was written; a script
        // that wrote the file and left the server on localhost would fail here.
        Assert.Equal("127.0.0.1", File.ReadAllText(Path.Combine(Stub, "listen")).Trim());
    }

    // The server's reason, the CI variable, and whether the test is skipped (else failed, or run when nothing is missing).
    [Theory]
    [InlineData(null, "true", "run")]
    [InlineData("no PostgreSQL server named", null, "skipped")]
    [InlineData("no PostgreSQL server named", "", "skipped")]
    [InlineData("no PostgreSQL server named", "false", "skipped")]
    [InlineData("no PostgreSQL server named", "true", "failed")]
    [InlineData("no PostgreSQL server named", "True", "failed")]
    [InlineData("no PostgreSQL server named", "1", "failed")]
    public void A_storage_that_cannot_be_tested_is_skipped_but_fails_a_CI_run(string? unavailable, string? ci, string outcome)
    {
        var thrown = Record.Exception(() => BoardServer.SkipOrFail(unavailable, ci));
        // An exception of another kind gives its type name, which matches no expected outcome and
        // so shows up in the failure message.
        Assert.Equal(outcome, thrown switch
        {
            null => "run",
            SkipException => "skipped",
            Xunit.Sdk.XunitException => "failed",
            _ => thrown.GetType().Name,
        });
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the solution file, so it
    /// does not depend on the working directory or the build configuration.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Suite.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Suite.slnx above the test's folder");
    }

    public void Dispose()
    {
        // The SkipOrFail rows and skipped runs never create the folder. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
