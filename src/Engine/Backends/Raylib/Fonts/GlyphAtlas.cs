using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib.Fonts;

/// <summary>Where one glyph sits in the atlas and how it is placed, in pixels at the atlas's base size.</summary>
internal struct GlyphMetrics
{
    public Rectangle Source;
    public float OffsetX, OffsetY, Width, Height, Advance;
}

/// <summary>Glyph metrics as text layout needs them; the atlas, or a fixed table in tests.</summary>
internal interface IGlyphSet
{
    int BaseSize { get; }
    float Spacing { get; }
    int Generation { get; }
    int IndexOf(int codepoint);
    ref readonly GlyphMetrics this[int index] { get; }
}

/// <summary>
/// The font texture. It holds only the characters texts have shown so far: whole CJK ranges
/// would make an atlas too large for raylib, so a text bringing new characters queues them and
/// the atlas is rebuilt once, before the frame is drawn.
/// </summary>
internal sealed class GlyphAtlas : IGlyphSet, IDisposable
{
    private readonly Action<string> _log;
    private readonly HashSet<int> _loaded = new();
    private readonly HashSet<int> _pending = new();
    private readonly Dictionary<int, int> _indexOf = new();
    private GlyphMetrics[] _glyphs = Array.Empty<GlyphMetrics>();
    private Font _font;
    private bool _ownsFont;
    private bool _reloadFailed;
    private int _fallback;
    private RasterisedFont? _ahead;

    public GlyphAtlas(FontChoice choice, Action<string> log)
    {
        _log = log;
        Choice = choice;
        for (var c = 32; c < 127; c++) _pending.Add(c);
    }

    public FontChoice Choice { get; private set; }

    /// <summary>Raised on every rebuild so that cached layouts know to redo their glyphs.</summary>
    public int Generation { get; private set; }

    public Texture2D Texture => _font.Texture;
    public int BaseSize { get; private set; } = 1;

    /// <summary>Extra advance between characters, in base-size pixels (raylib's own font needs it).</summary>
    public float Spacing { get; private set; }
    public bool IsLoaded => Generation > 0;
    public int GlyphCount => _glyphs.Length;

    /// <summary>Queues the characters of a text the atlas does not hold yet.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 32 || _loaded.Contains(cp)) continue;
            _pending.Add(cp);
        }
    }

    public void Require(int codepoint)
    {
        if (codepoint >= 32 && !_loaded.Contains(codepoint)) _pending.Add(codepoint);
    }

    public bool HasPending => _pending.Count > 0;

    /// <summary>Rebuilds the atlas when characters are waiting (and the first time).</summary>
    public void ApplyPending()
    {
        if (IsLoaded && (_pending.Count == 0 || Choice.IsBuiltIn || _reloadFailed))
        {
            _pending.Clear();
            return;
        }
        if (Choice.IsBuiltIn) LoadBuiltIn();
        else LoadFile(Choice.Path!);
    }

    private void LoadBuiltIn()
    {
        if (_ownsFont) RL.UnloadFont(_font);
        _font = RL.GetFontDefault();
        _ownsFont = false;
        _pending.Clear();
        Spacing = 1; // raylib's own font packs glyphs with no advance of their own
        ReadGlyphs();
    }

    /// <summary>
    /// Rasterises the characters queued so far on the calling thread, without the GPU, so that
    /// the first rebuild only has to upload them when no other character has come since.
    /// </summary>
    public void RasteriseAhead()
    {
        if (IsLoaded || Choice.IsBuiltIn || _ahead != null) return;
        var wanted = Wanted();
        _ahead = FontFile.Rasterise(Choice.Path!, SizeFor(wanted.Length), wanted);
    }

    private int[] Wanted()
    {
        var wanted = new List<int>(_loaded.Count + _pending.Count);
        wanted.AddRange(_loaded);
        foreach (var cp in _pending) if (!_loaded.Contains(cp)) wanted.Add(cp);
        wanted.Sort();
        return wanted.ToArray();
    }

    private static int SizeFor(int characters) => characters <= 400 ? 64 : characters <= 1000 ? 48 : 32;

    private void LoadFile(string path)
    {
        var wanted = Wanted();
        var size = SizeFor(wanted.Length);

        var font = TakeAhead(wanted) is { } ready ? FontFile.Upload(ready) : FontFile.Load(path, size, wanted);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (!IsLoaded)
            {
                _log($"[font] raylib could not load \"{path}\"; drawing with raylib's built-in font, which shows Japanese as '?'");
                Choice = new FontChoice(null, "the chosen font failed to load");
                LoadBuiltIn();
            }
            else
            {
                _log($"[font] raylib could not rebuild \"{path}\" with {wanted.Length} characters; new characters show as '?'");
                _reloadFailed = true;
                _pending.Clear();
            }
            return;
        }
        if (_ownsFont) RL.UnloadFont(_font);
        _font = font;
        _ownsFont = true;
        // Texts are mostly drawn smaller than the atlas's base size; mipmaps keep them from shimmering.
        RL.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        Spacing = 0;
        _pending.Clear();
        ReadGlyphs();
        // Characters the font lacks count as loaded too, or every text showing one would rebuild the atlas.
        foreach (var cp in wanted) _loaded.Add(cp);
    }

    private unsafe void ReadGlyphs()
    {
        BaseSize = Math.Max(1, _font.BaseSize);
        var count = _font.GlyphCount;
        var pad = _font.GlyphPadding;
        _glyphs = new GlyphMetrics[count];
        _indexOf.Clear();
        _loaded.Clear();
        _fallback = 0;
        for (var i = 0; i < count; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            _glyphs[i] = new GlyphMetrics
            {
                Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                OffsetX = info.OffsetX - pad,
                OffsetY = info.OffsetY - pad,
                Width = rec.Width + 2 * pad,
                Height = rec.Height + 2 * pad,
                Advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width,
            };
            _indexOf.TryAdd(info.Value, i);
            _loaded.Add(info.Value);
            if (info.Value == '?') _fallback = i;
        }
        Generation++;
    }

    /// <summary>The glyphs rasterised ahead when they are the ones wanted now; otherwise they are dropped.</summary>
    private RasterisedFont? TakeAhead(int[] wanted)
    {
        var ahead = _ahead;
        if (ahead == null) return null;
        _ahead = null;
        if (ahead.Codepoints.AsSpan().SequenceEqual(wanted)) return ahead;
        FontFile.Discard(ahead);
        return null;
    }

    /// <summary>The glyph for a character, or the '?' glyph when the atlas lacks it.</summary>
    public int IndexOf(int codepoint) => _indexOf.TryGetValue(codepoint, out var i) ? i : _fallback;

    public ref readonly GlyphMetrics this[int index] => ref _glyphs[index];

    public static string Describe(FontChoice choice) =>
        choice.IsBuiltIn
            ? $"[font] {choice.Reason}; drawing with raylib's built-in font, which shows Japanese as '?'"
            : $"[font] drawing text with \"{choice.Path}\" (from {choice.Reason}); glyphs are added as texts need them";

    public void Dispose()
    {
        if (_ahead != null) FontFile.Discard(_ahead);
        _ahead = null;
        if (_ownsFont) RL.UnloadFont(_font);
        _ownsFont = false;
        _font = default;
    }
}
