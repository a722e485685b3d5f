/*
 * Exercises the typed readers and writers of saved progress straight on a preferences file, with
 * no scene loaded. The readers turn a missing, out-of-range or wrongly typed value into a usable
 * one and log the bad ones, but leave the stored value alone. The writers must put a value on disk
 * at once. Tests therefore open one game to write and another over the same path to read, so that
 * only the file connects the two.
 */
using App.Shell;
using App.Tests.Support;
using Engine;
using App.Shell.State;

namespace App.Tests.Shell;

public class SavedStateTests
{
    /// <summary>
    /// The empty catalogue is enough because the readers need only preferences and the log.
    /// CaptureLog fills the Log.Lines that the tests inspect.
    /// </summary>
    private static Game NewGame(string prefsPath) => new(new GameOptions
    {
        Scenes = new SceneCatalog(),
        PreferencesPath = prefsPath,
        CaptureLog = true,
        RethrowComponentErrors = true,
    });

    /// <summary>
    /// The arrays count from zero while the names count from one, so times[39] is stage 40. The
    /// total of 212 is 100 times, 100 ranks and 12 fixed keys, so a new fixed key has to raise it.
    /// </summary>
    [Fact]
    public void Per_stage_key_names_append_the_stage_number_without_padding()
    {
        var times = ShooterKeys.BuildBestTimeKeys();
        var ranks = ShooterKeys.BuildBestRankKeys();
        Assert.Equal(100, times.Length);
        Assert.Equal(["BEST_TIME_KEY_STAGE1", "BEST_TIME_KEY_STAGE40", "BEST_TIME_KEY_STAGE100"], [times[0], times[39], times[99]]);
        Assert.Equal(["BEST_RANK_KEY_STAGE1", "BEST_RANK_KEY_STAGE9", "BEST_RANK_KEY_STAGE10"], [ranks[0], ranks[8], ranks[9]]);
        // No per-stage name collides with a fixed key, nor two stages with each other.
        Assert.Equal(212, times.Concat(ranks).Concat(ShooterKeys.FixedKeys).Distinct().Count());
    }

    [Fact]
    public void A_fresh_store_reads_as_stage_one_ship_one_no_boosters_music_on_and_never_cleared()
    {
        using var game = NewGame(AppHost.TempPrefsPath());
        // Stage selection and progress are zero-based indexes, so 0 means stage one, while ship
        // numbers start at 1.
        Assert.Equal(0, SavedState.StageSelection(game));
        Assert.Equal(0, SavedState.StageProgress(game));
        Assert.Equal(1, SavedState.ShipNumber(game));
        Assert.Equal(0, SavedState.ItemStock(game));
        Assert.Equal(0, SavedState.ItemBulletLevel(game));
        Assert.Equal(1, SavedState.MusicSwitch(game));
        Assert.Equal(0, SavedState.Flag(game, ShooterKeys.FINAL_40STAGE_ITEM_GET));
        // 5999 seconds, or 99:59, is the time that stands for never cleared.
        Assert.Equal(5999f, SavedState.BestTime(game, ShooterKeys.BestTimeKey(40)));
        Assert.Equal("-", SavedState.BestRank(game, ShooterKeys.BestRankKey(1)));
        // A missing key is normal on a first start, so it gives the default without a log line.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("[save]"));
    }

    // What a hand-edited store holds, what the reader uses instead.
    public static TheoryData<string, Func<Game, object>, object> BadValues => new()
    {
        { "STAGE_SELECT_SAVE=55", g => SavedState.StageSelection(g), 0 },
        { "STAGE_SELECT_SAVE=-1", g => SavedState.StageSelection(g), 0 },
        { "STAGE_PROGRESS_SAVE=55", g => SavedState.StageProgress(g), 39 },
        { "STAGE_PROGRESS_SAVE=-4", g => SavedState.StageProgress(g), 0 },
        { "PLAYER_SHIP_NO=4", g => SavedState.ShipNumber(g), 1 },
        { "PLAYER_SHIP_NO=0", g => SavedState.ShipNumber(g), 1 },
        { "ITEM_STOCK=-3", g => SavedState.ItemStock(g), 0 },
        { "ITEM_BULLET_LEVEL=9", g => SavedState.ItemBulletLevel(g), 5 },
        { "ITEM_BULLET_LEVEL=-2", g => SavedState.ItemBulletLevel(g), 0 },
        { "MUSIC_ON_BUTTON=7", g => SavedState.MusicSwitch(g), 1 },
        { "SHIP2GET=2", g => SavedState.Flag(g, ShooterKeys.SHIP2GET), 0 },
        { "BEST_RANK_KEY_STAGE3=SS", g => SavedState.BestRank(g, "BEST_RANK_KEY_STAGE3"), "-" },
        { "BEST_RANK_KEY_STAGE3=s", g => SavedState.BestRank(g, "BEST_RANK_KEY_STAGE3"), "-" },
        { "BEST_TIME_KEY_STAGE3=-5", g => SavedState.BestTime(g, "BEST_TIME_KEY_STAGE3"), 5999f },
        { "BEST_TIME_KEY_STAGE3=NaN", g => SavedState.BestTime(g, "BEST_TIME_KEY_STAGE3"), 5999f },
        { "BEST_TIME_KEY_STAGE3=9000", g => SavedState.BestTime(g, "BEST_TIME_KEY_STAGE3"), 5999f },
        // A value of another type than the key's: read as the default, but said so.
        { "PLAYER_SHIP_NO=float:2", g => SavedState.ShipNumber(g), 1 },
        { "STAGE_SELECT_SAVE=text:3", g => SavedState.StageSelection(g), 0 },
        { "STAGE_PROGRESS_SAVE=float:12.5", g => SavedState.StageProgress(g), 0 },
        { "MUSIC_ON_BUTTON=float:0", g => SavedState.MusicSwitch(g), 1 },
        { "ITEM_STOCK=text:lots", g => SavedState.ItemStock(g), 0 },
        { "ITEM_BULLET_LEVEL=float:3", g => SavedState.ItemBulletLevel(g), 0 },
        { "SHIP2GET=float:1", g => SavedState.Flag(g, ShooterKeys.SHIP2GET), 0 },
        { "BEST_TIME_KEY_STAGE3=int:30", g => SavedState.BestTime(g, "BEST_TIME_KEY_STAGE3"), 5999f },
        { "BEST_RANK_KEY_STAGE3=int:1", g => SavedState.BestRank(g, "BEST_RANK_KEY_STAGE3"), "-" },
    };

