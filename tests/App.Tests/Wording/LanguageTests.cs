/*
 * Checks the wording from its tables up to the running screens. The first tests compare the two
 * tables with each other and with the keys found in the program's source text. The others start
 * headless hosts with prepared preferences, then read labels, object names, the stored choice and
 * Texts.Current. That language is static state shared by the tests, so Dispose puts English back
 * after each case. PadTo steers the focus for the pad cases, and the Wednesday clock fixes the day
 * the chart shows.
 */
using System.Text.RegularExpressions;
using App.Content.Wording;
using App.Tests.Support;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Wording;

/// <summary>The two tables, the locale, and the switch on both activities' settings, by keys and by pad.</summary>
public class LanguageTests : IDisposable
{
    /// <summary>
    /// xUnit builds and disposes one instance per test case, so a case that ends in Japanese can't
    /// colour the next one.
    /// </summary>
    public void Dispose() => Texts.Use(Language.English);

    [Fact]
    public void Every_key_has_an_entry_in_both_tables_with_the_same_blanks_to_fill()
    {
        var english = Texts.TableOf(Language.English);
        var japanese = Texts.TableOf(Language.Japanese);
        // Compared both ways, since Except finds only what the first side has extra; after this
        // the lookup of japanese[key] in the loop can't fail.
        Assert.Empty(english.Keys.Except(japanese.Keys));
        Assert.Empty(japanese.Keys.Except(english.Keys));
        var problems = new List<string>();
        foreach (var (key, en) in english)
        {
            var ja = japanese[key];
            if (en.Trim().Length == 0 || ja.Trim().Length == 0) problems.Add($"{key}: empty");
            // Sets ignore order and repeats, so "{0} of {1}" agrees with a translation that puts
            // {1} first, while one that leaves out {1} is reported.
            if (!Blanks(en).SetEquals(Blanks(ja))) problems.Add($"{key}: \"{en}\" and \"{ja}\" fill different blanks");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static HashSet<string> Blanks(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).ToHashSet();

    [Fact]
    public void Every_key_the_program_asks_for_is_in_the_tables()
    {
        var source = Path.Combine(Repository.Root(), "src", "App");
        // Collects the literal first argument of calls to T and F. The quote must be followed by a
        // comma or a closing bracket, so a joined key such as T("action_" + name) is not picked up
        // and has to be added below.
        var asked = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"\b[TF]\(""([^""]+)""[,)]").Select(m => m.Groups[1].Value))
            .ToHashSet();
        // Guards against a scan that finds next to nothing, which would leave no key missing and
        // let the test pass for no reason.
        Assert.True(asked.Count > 100, $"only {asked.Count} keys found");
        // Keys made by joining a prefix to a name: each name the program joins.
        asked.UnionWith(["exercise_stretch", "exercise_squats", "exercise_movement"]);
        // Taken from the enum, so a new action needs a text without any change here.
        asked.UnionWith(Enum.GetNames<App.Shell.Settings.BattleAction>().Select(a => "action_" + a));
        var missing = asked.Where(k => !Texts.TableOf(Language.English).ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "no text for: " + string.Join(", ", missing));
    }

    public static TheoryData<string> Scenes => new(AppSetup.Scenes().Names.Order(StringComparer.Ordinal));

    /// <summary>Scripts, tests and control listings find objects by name: the names never follow the language.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_object_has_the_same_name_in_both_languages(string scene)
    {
        List<string> Names(string code)
        {
            // Each language gets its own host, disposed when the function returns; ToList
            // therefore has to read the names before that.
            using var host = AppHost.Start(scene, AppHost.PrefsWith(p => p.SetString(LanguageSetting.LANGUAGE, code)));
            host.RunFrames(2);
            return host.Game.ActiveScene!.Root.SelfAndDescendants().Select(n => n.Name).ToList();
        }
        var english = Names(LanguageSetting.EnglishCode);
        var japanese = Names(LanguageSetting.JapaneseCode);
        Assert.Empty(japanese.Except(english));
        // Except ignores repeats, so the count is what catches an object added or dropped under a
        // name that occurs elsewhere.
        Assert.Equal(english.Count, japanese.Count);
    }

