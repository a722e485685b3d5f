/*
 * Checks how TextLayout breaks text into lines, places glyphs in a box and decides whether a built
 * layout can be reused. Tests build through Lay at font size 10 with SquareGlyphs, so each
 * character advances 10 units and the expected numbers can be worked out by hand. Positions are
 * measured from the centre of the box, so those to the left or above are negative.
 */
using Engine.Backends.Raylib;
using Engine.UI;
using Engine.Backends.Raylib.Fonts;

namespace Engine.Tests.Backends;

public class TextLayoutTests
{
    /// <summary>Every character 10 units wide and tall at font size 10, so positions are easy to read.</summary>
    private sealed class SquareGlyphs : IGlyphSet
    {
        /// <summary>
        /// A field, because the indexer returns a reference to it that must outlive the call.
        /// </summary>
        private readonly GlyphMetrics _square = new() { Width = 10, Height = 10, Advance = 10 };
        public int BaseSize => 10;
        public float Spacing => 0;
        public int Generation => 1;
        public int IndexOf(int codepoint) => 0;
        public ref readonly GlyphMetrics this[int index] => ref _square;
    }

    private static TextLayout Lay(string text, float boxWidth, bool wrap = true, TextAlign align = TextAlign.Center)
    {
        var layout = new TextLayout();
        layout.Build(text, 10, boxWidth, wrap, align, new SquareGlyphs());
        return layout;
    }

    /// <summary>
    /// Spaces stay in the line ranges although they are not drawn, so only newlines are stripped
    /// before slicing.
    /// </summary>
    private static string[] Lines(string text, TextLayout layout)
    {
        var items = text.Replace("\n", ""); // line ranges count characters, newlines excluded
        var lines = new string[layout.LineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            var (start, end, _) = layout.Line(i);
            lines[i] = items[start..end];
        }
        return lines;
    }

    /// <summary>
    /// At ten units a character, "aaa bbb " is 80 wide but fits in 75 because its trailing space
    /// does not count against the box. "あい" would fill 20 exactly, yet い moves down so that 。 does
    /// not open a line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75, new[] { "aaa bbb ", "ccc" })]        // words move whole to the next line
    [InlineData("abcdefghij", 35, new[] { "abc", "def", "ghi", "j" })]  // a word longer than the line breaks inside
    [InlineData("あいうえお", 25, new[] { "あい", "うえ", "お" })]        // CJK breaks between any characters
    [InlineData("あい。", 20, new[] { "あ", "い。" })]                   // but a closing mark never starts a line
    [InlineData("ab\ncd", 1000, new[] { "ab", "cd" })]
    [InlineData("ab\n\ncd", 1000, new[] { "ab", "", "cd" })]
    public void Lines_break_at_newlines_and_at_the_box_width(string text, float width, string[] expected)
    {
        var layout = Lay(text, width);
        Assert.Equal(expected, Lines(text, layout));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var layout = Lay("aaa bbb ccc", 30, wrap: false);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(110, layout.Width);
    }

    /// <summary>
    /// The text is 30 wide in a box from -50 to 50, so it starts at -50, at -15 or at 50 - 30 = 20,
    /// and its third glyph lies 20 further on.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, -50, -30)]
    [InlineData(TextAlign.Center, -15, 5)]
    [InlineData(TextAlign.Right, 20, 40)]
    public void Lines_are_aligned_in_the_box(TextAlign align, float firstLeft, float lastLeft)
    {
        var layout = Lay("abc", 100, align: align);
        Assert.Equal(3, layout.Count);
        Assert.Equal(firstLeft, layout.Glyphs[0].X);
        Assert.Equal(lastLeft, layout.Glyphs[2].X);
    }

    [Fact]
    public void The_block_is_centred_vertically_and_spaces_draw_nothing()
    {
        var layout = Lay("a b\nc", 1000);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(10 + 10 * TextLayout.LineSpacing, layout.Height);
        Assert.Equal(3, layout.Count); // the space is advanced over, not drawn
        Assert.Equal(-layout.Height / 2, layout.Glyphs[0].Y);
        Assert.Equal(-layout.Height / 2 + 10 * TextLayout.LineSpacing, layout.Glyphs[2].Y);
        Assert.Equal(30, layout.Width);
    }

    [Fact]
    public void Trailing_spaces_do_not_shift_centred_lines_but_the_caret_follows_them()
    {
        var layout = Lay("ab  ", 100);
        Assert.Equal(20, layout.Width);
        Assert.Equal(-10, layout.Glyphs[0].X);
        // The caret counts all four characters from the first glyph: -10 + 40 = 30.
        Assert.Equal(30, layout.EndX); // after the two spaces
    }

    [Fact]
    public void A_layout_is_reused_only_for_the_same_characters_size_box_and_atlas()
    {
        var text = "abc";
        var layout = Lay(text, 100);
        Assert.True(layout.Matches(text, 10, 100, true, TextAlign.Center, 1));
        // A separate string instance, so characters must be compared, not references.
        Assert.True(layout.Matches(new string(text.AsSpan()), 10, 100, true, TextAlign.Center, 1));
        Assert.False(layout.Matches("abd", 10, 100, true, TextAlign.Center, 1));
        Assert.False(layout.Matches(text, 12, 100, true, TextAlign.Center, 1));
        // The last argument stands against the glyph set's Generation, which is 1 here.
        Assert.False(layout.Matches(text, 10, 100, true, TextAlign.Center, 2));
    }
}
