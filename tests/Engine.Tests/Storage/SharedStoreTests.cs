/*
 * Exercises PreferenceStore against real files in a temporary folder, which Dispose deletes after
 * each test. Several stores opened on one path play the part of separate programs: a test changes
 * and flushes one, then usually opens a fresh store to see what actually reached the disk. The
 * stores opened in a test share one captured log, so the test can also check what was reported.
 * Symbolic links, permission bits and a FIFO are used directly, which is why the class is marked
 * as unsupported on Windows.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Two programs on one store file, and store files that are links, read-only or not files at all.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SharedStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-shared-").FullName;
    private readonly DiagnosticLog _log = new(null, capture: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PreferenceStore Open(string? path = null) => new(path ?? PrefsPath, _log);

    /// <summary>
    /// The pattern has to match the name the store gives a file it moves aside, because the tests
    /// only expect an empty result.
    /// </summary>
    private string[] SetAside() => Directory.GetFiles(_dir, "*.damaged-*");

    [Fact]
    public void Two_stores_on_one_file_keep_each_others_changes_and_wipes()
    {
        var a = Open();
        var b = Open();
        a.SetInt("A_ONLY", 1);
        a.SetInt("BOTH", 1);
        a.Flush();
        b.SetInt("B_ONLY", 2);
        b.Flush(); // B never saw A's keys, and must not write its stale view of them

        var disk = Open();
        Assert.Equal((1, 2, 1), (disk.GetInt("A_ONLY"), disk.GetInt("B_ONLY"), disk.GetInt("BOTH")));
        Assert.Equal(1, b.GetInt("A_ONLY")); // B took A's keys in when it saved

        // B can delete BOTH because its save took the key in. A still holds BOTH = 1 in memory, so
        // its next save, which changes only A_ONLY, must not bring the key back.
        b.DeleteKey("BOTH");
        b.Flush();
        a.SetInt("A_ONLY", 3);
        a.Flush();
        Assert.False(Open().HasKey("BOTH"));

        // A is not flushed after the wipe, yet B's save must find it done: neither the wiped keys
        // on disk nor B's own copies of A_ONLY and B_ONLY may return.
        a.DeleteAll();
        b.SetInt("AFTER_WIPE", 4);
        b.Flush();
        disk = Open();
        Assert.Equal(["AFTER_WIPE"], disk.Keys);
        Assert.Empty(SetAside());
    }

    [Fact]
    public void Stores_saving_at_once_from_many_threads_lose_nothing_and_leave_no_temporary_files()
    {
        const int copies = 4, saves = 60;
        var stores = Enumerable.Range(0, copies).Select(_ => Open()).ToArray();
        // Each index has its own store and its own key, so the copies compete for the file and not
        // for one store's memory. A save that overwrote another's result would lose a key or leave
        // a count below 60.
        Parallel.For(0, copies, c =>
        {
            for (var i = 1; i <= saves; i++)
            {
                stores[c].SetInt($"COPY{c}", i);
                Assert.True(stores[c].TryFlush(), stores[c].SaveProblem);
            }
        });

        var disk = Open();
        for (var c = 0; c < copies; c++) Assert.Equal(saves, disk.GetInt($"COPY{c}"));
        Assert.Equal([PrefsPath, PrefsPath + ".lock"], Directory.GetFiles(_dir).Order());
        Assert.DoesNotContain(_log.Lines, l => l.Contains("could not save"));
    }

    [Fact]
    public async Task A_file_another_program_holds_at_start_up_is_waited_for_and_never_set_aside()
    {
        var first = Open();
        first.SetInt("KEPT", 7);
        first.Flush();

        var holder = new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        // The handle is released after 300 ms from another thread, because Open blocks this one
        // while it waits.
        var release = Task.Delay(300).ContinueWith(_ => holder.Dispose());
        var second = Open();
        await release;

        Assert.Equal(7, second.GetInt("KEPT"));
        Assert.Empty(SetAside());
        // A wait that ends in a successful read is not worth a log line.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_held_past_the_wait_starts_the_store_empty_and_saving_later_merges_into_it()
    {
        var first = Open();
        first.SetInt("KEPT", 7);
        first.Flush();

        PreferenceStore second;
        // The handle stays open for the whole constructor call, so the wait must run out.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            second = Open(); // gives up after its wait
        Assert.Equal(0, second.Count);
        Assert.Contains("busy", Assert.Single(_log.Lines));
        Assert.Empty(SetAside());

        // The store never read KEPT, so this save must add NEW to what is on disk by then instead
        // of writing out its own single key.
        second.SetInt("NEW", 1);
        second.Flush();
        var disk = Open();
        Assert.Equal((7, 1), (disk.GetInt("KEPT"), disk.GetInt("NEW")));
    }

    [Fact]
    public void A_file_that_may_not_be_read_is_left_alone_and_reported_as_not_being_saved()
    {
        var first = Open();
        first.SetInt("KEPT", 7);
        first.Flush();
        var before = File.ReadAllText(PrefsPath);

        // Permission bits do not stop every user (root reads anything), so the refusal comes from the reader.
        var store = new PreferenceStore(PrefsPath, _log, p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied."));
        Assert.Empty(SetAside());
        Assert.Contains("may not be read", store.SaveProblem);
        Assert.Contains("may not be read", Assert.Single(_log.Lines));

        // The refusal at start-up also holds for saving: a write now would replace contents this
        // store has never seen.
        store.SetInt("NEW", 1);
        Assert.False(store.TryFlush());
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Empty(SetAside());
    }

    [Fact]
    public void A_store_reached_through_a_link_writes_through_it_and_a_read_only_file_keeps_its_mode()
    {
        var real = Path.Combine(Directory.CreateDirectory(Path.Combine(_dir, "real")).FullName, "store.json");
        File.CreateSymbolicLink(PrefsPath, real); // the file is not made yet
        var store = Open();
        store.SetInt("A", 1);
        store.Flush();
        // An unchanged link target shows that the save created the file behind the link and did
        // not put a plain file in the link's place.
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(1, Open(real).GetInt("A"));

        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead;
        File.SetUnixFileMode(real, readOnly);
        store.SetInt("A", 2);
        Assert.True(store.TryFlush(), store.SaveProblem); // the folder is writable, so the file can be replaced
        // Replacing the file makes a new one, so the old mode has to be carried over to it.
        Assert.Equal(readOnly, File.GetUnixFileMode(real));
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_file_is_neither_read_nor_renamed_nor_written()
    {
        Process.Start("mkfifo", PrefsPath).WaitForExit();

        var opened = Task.Run(() => Open()); // reading a FIFO would wait for a writer for ever
        var store = await opened.WaitAsync(TimeSpan.FromSeconds(10)); // throws when the store hangs
        store.SetInt("A", 1);
        Assert.False(store.TryFlush());
        Assert.Contains("FIFO", store.SaveProblem);

        Assert.Equal(1, store.GetInt("A"));
        // A lock file may appear beside the FIFO, but no renamed copy or temporary file.
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(_dir).Where(f => !f.EndsWith(".lock")));
        Assert.Contains("a FIFO", _log.Lines[0]);
    }
}