    [Theory]
    [InlineData(null, null, "ja_JP.UTF-8", Language.Japanese)]
    [InlineData(null, null, "en_GB.UTF-8", Language.English)]
    [InlineData(null, null, null, Language.English)]
    [InlineData(null, null, "C", Language.English)]
    [InlineData("en_US.UTF-8", null, "ja_JP.UTF-8", Language.English)] // LC_ALL comes first
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", Language.Japanese)] // then LC_MESSAGES
    [InlineData("", "", "ja", Language.Japanese)]                       // an empty one is not set
    public void The_locale_gives_the_language(string? lcAll, string? lcMessages, string? lang, Language expected)
    {
        // The variables are handed over through a lookup function, which keeps the cases
        // independent of the machine's own environment.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageSetting.FromLocale(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_locale_and_a_value_not_ours_is_no_choice()
    {
        // The key and the code are spelled out instead of taken from LanguageSetting, so a change
        // to the stored form fails here.
        using (var host = AppHost.Start("Title_Scene", AppHost.PrefsWith(p => p.SetString("LANGUAGE", "ja"))))
        {
            Assert.Equal(Language.Japanese, Texts.Current);
            Assert.Equal("プレイ", Text(host, "Play_button"));
        }
        // The expected language is worked out from the real environment, because the machine
        // running the test may have any locale.
        using (AppHost.Start("Title_Scene", AppHost.PrefsWith(p => p.SetString("LANGUAGE", "klingon"))))
            Assert.Equal(LanguageSetting.FromLocale(Environment.GetEnvironmentVariable), Texts.Current);
    }

    /// <summary>Steers the ring with the arrows (the D-pad's) towards <paramref name="name"/>.</summary>
    private static void PadTo(HeadlessHost host, string name)
    {
        var target = PointerRouter.Centre(Find(host, name));
        // The loop measures from the focused node, so something must hold the focus first.
        if (host.Game.Focus.Focused == null) Tap(host, Key.Down);
        // At most 40 taps: a button the ring can't reach ends in the failed assertion below, not
        // in an endless loop.
        for (var i = 0; i < 40 && host.Game.Focus.Focused?.Name != name; i++)
        {
            var d = target - PointerRouter.Centre(host.Game.Focus.Focused!);
            // Moves along the longer axis, with Y growing upwards: an offset of (30, -200) taps
            // Down, and (30, 10) taps Right. Equal distances go sideways.
            Tap(host, MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y > 0 ? Key.Up : Key.Down) : (d.X > 0 ? Key.Right : Key.Left));
        }
        Assert.Equal(name, host.Game.Focus.Focused?.Name);
    }

    [Theory]
    [InlineData("en", "Day6_text", "We", "Prismfall: total of best times")]
    [InlineData("ja", "Day6_text", "水", "Prismfall: ベストタイムの合計")]
    public void The_chart_days_and_the_board_on_this_computer_speak_the_chosen_language(string language, string day, string today, string board)
    {
        var prefs = AppHost.PrefsWith(p => p.SetString("LANGUAGE", language));
        using (var host = AppHost.Start("TitleScene", prefs))
        {
            App.Trainer.History.Training_history.For(host.Game).Time = new Wednesday();
            // The clock was replaced after the scene had started, so the scene is loaded again to
            // build its chart from the new day.
            host.Game.LoadScene("TitleScene");
            host.RunFrames(2);
            Assert.Equal(today, Text(host, day));
        }
        using (var host = AppHost.Start("Ranking_board_Scene", prefs))
        {
            // The title is empty at first, so the host runs until it has text.
            App.Tests.Trainer.ExerciseRun.RunUntilLoaded(host, () => Text(host, "Board_title_text").Length > 0);
            Assert.Equal(board, Text(host, "Board_title_text"));
        }
    }

    private sealed class Wednesday : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);
        /// <summary>
        /// With the zone fixed to UTC too, the local day is the same on every machine.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Theory]
    [InlineData("Settings_Scene", "Title_text", "設定", false)]
    [InlineData("Settings_Scene", "Title_text", "設定", true)]
    [InlineData("TitleScene", "Title_text", "アイトレーナー", false)]
    [InlineData("TitleScene", "Title_text", "アイトレーナー", true)]
    public void The_switch_changes_the_screen_at_once_is_stored_and_a_wipe_forgets_it(string scene, string label, string japanese, bool pad)
    {
        var prefs = AppHost.PrefsWith(p => p.SetString("LANGUAGE", "en"));
        using var host = AppHost.Start(scene, prefs);
        var press = pad ? Key.GamepadA : Key.Enter;
        // Both ways must reach the same button: the arrows by position, Tab by focus order.
        if (pad) PadTo(host, "Language_button"); else TabTo(host, "Language_button");
        Tap(host, press);
        host.RunFrames(2);
        Assert.Equal(scene, host.Game.ActiveScene!.Name);
        Assert.Equal(japanese, Text(host, label));
        Assert.Equal("言語: 日本語", Text(host, "Language_button"));
        Assert.Equal("Language_button", host.Game.Focus.Focused?.Name); // the ring stays on the switch
        // Read from the saved preferences while the host still runs, so the choice may not wait
        // for the program to close.
        Assert.Equal("ja", AppHost.OnDisk(host.Game).GetString("LANGUAGE"));

        Tap(host, press);
        host.RunFrames(2);
        Assert.Equal("Language: English", Text(host, "Language_button"));
        Assert.Equal("en", AppHost.OnDisk(host.Game).GetString("LANGUAGE"));

        Tap(host, press); // Japanese again, then "Delete saved data" on the shooter's title
        host.RunFrames(2);
        host.Game.LoadScene("Title_Scene");
        host.RunFrames(2);
        Click(host, "SaveDelete_button");
        Click(host, "SaveDelete_Yes_button");
        Assert.Null(AppHost.OnDisk(host.Game).GetString("LANGUAGE"));
        // The screen was left in Japanese, so on a machine with an English locale this fails if
        // the wipe clears the stored choice but not the language in use.
        Assert.Equal(LanguageSetting.FromLocale(Environment.GetEnvironmentVariable), Texts.Current);
    }
}
