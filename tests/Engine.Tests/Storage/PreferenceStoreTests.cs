/*
 * Checks PreferenceStore against real files in a temporary folder: values and their types, the
 * JSON it writes, and what it does with damaged files, bad entries and failed saves. The usual
 * path is to set values on one store, flush it, then call Open again for a second store on the
 * same path, which can know just what reached the disk. Problems are expected in the captured log
 * and in the store's properties, not as exceptions, so many tests count log lines as well as
 * values. Files are also written or read directly where the store's own view would prove too
 * little.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder and the log are not
    /// shared between tests, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;
    private readonly DiagnosticLog _log = new(null, capture: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PreferenceStore Open() => new(PrefsPath, _log);

    [Fact]
    public void Values_of_all_three_types_survive_a_flush_and_reload_exactly()
    {
        float[] floats = [20f, 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, -123.456f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        var store = Open();
        for (var i = 0; i < floats.Length; i++) store.SetFloat($"F{i}", floats[i]);
        store.SetInt("TRAINING_TIME", 180);
        store.SetInt("MIN", int.MinValue);
        store.SetString("STRETCH_GET_IMAGE", "/home/u/写真 \"1\".png");
        store.SetString("EMPTY", "");
        store.SetString("LINES", "a\nb\tc\\");
        store.Flush();

        var again = Open();
        // Compares bits because -0f equals 0f as a number, so a lost sign would otherwise pass.
        // The default of 99 is not among the stored values, so a missing key shows up as a
        // mismatch.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"F{i}", 99)));
        Assert.Equal(180, again.GetInt("TRAINING_TIME"));
        Assert.Equal(int.MinValue, again.GetInt("MIN"));
        Assert.Equal("/home/u/写真 \"1\".png", again.GetString("STRETCH_GET_IMAGE"));
        // The default differs from the stored text, so this tells a key that holds an empty text
        // from a key that is missing.
        Assert.Equal("", again.GetString("EMPTY", "default"));
        Assert.Equal("a\nb\tc\\", again.GetString("LINES"));
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void The_file_is_readable_json_naming_each_key_with_its_type_in_sorted_order()
    {
        var store = Open();
        store.SetString("STRETCH_GET_IMAGE", "/home/u/写真.png");
        store.SetInt("TRAINING_TIME", 180);
        store.SetFloat("START_POINT", 20);
        store.Flush();

        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\n  ", text); // indented
        Assert.Contains("写真", text);  // not escaped
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        var values = doc.RootElement.GetProperty("values");
        // The keys were set in another order, so this shows that sorting happens on writing and
        // does not follow the order of the calls.
        Assert.Equal(["START_POINT", "STRETCH_GET_IMAGE", "TRAINING_TIME"], values.EnumerateObject().Select(p => p.Name));
        Assert.Equal("float", values.GetProperty("START_POINT").GetProperty("type").GetString());
        // The raw text shows that a whole float is written as a bare number, so the "type" member
        // is what tells it from an int on reload.
        Assert.Equal("20", values.GetProperty("START_POINT").GetProperty("value").GetRawText());
        Assert.Equal("int", values.GetProperty("TRAINING_TIME").GetProperty("type").GetString());
        Assert.Equal(180, values.GetProperty("TRAINING_TIME").GetProperty("value").GetInt32());
        Assert.Equal("text", values.GetProperty("STRETCH_GET_IMAGE").GetProperty("type").GetString());
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default()
    {
        var store = Open();
        Assert.Equal(7, store.GetInt("NOPE", 7));
        Assert.Equal(2.5f, store.GetFloat("NOPE", 2.5f));
        Assert.Null(store.GetString("NOPE"));

        store.SetInt("I", 3);
        store.SetFloat("F", 1.5f);
        store.SetString("S", "x");
        store.Flush();
        // Runs the same checks on the live store and on a reloaded one, since the type has to be
        // kept both in memory and in the file. Nothing is converted: the int 3 read as a float
        // gives the default 9, not 3.
        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal(9f, s.GetFloat("I", 9f));
            Assert.Equal("d", s.GetString("I", "d"));
            Assert.Equal(4, s.GetInt("F", 4));
            Assert.Equal(5, s.GetInt("S", 5));
            Assert.Equal(3, s.GetInt("I", 0));
        }
        // Writing another type replaces the key.
        store.SetString("I", "now text");
        Assert.Equal(-1, store.GetInt("I", -1));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetString("B", "b");
        store.Flush();

        store.DeleteAll();
        Assert.False(store.HasKey("A"));
        Assert.Equal(0, Open().Count); // written through even without a flush
        // A later save must not bring back the wiped keys, so the reloaded store has to hold C and
        // not A.
        store.SetInt("C", 3);
        store.Flush();
        var again = Open();
        Assert.False(again.HasKey("A"));
        Assert.Equal(3, again.GetInt("C"));
    }

    [Fact]
    public void A_store_without_a_path_works_in_memory_and_writes_nothing()
    {
        // With a null path, Flush and DeleteAll have nothing to write, yet they must neither fail
        // nor log, and values set afterwards still read back.
        var store = new PreferenceStore(null, _log);
        store.SetInt("A", 1);
        store.Flush();
        store.DeleteAll();
        store.SetFloat("F", 2);
        Assert.Equal(2f, store.GetFloat("F"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Flush();
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":1,\"values\":{\"A\":{\"ty"); // torn write

        var again = Open();
        Assert.Equal(1, again.GetInt("A"));
        // The leftover is not reported either, since the real file beside it is whole and holds
        // the last good save.
        Assert.Empty(_log.Lines);
        again.SetInt("A", 2);
        again.Flush();
        Assert.Equal(2, Open().GetInt("A"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // Leaves out names ending in .lock, so a lock file may stay beside the preferences, but
        // nothing else may.
        Assert.Equal([PrefsPath], Directory.GetFiles(_dir).Where(f => !f.EndsWith(".lock")));
    }

    [Fact]
    public void A_failed_replacement_keeps_the_old_file_whole_and_the_new_values_in_memory()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Flush();
        var before = File.ReadAllBytes(PrefsPath);

        // ReplaceFile is the step that puts the new file in place of the old one. Making it throw
        // acts out a full disk at the point where the old file could be lost.
        store.ReplaceFile = (_, _) => throw new IOException("No space left on device");
        store.SetInt("A", 2);
        store.Flush(); // does not throw
        // The second flush fails in the same way and must not add a second log line, which the
        // single line expected below depends on.
        store.Flush();

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(2, store.GetInt("A"));
        Assert.True(store.HasUnsavedChanges);
        var line = Assert.Single(_log.Lines); // one line per distinct problem
        Assert.Contains(PrefsPath, line);
        Assert.Contains("No space left on device", line);

        Assert.Equal("No space left on device", store.SaveProblem); // for the program to show

        // Nobody flushes again, and the store still gets its change to disk once the disk takes it.
        store.ReplaceFile = (from, to) => File.Move(from, to, overwrite: true);
        // A zero interval lets the retry run at once, so the test needs no waiting. A save that
        // succeeds has to clear both SaveProblem and HasUnsavedChanges.
        store.RetryInterval = TimeSpan.Zero;
        store.RetryFailedSave();
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_fails_the_flush_without_throwing()
    {
        // An ordinary file stands where a parent folder is needed, so creating the folders below
        // it fails. TryFlush reports that as false, and the value stays readable in memory.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "app", "prefs.json"), _log);
        store.SetInt("A", 1);
        Assert.False(store.TryFlush());
        Assert.Equal(1, store.GetInt("A"));
        Assert.Contains("could not save preferences", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_missing_folder_is_created_on_flush()
    {
        var path = Path.Combine(_dir, "a", "b", "prefs.json");
        var store = new PreferenceStore(path, _log);
        // A file that does not exist yet is a normal first start: the store is empty, and the log
        // is still empty at the end of the test.
        Assert.Equal(0, store.Count);
        store.SetInt("A", 1);
        Assert.True(store.TryFlush());
        Assert.Equal(1, new PreferenceStore(path, _log).GetInt("A"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"format\":1,\"values\":{\"A\":{\"type\":\"int\",\"val", "not valid JSON")] // truncated
    [InlineData("[1,2,3]", "top level is an array")]
    [InlineData("{\"values\":{}}", "no \"format\"")]
    [InlineData("{\"format\":2,\"values\":{}}", "format is 2")]
    [InlineData("{\"format\":1}", "no \"values\"")]
    [InlineData("{\"format\":1,\"values\":[{\"A\":1}]}", "\"values\" is an array")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_fresh(string contents, string reason)
    {
        // These contents fail as a whole, by broken JSON, a wrong top level, or a missing or
        // unexpected "format" or "values". Such a file is renamed and not overwritten, so the
        // user's data can still be recovered.
        File.WriteAllText(PrefsPath, contents);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        // The suffix is eight digits, a T, six digits and a Z, so the name sorts by time.
        Assert.Matches(@"prefs\.json\.damaged-\d{8}T\d{6}Z$", aside);
        Assert.Equal(contents, File.ReadAllText(aside));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(reason, line);
        Assert.Contains(aside, line);
        Assert.Equal(aside, store.SetAsidePath); // for the program to tell the user
        Assert.Contains(reason, store.SetAsideReason);

        // The path is free again after the move, so the fresh store has to save and reload
        // normally.
        store.SetInt("A", 5);
        store.Flush();
        Assert.Equal(5, Open().GetInt("A"));
    }

    [Fact]
    public void Bad_entries_in_a_good_file_are_logged_once_and_kept_in_the_file_untouched()
    {
        File.WriteAllText(PrefsPath, """
            {
              "format": 1,
              "note": "hand-edited",
              "values": {
                "GOOD_INT": { "type": "int", "value": 3 },
                "GOOD_FLOAT": { "type": "float", "value": 1.5 },
                "GOOD_TEXT": { "type": "text", "value": "ok" },
                "WHOLE": { "type": "int", "value": 180.0 },
                "INT_AS_TEXT": { "type": "int", "value": "3" },
                "FRACTION": { "type": "int", "value": 2.5 },
                "TOO_BIG": { "type": "int", "value": 3000000000 },
                "FLOAT_AS_BOOL": { "type": "float", "value": true },
                "TEXT_AS_NUMBER": { "type": "text", "value": 12 },
                "UNKNOWN_TYPE": { "type": "bool", "value": true },
                "NO_VALUE": { "type": "int" },
                "BARE": 5
              }
            }
            """);
        // The other four entries are good, WHOLE among them: 180.0 has no fraction and reads as
        // the int 180, while 2.5 does not fit an int. TOO_BIG fails because 3000000000 is above
        // int.MaxValue, 2147483647.
        string[] bad = ["INT_AS_TEXT", "FRACTION", "TOO_BIG", "FLOAT_AS_BOOL", "TEXT_AS_NUMBER", "UNKNOWN_TYPE", "NO_VALUE", "BARE"];
        // Taken before the store is opened, so the later comparison is with the text as the user
        // wrote it.
        var before = Entries();

        var store = Open();

        Assert.Equal(3, store.GetInt("GOOD_INT"));
        Assert.Equal(1.5f, store.GetFloat("GOOD_FLOAT"));
        Assert.Equal("ok", store.GetString("GOOD_TEXT"));
        Assert.Equal(180, store.GetInt("WHOLE"));
        Assert.Equal(7, store.GetInt("TOO_BIG", 7));
        // Count covers the four readable entries and leaves out the eight bad ones, even though
        // those stay in the file.
        Assert.Equal(4, store.Count);
        Assert.Equal(8, _log.Lines.Count);
        foreach (var key in bad)
            Assert.Contains(_log.Lines, l => l.Contains($"\"{key}\""));
        // One bad entry does not condemn the file, so nothing is set aside here, unlike a file
        // that fails as a whole.
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));

        // Saving other keys keeps the user's entries byte for byte, and logs nothing more.
        store.SetInt("GOOD_INT", 4);
        store.Flush();
        // A second save shows that the bad entries outlast repeated rewriting and are not logged
        // again.
        store.SetInt("NEW", 1);
        store.Flush();
        var after = Entries();
        foreach (var key in bad) Assert.Equal(before[key], after[key]);
        Assert.Contains("\"note\": \"hand-edited\"", File.ReadAllText(PrefsPath));
        Assert.Equal(8, _log.Lines.Count);
        Assert.Equal(4, Open().GetInt("GOOD_INT"));

        // Writing a key of its own replaces the user's entry; a wipe removes them all.
        store.SetInt("TOO_BIG", 5);
        store.Flush();
        Assert.Equal(5, Open().GetInt("TOO_BIG"));
        store.DeleteAll();
        Assert.Empty(Entries());
    }

    /// <summary>
    /// Reads the entries from the file without going through the store. The raw text keeps the
    /// spelling, so 180.0 and 180 would count as different.
    /// </summary>
    private Dictionary<string, string> Entries()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        return doc.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    public static TheoryData<string> Encodings => new() { "utf-8-bom", "utf-16le-bom", "utf-16be-bom", "utf-16le" };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_saved_by_an_editor_with_a_byte_order_mark_or_in_utf16_is_read(string encoding)
    {
        const string text = "{ \"format\": 1, \"values\": { \"NAME\": { \"type\": \"text\", \"value\": \"写真\" }, \"N\": { \"type\": \"int\", \"value\": 2 } } }";
        // GetBytes adds no byte order mark, so the marks are put in front by hand. The last case
        // has none, and the store has to recognise UTF-16 from the content alone.
        byte[] bytes = encoding switch
        {
            "utf-8-bom" => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)],
            "utf-16le-bom" => [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(text)],
            "utf-16be-bom" => [0xFE, 0xFF, .. System.Text.Encoding.BigEndianUnicode.GetBytes(text)],
            _ => System.Text.Encoding.Unicode.GetBytes(text),
        };
        File.WriteAllBytes(PrefsPath, bytes);

        var store = Open();

        Assert.Equal("写真", store.GetString("NAME"));
        Assert.Equal(2, store.GetInt("N"));
        Assert.Empty(_log.Lines);
        Assert.Null(store.SetAsidePath);
        store.SetInt("N", 3);
        store.Flush();
        Assert.Equal("写真", Open().GetString("NAME")); // written back as plain UTF-8
        // The first byte is the brace itself, so the rewritten file carries no byte order mark.
        Assert.Equal((byte)'{', File.ReadAllBytes(PrefsPath)[0]);
    }

    [Fact]
    public void Entries_whose_name_or_text_is_not_valid_unicode_are_skipped_and_the_others_kept()
    {
        // A lone surrogate escape parses as JSON but cannot become a .NET string; it used to stop the program at every start.
        File.WriteAllText(PrefsPath, """
            { "format": 1, "values": {
                "GOOD": { "type": "int", "value": 3 },
                "BAD_TEXT": { "type": "text", "value": "\ud800x" },
                "BAD\udc00NAME": { "type": "int", "value": 4 } } }
            """);

        var store = Open();

        Assert.Equal(["GOOD"], store.Keys);
        // One line is for the bad text and one for the bad name. Both are faults of single
        // entries, so the file stays where it is.
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("not valid Unicode")));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_and_the_store_runs_in_memory()
    {
        Directory.CreateDirectory(PrefsPath);
        var store = Open();
        store.SetInt("A", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("A"));
        // Opening and flushing together give two lines, and the folder itself must be neither
        // moved nor deleted.
        Assert.Equal(2, _log.Lines.Count);
        Assert.True(Directory.Exists(PrefsPath));
    }

    [Theory]
    [InlineData("/xdg/data", "/xdg/data/Suite/prefs.json")]
    [InlineData(null, "/home/u/.local/share/Suite/prefs.json")]
    [InlineData("", "/home/u/.local/share/Suite/prefs.json")]
    [InlineData("relative/dir", "/home/u/.local/share/Suite/prefs.json")]
    public void The_default_path_follows_the_data_home_convention(string? xdg, string expected)
    {
        // The environment lookup and the home folder are passed in, so the result does not depend
        // on the machine. A variable that is unset, empty or a relative path falls back to
        // .local/share under the home folder.
        var path = PreferenceStore.DefaultPath("Suite", name => name == "XDG_DATA_HOME" ? xdg : null, "/home/u");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void A_reader_can_tell_what_a_key_holds_and_the_description_stays_on_one_line()
    {
        File.WriteAllText(PrefsPath, """
            { "format": 1, "values": {
                "I": { "type": "int", "value": 7 }, "F": { "type": "float", "value": 2.5 },
                "T": { "type": "text", "value": "a\nb" }, "BAD": { "type": "int", "value": "x" } } }
            """);
        var store = Open();
        Assert.Equal(
            [(StoredKind.Int, "the int 7"), (StoredKind.Float, "the float 2.5"), (StoredKind.Text, "the text \"a\\u000ab\""),
             (StoredKind.Unreadable, "the unreadable entry { \"type\": \"int\", \"value\": \"x\" }"), (StoredKind.Missing, null)],
            new[] { "I", "F", "T", "BAD", "NONE" }.Select(k => (store.KindOf(k), store.Describe(k))));
        // 500 characters have to be shortened, since the whole description, with its opening
        // words, must stay under 140.
        store.SetString("LONG", new string('x', 500));
        Assert.True(store.Describe("LONG")!.Length < 140);
    }
}