    /// <summary>
    /// Bad numbers are handled in two ways. Progress and booster level go to the nearest bound, so
    /// 55 becomes 39 and 9 becomes 5, while a selection of 55 or a ship number of 4 falls back to
    /// the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_no_screen_stores_reads_as_a_sound_one_is_logged_and_stays_on_disk(
        string stored, Func<Game, object> read, object expected)
    {
        var path = AppHost.TempPrefsPath();
        // "PLAYER_SHIP_NO=float:2" splits into the key PLAYER_SHIP_NO and the text "float:2".
        var (key, text) = (stored[..stored.IndexOf('=')], stored[(stored.IndexOf('=') + 1)..]);
        // A prefix before the colon forces a type. Without one the type is the key's own, so the
        // value is wrong only in its content.
        var type = text.Contains(':') ? text[..text.IndexOf(':')]
            : key.StartsWith("BEST_RANK") ? "text" : key.StartsWith("BEST_TIME") ? "float" : "int";
        // Must follow the type lookup, which needs the prefix. With no colon IndexOf gives -1, the
        // slice starts at 0 and the text stays whole.
        text = text[(text.IndexOf(':') + 1)..];
        using (var writer = NewGame(path))
        {
            // The invariant culture keeps "12.5" from being read differently on a machine that
            // uses a decimal comma.
            if (type == "text") writer.Prefs.SetString(key, text);
            else if (type == "float") writer.Prefs.SetFloat(key, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
            else writer.Prefs.SetInt(key, int.Parse(text));
            writer.Prefs.Flush();
        }
        var before = File.ReadAllText(path);

        using (var game = NewGame(path))
        {
            Assert.Equal(expected, read(game));
            // One line, naming the key and what it holds.
            var line = Assert.Single(game.Log.Lines, l => l.StartsWith("[save] " + key + " holds"));
            Assert.Contains(text, line);
            // Only rows with a forced type expect the log line to name that type, such as "the
            // float ".
            if (stored.Contains(':')) Assert.Contains($"the {type} ", line);
        }
        // Compared after the reading game is disposed, so a correction written during the read or
        // at shutdown would show up here.
        Assert.Equal(before, File.ReadAllText(path));
    }

    [Fact]
    public void A_negative_stock_read_every_frame_is_logged_once_per_value()
    {
        using var game = NewGame(AppHost.TempPrefsPath());
        game.Prefs.SetInt(ShooterKeys.ITEM_STOCK, -3);
        // The caller owns this record and passes it by reference on each read. A fresh one for
        // every frame would forget what was already logged.
        var reported = default(SavedState.StockReport);
        for (var i = 0; i < 5; i++) SavedState.ItemStock(game, ref reported);
        game.Prefs.SetInt(ShooterKeys.ITEM_STOCK, -4);
        SavedState.ItemStock(game, ref reported);
        // Five reads of -3 give one line and the change to -4 gives the second.
        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("ITEM_STOCK")));
    }

    [Fact]
    public void Writers_reach_the_disk_in_the_same_step()
    {
        var path = AppHost.TempPrefsPath();
        using var game = NewGame(path);
        SavedState.Save(game, ShooterKeys.PLAYER_SHIP_NO, 3);
        SavedState.Save(game, ShooterKeys.BestTimeKey(2), 83.25f);
        SavedState.Save(game, ShooterKeys.BestRankKey(2), "S");
        // The first game is still open and nothing here calls Flush, so the values can only have
        // reached the file through Save itself.
        using var reread = NewGame(path);
        Assert.Equal(3, reread.Prefs.GetInt("PLAYER_SHIP_NO", 1));
        Assert.Equal(83.25f, reread.Prefs.GetFloat("BEST_TIME_KEY_STAGE2", 5999));
        Assert.Equal("S", reread.Prefs.GetString("BEST_RANK_KEY_STAGE2", "-"));
    }
}
