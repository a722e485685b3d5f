using Engine.UI;

namespace Engine.Backends.Raylib.Fonts;

/// <summary>One glyph of a laid-out text: its atlas glyph and its quad, in canvas units from the box centre, y down.</summary>
internal struct PlacedGlyph
{
    public int Glyph;
    public float X, Y, W, H;
}

/// <summary>
/// A text broken into lines and placed in its box, kept until the text's characters, its size, its box
/// width or the atlas changes, so that drawing an unchanged text costs no work and no garbage.
/// Lines break at '\n' and, when wrapping, between words or before any CJK character
/// (closing marks such as 。 stay with the character before them).
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;

    private struct Item
    {
        public int Glyph;
        public float Advance, Pen;
        public bool Ink;
    }

    private struct Token
    {
        public int Start, Length;
        public float Width;
        public bool IsSpace, IsBreak;
    }

    private Item[] _items = new Item[16];
    private int _itemCount;
    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private readonly List<Token> _tokens = new();
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public string? Content { get; private set; }
    public float FontSize { get; private set; }
    public float BoxWidth { get; private set; }
    public bool Wrap { get; private set; }
    public TextAlign Align { get; private set; }
    public int Generation { get; private set; } = -1;

    public int Count { get; private set; }
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, Count);
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line and height of the block, in canvas units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Where a caret after the last character goes: x from the box centre, and the last line's top (y down).</summary>
    public float EndX { get; private set; }
    public float EndLineTop { get; private set; }

    /// <summary>
    /// True when this layout is what the arguments would build. The text is compared by its
    /// characters: a read-out set every frame to a freshly made but equal string is not laid out again.
    /// </summary>
    public bool Matches(string content, float fontSize, float boxWidth, bool wrap, TextAlign align, int generation) =>
        string.Equals(content, Content, StringComparison.Ordinal) && fontSize == FontSize && boxWidth == BoxWidth && wrap == Wrap &&
        align == Align && generation == Generation;

    /// <summary>The start and end (exclusive) of line <paramref name="line"/> among the text's characters, for tests.</summary>
    internal (int Start, int End, float Width) Line(int line) => _lines[line];

    public void Build(string content, float fontSize, float boxWidth, bool wrap, TextAlign align, IGlyphSet glyphs)
    {
        Content = content;
        FontSize = fontSize;
        BoxWidth = boxWidth;
        Wrap = wrap;
        Align = align;
        Generation = glyphs.Generation;

        var k = fontSize / glyphs.BaseSize;
        var spacing = glyphs.Spacing * k;
        var limit = wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity;

        Tokenise(content, glyphs, k, spacing);
        BreakLines(limit);
        Place(fontSize, boxWidth, align, glyphs, k);
    }

    private void Tokenise(string content, IGlyphSet glyphs, float k, float spacing)
    {
        _itemCount = 0;
        _tokens.Clear();
        var previousCjk = false;
        foreach (var rune in content.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                _tokens.Add(new Token { Start = _itemCount, IsBreak = true });
                previousCjk = false;
                continue;
            }
            if (cp == '\t') cp = ' ';
            var index = glyphs.IndexOf(cp);
            var advance = glyphs[index].Advance * k + spacing;
            var space = cp is ' ' or 0x3000;
            var cjk = !space && IsCjk(cp);
            var last = _tokens.Count - 1;
            var joins = last >= 0 && !_tokens[last].IsBreak && _tokens[last].IsSpace == space &&
                        (space || (!cjk && !previousCjk) || (cjk && IsCloser(cp)));
            if (!joins) _tokens.Add(new Token { Start = _itemCount, IsSpace = space });
            var t = _tokens[^1];
            t.Length++;
            t.Width += advance;
            _tokens[^1] = t;

            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_itemCount++] = new Item { Glyph = index, Advance = advance, Ink = !space };
            previousCjk = cjk;
        }
    }

    // Greedy filling: a token that does not fit starts a new line; a token wider than the whole
    // line is broken between its characters. Trailing spaces do not count towards a line's width.
    private void BreakLines(float limit)
    {
        _lines.Clear();
        var lineStart = 0;
        var pen = 0f;
        var inkWidth = 0f;
        var hasInk = false;

        void EndLine(int end)
        {
            _lines.Add((lineStart, end, inkWidth));
            lineStart = end;
            pen = 0;
            inkWidth = 0;
            hasInk = false;
        }

        void Put(int item)
        {
            _items[item].Pen = pen;
            pen += _items[item].Advance;
        }

        foreach (var t in _tokens)
        {
            if (t.IsBreak) { EndLine(t.Start); continue; }
            if (t.IsSpace)
            {
                for (var i = t.Start; i < t.Start + t.Length; i++) Put(i);
                continue;
            }
            if (hasInk && pen + t.Width > limit) EndLine(t.Start);
            for (var i = t.Start; i < t.Start + t.Length; i++)
            {
                if (hasInk && t.Width > limit && pen + _items[i].Advance > limit) EndLine(i);
                Put(i);
                inkWidth = pen;
                hasInk = true;
            }
        }
        EndLine(_itemCount);
    }

    private void Place(float fontSize, float boxWidth, TextAlign align, IGlyphSet glyphs, float k)
    {
        if (_glyphs.Length < _itemCount) _glyphs = new PlacedGlyph[Math.Max(_itemCount, _glyphs.Length * 2)];
        var lineStep = fontSize * LineSpacing;
        Height = fontSize + (_lines.Count - 1) * lineStep;
        var top = -Height / 2;
        Width = 0;
        Count = 0;
        for (var li = 0; li < _lines.Count; li++)
        {
            var (start, end, width) = _lines[li];
            Width = MathF.Max(Width, width);
            var left = align switch
            {
                TextAlign.Left => -boxWidth / 2,
                TextAlign.Right => boxWidth / 2 - width,
                _ => -width / 2,
            };
            var lineTop = top + li * lineStep;
            for (var i = start; i < end; i++)
            {
                ref readonly var item = ref _items[i];
                if (!item.Ink) continue;
                ref readonly var m = ref glyphs[item.Glyph];
                _glyphs[Count++] = new PlacedGlyph
                {
                    Glyph = item.Glyph,
                    X = left + item.Pen + m.OffsetX * k,
                    Y = lineTop + m.OffsetY * k,
                    W = m.Width * k,
                    H = m.Height * k,
                };
            }
            if (li == _lines.Count - 1)
            {
                EndLineTop = lineTop;
                EndX = end > start ? left + _items[end - 1].Pen + _items[end - 1].Advance : left;
            }
        }
    }

    /// <summary>Characters of scripts written without spaces, where a line may break before any character.</summary>
    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing marks that must not start a line; they stay with the character before.</summary>
    private static bool IsCloser(int cp) => cp is '、' or '。' or '，' or '．' or '）' or '」' or '』' or '】' or '！' or '？'
        or 'ー' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or '…' or '〉' or '》' or '・' or '：';
}
