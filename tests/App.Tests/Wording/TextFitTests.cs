/*
 * Measures texts against the boxes they are laid out in and gathers the misfits into one failure
 * message. The screen test starts each scene in each language, walks the active scene and the
 * persistent root, and also looks for texts that belong to the other language's table. The hint
 * test takes one balloon from a stage and measures the numbered hints against it. Both share a
 * font measure that is opened on first use, and Dispose resets the static language they change.
 */
using App.Content.Wording;
using App.Tests.Support;
using Engine;
using Engine.Backends.Raylib;
using Engine.UI;
using Engine.Backends.Raylib.Fonts;

namespace App.Tests.Wording;

/// <summary>
/// Every text of every screen of both activities, shown or waiting in a hidden panel, fits its box
/// in both languages, laid out as the window lays it out with the advances of the font it draws with,
/// and none of them is in the other language.
/// </summary>
public class TextFitTests : IDisposable
{
    /// <summary>
    /// Opened once for the whole class, with the texts of both tables, so one measure serves either
    /// language. A null result is kept too, and each test reports it as a missing font.
    /// </summary>
    private static readonly Lazy<TextMeasure?> Measure = new(() => TextMeasure.Open(
        Texts.TableOf(Language.English).Values.Concat(Texts.TableOf(Language.Japanese).Values)));

    public void Dispose() => Texts.Use(Language.English);

    public static TheoryData<string, Language> Screens()
    {
        var data = new TheoryData<string, Language>();
        foreach (var scene in AppSetup.Scenes().Names.Order(StringComparer.Ordinal))
            foreach (var language in Enum.GetValues<Language>())
                data.Add(scene, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_wider_than_its_box(string scene, Language language)
    {
        var measure = Measure.Value;
        Assert.True(measure != null, "no font file with Japanese glyphs to measure with (fc-list :lang=ja or SUITE_FONT)");
        var code = language == Language.Japanese ? LanguageSetting.JapaneseCode : LanguageSetting.EnglishCode;
        using var host = AppHost.Start(scene, AppHost.PrefsWith(p =>
        {
            p.SetString(LanguageSetting.LANGUAGE, code);
            p.SetInt("STAGE_PROGRESS_SAVE", 39);
        }));
        host.RunFrames(3);
        // Makes sure the preference took effect; otherwise the wrong language would be measured.
        Assert.Equal(language, Texts.Current);

        var problems = new List<string>();
        var count = 0;
        // Texts of the other language: one built once and kept (or written as a literal) shows here.
        var other = Texts.TableOf(language == Language.Japanese ? Language.English : Language.Japanese);
        var own = Texts.TableOf(language);
        // Entries worded alike in both tables are left out, since such a text on screen doesn't
        // tell which language it came from.
        var foreign = other.Where(e => own[e.Key] != e.Value).Select(e => e.Value).ToHashSet();
        foreach (var root in new[] { host.Game.ActiveScene!.Root, host.Game.PersistentRoot })
            foreach (var node in root.SelfAndDescendants())
            {
                if (node.Get<Text>() is not { } text || text.Content.Trim().Length == 0) continue;
                count++;
                if (foreign.Contains(text.Content)) problems.Add($"{Path(node)} \"{Short(text.Content)}\" is in the other language");
                var box = node.Placement.Size;
                var extent = measure!.Measure(text.Content, text.FontSize, box.X, text.Wrap);
                // Wrapping can break a line between words but not make a word narrower, so the
                // widest word decides for wrapped text.
                var widest = text.Wrap ? extent.WidestWord : extent.Width;
                if (widest > box.X + 1)
                    problems.Add($"{Path(node)} \"{Short(text.Content)}\": {widest:0} wide in a box {box.X:0} wide");
                else if (extent.Height > box.Y * 1.25f + 1 ||
                         (extent.Lines > text.Content.Count(c => c == '\n') + 1 && extent.Height > box.Y + 1)) // wrapped out of its box
                    problems.Add($"{Path(node)} \"{Short(text.Content)}\": {extent.Lines} lines, {extent.Height:0} high in a box {box.Y:0} high");
            }
        // A screen with almost no texts would pass without having tested anything.
        Assert.True(count >= 2, $"only {count} texts found");
        // Four wide letters at size 100 must come to over 200; advances near zero would make every
        // text seem to fit.
        Assert.True(measure!.Measure("WWWW", 100, 100, false).Width > 200, "the font's advances were not read");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Japanese)]
    public void Every_clear_hint_fits_its_balloon(Language language)
    {
        var measure = Measure.Value;
        Assert.True(measure != null, "no font file with Japanese glyphs to measure with (fc-list :lang=ja or SUITE_FONT)");
        using var host = AppHost.Start("Stage1_Scene");
        var text = host.Game.ActiveScene!.Root.SelfAndDescendants().First(n => n.Name == "Hint_ob").FindChild("Text")!.Require<Text>();
        var box = text.Node.Placement.Size;
        // Set after the start, because the host was started without a language preference and the
        // hints are looked up in the loop below.
        Texts.Use(language);
        var problems = new List<string>();
        // Hints are numbered from 1, so Count itself is included.
        for (var number = 1; number <= App.Battle.Clear.ClearHints.Count; number++)
        {
            var hint = App.Battle.Clear.ClearHints.Text(number);
            var extent = measure!.Measure(hint, text.FontSize, box.X, text.Wrap);
            // Stricter than the screen test: a hint gets one unit of slack in height, wrapped or
            // not.
            if ((text.Wrap ? extent.WidestWord : extent.Width) > box.X + 1 || extent.Height > box.Y + 1)
                problems.Add($"hint {number} \"{Short(hint)}\": {extent.Width:0}x{extent.Height:0} in a box {box.X:0}x{box.Y:0}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string Path(Node node) => node.Parent is { } p ? $"{p.Name}/{node.Name}" : node.Name;

    /// <summary>
    /// Keeps each problem on one line of the report: at most 40 characters, with line breaks made
    /// visible.
    /// </summary>
    private static string Short(string s) => (s.Length > 40 ? s[..40] + "…" : s).Replace("\n", "⏎");
}
