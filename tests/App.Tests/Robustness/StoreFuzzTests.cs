/*
 * Writes damaged or random bytes as a preference file, loads them into a store, reads each key as
 * every type, then flushes and loads the result into a second store that must agree with the
 * first. One case in 25 also opens three screens on the same damaged bytes. The input comes from
 * ValidFile, Mutations and the two token tables, and each case works on a path of its own.
 */
using System.Text;
using App.Tests.Support;
using Engine.Diagnostics;
using Engine.Storage;

namespace App.Tests.Robustness;

/// <summary>
/// The preference store's loader fed mutated store files and random bytes: loading never throws,
/// every value reads back as any type, and what the store then writes loads again as written.
/// Some cases open a screen of each activity on the damaged file.
/// </summary>
public class StoreFuzzTests
{
    private static readonly string[] Keys =
    [
        "START_POINT", "END_POINT", "TRAINING_TIME", "START_SPEED", "END_SPEED", "SQUATS_SPEED_VALUE",
        "MOVEMENT_TRAINING_TIME", "STRETCH_LEFT_TOGGLE", "STRETCH_MARU_IMAGE", "STRETCH_GET_IMAGE",
        "STAGE_SELECT_SAVE", "PLAYER_SHIP_NO", "ITEM_BULLET_LEVEL", "ITEM_STOCK", "BEST_TIME_KEY_STAGE1",
        "RANKING_RECORD_ID", "RANKING_LAST_NAME",
    ];

    /// <summary>
    /// Pieces of JSON syntax, numbers past the int or float range, broken escapes, deep nesting and
    /// the program's own keys, which let a mutation damage the structure as well as the values.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ":", ",", "\"", "null", "true", "\"int\"", "\"float\"", "\"text\"", "\"type\"", "\"value\"",
        "\"format\"", "\"values\"", "1e999", "-0", "NaN", "\"NaN\"", "\"\\ud800\"", "\"\\u0000\"", "/*", "*/", "//",
        "2147483648", "-2147483649", "\\ud800", "\\udc00", "\\u", "1.5", "\"Infinity\"", new string('[', 80), "\"" + new string('x', 300) + "\"",
        .. Keys.Select(k => $"\"{k}\""),
    ];

    [Fact]
    public void Random_and_mutated_store_files_load_and_write_back_what_they_hold()
    {
        // The fixed seed gives half of the cases the same starting file; four in ten build a new
        // one from their own Random, and the rest are random bytes.
        var valid = ValidFile(new Random(0));
        FuzzCases.Run(1500, (r, seed) =>
        {
            var path = AppHost.TempPrefsPath();
            var bytes = r.Next(10) switch
            {
                < 5 => Mutations.Utf8(Mutations.Mutate(r, valid, Tokens)),
                < 9 => Mutations.Utf8(Mutations.Mutate(r, ValidFile(r), Tokens)),
                _ => Mutations.Bytes(r, 2000),
            };
            File.WriteAllBytes(path, bytes);

            var store = new PreferenceStore(path, new DiagnosticLog(null, capture: true));
            // The results are discarded because only an exception matters here. Adding Keys also
            // covers names that the damaged file no longer holds.
            foreach (var key in store.Keys.Concat(Keys))
                _ = (store.GetInt(key, 1), store.GetFloat(key, 1), store.GetString(key, "x"), store.HasKey(key));
            // Gives the store a change to write, whatever was loaded.
            store.SetInt("FUZZ_CASE", seed);
            Assert.True(store.TryFlush(), $"case {seed}: the store could not write its file");

            var again = new PreferenceStore(path, new DiagnosticLog(null, capture: true));
            Assert.Equal(store.Keys, again.Keys);
            foreach (var key in store.Keys)
            {
                Assert.Equal(store.GetString(key, "-"), again.GetString(key, "-"));
                Assert.Equal(store.GetInt(key, -7), again.GetInt(key, -7));
                // Round-trip text also tells -0 from 0, which a numeric comparison would treat as
                // equal.
                Assert.Equal(store.GetFloat(key, -7).ToString("R"), again.GetFloat(key, -7).ToString("R"));
            }

            // The flush above replaced the file, so the damaged bytes are written again before the
            // first screen opens on them.
            if (seed % 25 == 0)
            {
                File.WriteAllBytes(path, bytes);
                foreach (var scene in new[] { "TitleScene", "Stage1_Scene", "Launcher" })
                {
                    using var host = AppHost.Start(scene, path, seed);
                    host.RunFrames(5);
                    File.WriteAllBytes(path, bytes);
                }
            }
        });
    }

    /// <summary>A well-formed store with random values of every type under the program's keys.</summary>
    private static string ValidFile(Random r)
    {
        var s = new StringBuilder("{\n  \"format\": 1,\n  \"values\": {\n");
        for (var i = 0; i < Keys.Length; i++)
        {
            // Small ints run from -5 to 199, floats from -100 to just under 300, and the last case
            // takes an int limit. The invariant culture keeps a decimal comma out of the JSON.
            var value = r.Next(4) switch
            {
                0 => $"{{ \"type\": \"int\", \"value\": {r.Next(-5, 200)} }}",
                1 => $"{{ \"type\": \"float\", \"value\": {(r.NextDouble() * 400 - 100).ToString("R", System.Globalization.CultureInfo.InvariantCulture)} }}",
                2 => $"{{ \"type\": \"text\", \"value\": \"{(r.Next(2) == 0 ? "/tmp/none.png" : "名前")}\" }}",
                _ => $"{{ \"type\": \"int\", \"value\": {(r.Next(2) == 0 ? int.MaxValue : int.MinValue)} }}",
            };
            // The last key gets no comma, since JSON allows none before the closing brace.
            s.Append($"    \"{Keys[i]}\": {value}{(i + 1 < Keys.Length ? "," : "")}\n");
        }
        return s.Append("  }\n}\n").ToString();
    }
}
