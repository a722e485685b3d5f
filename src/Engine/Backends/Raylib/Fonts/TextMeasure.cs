using Engine.UI;

namespace Engine.Backends.Raylib.Fonts;

/// <summary>
/// Lays texts out as the window draws them, with the glyph advances of the font the window would
/// choose, without a window or a GPU: for checks that every text fits its box.
/// </summary>
public sealed class TextMeasure : IDisposable
{
    private readonly RasterisedFont? _raster;
    private readonly Glyphs _glyphs;
    private readonly TextLayout _layout = new();

    /// <summary>What a laid-out text takes: its widest line, its height and its widest single word, in canvas units.</summary>
    public readonly record struct Extent(float Width, float Height, float WidestWord, int Lines);

    private TextMeasure(FontChoice choice, RasterisedFont? raster, Glyphs glyphs)
    {
        Font = choice;
        _raster = raster;
        _glyphs = glyphs;
    }

    public FontChoice Font { get; }

    /// <summary>
    /// A measure with the font fontconfig (or SUITE_FONT) gives, holding every character of
    /// <paramref name="texts"/>; null when no font file is found or it cannot be read.
    /// </summary>
    public static TextMeasure? Open(IEnumerable<string> texts, Action<string>? log = null)
    {
        var choice = FontLocator.Choose(null, log ?? (_ => { }));
        if (choice.IsBuiltIn) return null;
        var wanted = new SortedSet<int>();
        for (var c = 32; c < 127; c++) wanted.Add(c);
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32) wanted.Add(rune.Value);
        var raster = FontFile.Rasterise(choice.Path!, 64, wanted.ToArray());
        if (raster == null) return null;
        return new TextMeasure(choice, raster, Glyphs.Read(raster.Font));
    }

    /// <summary>Lays <paramref name="content"/> out in a box <paramref name="boxWidth"/> wide, as a <see cref="Text"/> is drawn.</summary>
    public Extent Measure(string content, float fontSize, float boxWidth, bool wrap)
    {
        _layout.Build(content, fontSize, boxWidth, wrap, TextAlign.Center, _glyphs);
        var (width, height, lines) = (_layout.Width, _layout.Height, _layout.LineCount);
        var widest = 0f;
        foreach (var word in content.Split([' ', '\n', '\u3000'], StringSplitOptions.RemoveEmptyEntries))
            widest = MathF.Max(widest, WordWidth(word, fontSize));
        return new Extent(width, height, widest, lines);
    }

    // A run of CJK characters may break between any two of them, so only its widest character counts.
    private float WordWidth(string word, float fontSize)
    {
        var k = fontSize / _glyphs.BaseSize;
        float run = 0, widest = 0;
        foreach (var rune in word.EnumerateRunes())
        {
            var advance = _glyphs[_glyphs.IndexOf(rune.Value)].Advance * k;
            if (TextLayout.IsCjk(rune.Value))
            {
                widest = MathF.Max(widest, MathF.Max(run, advance));
                run = 0;
                continue;
            }
            run += advance;
        }
        return MathF.Max(widest, run);
    }

    public void Dispose()
    {
        if (_raster != null) FontFile.Discard(_raster);
    }

    private sealed class Glyphs : IGlyphSet
    {
        private GlyphMetrics[] _metrics = [];
        private readonly Dictionary<int, int> _indexOf = new();
        private int _fallback;

        public int BaseSize { get; private set; } = 1;
        public float Spacing => 0;
        public int Generation => 1;
        public int IndexOf(int codepoint) => _indexOf.TryGetValue(codepoint, out var i) ? i : _fallback;
        public ref readonly GlyphMetrics this[int index] => ref _metrics[index];

        public static unsafe Glyphs Read(Raylib_cs.Font font)
        {
            var glyphs = new Glyphs { BaseSize = Math.Max(1, font.BaseSize), _metrics = new GlyphMetrics[font.GlyphCount] };
            var pad = font.GlyphPadding;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                glyphs._metrics[i] = new GlyphMetrics
                {
                    OffsetX = info.OffsetX - pad,
                    OffsetY = info.OffsetY - pad,
                    Width = rec.Width + 2 * pad,
                    Height = rec.Height + 2 * pad,
                    Advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
                };
                glyphs._indexOf.TryAdd(info.Value, i);
                if (info.Value == '?') glyphs._fallback = i;
            }
            return glyphs;
        }
    }
}
