/*
 * Turns the components of scene nodes into raylib draw calls, one pass at a time. Prepare goes
 * over the items before drawing so that the glyph atlas learns which characters they need. Begin
 * then sets the unit-to-pixel mapping and clip rectangle that Paint relies on, and Paint works out
 * one node's pixel box and hands each enabled component to the painter for its type. Text layouts
 * are kept per component and built again only when their inputs change. The public counters add up
 * over all passes until they are reset.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Effects;
using Engine.UI;
using Raylib_cs;
using Engine.Backends.Raylib.Fonts;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using UiImage = Engine.UI.Image;

namespace Engine.Backends.Raylib.Drawing;

/// <summary>
/// Paints what one node draws inside its box: sprites, images, raw images, texts, sliders and
/// text fields, in the node's component order. Boxes are in the pass's units (canvas units on a
/// screen canvas, world units in the world), centred on the node, scaled by its world scale and
/// turned by its world rotation; a graphic's colour times its state tint times the canvas
/// groups' alpha gives its final tint.
/// </summary>
internal sealed class WidgetPainter
{
    /// <summary>
    /// Fill and edge are used only for a field whose node has no Image or RawImage of its own. The
    /// focus colour also serves, at 45% of the field's alpha, as the band behind selected text.
    /// </summary>
    private static readonly Engine.Color FieldFill = new(20, 23, 33);
    private static readonly Engine.Color FieldEdge = new(70, 78, 104);
    private static readonly Engine.Color FieldFocus = new(88, 178, 255);
    private static readonly Engine.Color FieldInk = new(236, 240, 248);
    private static readonly Engine.Color FieldHint = new(130, 138, 158);

    /// <summary>
    /// Cached layouts of a text-bearing component, and the strings already checked for new
    /// characters. Only a text field needs the hint's and the caret's layouts: they are made on
    /// first use, since a battle makes new read-outs every frame.
    /// </summary>
    private sealed class TextCache
    {
        public readonly TextLayout Main = new();
        private TextLayout? _hint, _beforeCaret;
        public TextLayout Hint => _hint ??= new TextLayout();
        public TextLayout BeforeCaret => _beforeCaret ??= new TextLayout();
        /// <summary>
        /// The value and caret position that Before was cut from. PaintInput slices again only when
        /// one of them changes, so a resting caret makes no new string each frame.
        /// </summary>
        public string? BeforeOf;
        public int BeforeAt;
        public string Before = "";
        /// <summary>
        /// The last strings handed to the atlas, compared by reference in Check.
        /// </summary>
        public string? CheckedMain;
        public string? CheckedHint;
    }

    private readonly GlyphAtlas _atlas;
    private readonly GpuTextures _textures;
    /// <summary>
    /// Weak keys: an entry does not keep its component alive and goes when the component is
    /// collected, so nothing has to remove it.
    /// </summary>
    private readonly ConditionalWeakTable<Component, TextCache> _texts = new();
    private ScreenMapping _map;
    /// <summary>
    /// In pixels. PaintInput narrows the scissor area within it and afterwards sets the scissor
    /// back to it.
    /// </summary>
    private Rectangle _clip;

    /// <summary>What has been painted since the last <see cref="ResetCounts"/>: the frame log's figures.</summary>
    public DrawCounts Counts;

    public void ResetCounts() => Counts = default;

    public WidgetPainter(GlyphAtlas atlas, GpuTextures textures)
    {
        _atlas = atlas;
        _textures = textures;
    }

    /// <summary>Queues the characters of this frame's texts that the atlas lacks, so it is rebuilt once before drawing.</summary>
    public void Prepare(List<DrawItem> entries)
    {
        foreach (var entry in entries)
        {
            var components = entry.Node.Components;
            // Enabled is not looked at here, so a disabled component's characters are queued as
            // well.
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Text text:
                        Check(ref CacheOf(text).CheckedMain, text.Content);
                        break;
                    case TextInput input:
                        // Value and placeholder are both queued though one shows at a time, so
                        // emptying the field finds the hint's characters already asked for.
                        var cache = CacheOf(input);
                        Check(ref cache.CheckedMain, input.Value ?? "");
                        Check(ref cache.CheckedHint, input.Placeholder);
                        break;
                }
            }
        }
    }

    private void Check(ref string? checkedText, string? text)
    {
        // Strings are immutable, so the same reference means the same characters and the scan can
        // be skipped. An equal string in another object is merely required again.
        if (text == null || ReferenceEquals(text, checkedText)) return;
        _atlas.Require(text);
        checkedText = text;
    }

    private TextCache CacheOf(Component c) => _texts.GetValue(c, static _ => new TextCache());

    /// <summary>Starts a pass: every node painted until the next call maps its units to pixels this way.</summary>
    public void Begin(ScreenMapping map, Rectangle clip)
    {
        _map = map;
        _clip = clip;
    }

    /// <summary>Paints a node whose centre stands at <paramref name="p"/> in the pass's units.</summary>
    public void Paint(DrawItem entry, Vector3 p)
    {
        var node = entry.Node;
        var scale = node.WorldScale;
        var size = node.Placement.Size;
        // Sizes are taken as absolute values and mirroring is left to the flip flags, so boxes
        // never get a negative width. With scale.X -2 and a map scale of 1.5, sx is 3: a node 100
        // wide covers 300 pixels and flipX is set.
        var sx = MathF.Abs(scale.X) * _map.Scale; // pixels per local unit
        var sy = MathF.Abs(scale.Y) * _map.Scale;
        var w = MathF.Abs(size.X) * sx;
        var h = MathF.Abs(size.Y) * sy;
        var centre = _map.ToScreen(p.X, p.Y);
        var rotation = node.WorldRotation;
        var rotated = rotation != 0;
        // The point all painters draw around. For a turned node the matrix already moves to the
        // centre, so the origin becomes zero; otherwise it is the centre in pixels.
        var o = centre;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            // Negated because y grows downwards on screen, where a positive angle turns clockwise.
            Rlgl.Rotatef(-rotation, 0, 0, 1);
            o = Vector2.Zero;
        }
        var box = new Rectangle(o.X - w / 2, o.Y - h / 2, w, h);
        var flipX = scale.X < 0 || size.X < 0;
        var flipY = scale.Y < 0 || size.Y < 0;

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case UiImage image:
                    // Counted before the texture lookup, so the figure does not depend on whether
                    // the texture is available.
                    Counts.Quads++;
                    PaintImage(image, box, o, sx, Tint(image, entry.Alpha), entry.Alpha, flipX, flipY);
                    break;
                case SpriteRenderer sprite:
                    Counts.Quads++;
                    PaintSprite(sprite, box, flipX, flipY, Tint(sprite, entry.Alpha));
                    break;
                case ParticleBurst burst:
                    Counts.Quads += burst.Particles.Length;
                    PaintBurst(burst, o, sx, sy, entry.Alpha);
                    break;
                case FrameAnimation animation:
                    Counts.Quads++;
                    // The frame selects a region of its sheet. Without a current frame or an
                    // available texture nothing is drawn.
                    if (animation.Current is { } frame && _textures.TryGet(frame.Texture, out var sheet))
                        RL.DrawTexturePro(sheet, Source(frame.X, frame.Y, frame.Width, frame.Height, flipX, flipY), box, Vector2.Zero, 0,
                            Tint(animation, entry.Alpha));
                    break;
                case RawImage raw:
                    Counts.Quads++;
                    if (raw.Texture != null && _textures.TryGet(raw.Texture, out var tex))
                        RL.DrawTexturePro(tex, Source(0, 0, tex.Width, tex.Height, flipX, flipY), box, Vector2.Zero, 0, Tint(raw, entry.Alpha));
                    break;
                case Text text:
                    Counts.Texts++;
                    PaintText(text, o, size.X, sx, sy, entry.Alpha);
                    break;
                case Slider slider:
                    // One for the track and one for the fill; the handle is not counted.
                    Counts.Quads += 2;
                    PaintSlider(slider, box, o, sx, entry.Alpha);
                    break;
                case TextInput input:
                    // A node with a picture of its own supplies the field's background, so
                    // PaintInput then leaves out the standard box and edge.
                    var ownLook = node.Get<UiImage>() != null || node.Get<RawImage>() != null;
                    PaintInput(input, box, o, size, sx, sy, entry.Alpha, ownLook, rotated);
                    break;
            }
        }
        // Must pair with the push above: leaving the loop by a return would keep the turn in force
        // for the nodes that follow.
        if (rotated) Rlgl.PopMatrix();
    }

    // ---- widgets -----------------------------------------------------------

    private void PaintImage(UiImage image, Rectangle box, Vector2 o, float sx, RColor tint, float alpha, bool flipX, bool flipY)
    {
        var sprite = image.Sprite;
        // A sprite whose texture is not available paints no fill; the plain coloured shape is for
        // a null sprite only. The outline below is drawn in either case.
        if (sprite != null && _textures.TryGet(sprite.Texture, out var tex))
        {
            var src = Source(sprite.X, sprite.Y, sprite.Width, sprite.Height, flipX, flipY);
            if (image.Round) Shapes.TexturedEllipse(tex, src, o, box.Width / 2, box.Height / 2, tint);
            else RL.DrawTexturePro(tex, src, box, Vector2.Zero, 0, tint);
        }
        else if (sprite == null)
        {
            if (image.Round) Shapes.FillEllipse(o, box.Width / 2, box.Height / 2, tint);
            else Shapes.FillRoundedBox(box, image.CornerRadius * sx, tint);
        }
        // The outline takes the canvas alpha but not the image's colour or state tint. Its width
        // is in local units.
        if (image.Outline is { } outline && image.OutlineWidth > 0)
        {
            var edge = ToRl(outline, alpha);
            var width = image.OutlineWidth * sx;
            if (image.Round) Shapes.EllipseRing(o, box.Width / 2, box.Height / 2, width, edge);
            else Shapes.RoundedBoxEdge(box, image.CornerRadius * sx, width, edge);
        }
    }

    private void PaintSprite(SpriteRenderer sprite, Rectangle box, bool flipX, bool flipY, RColor tint)
    {
        // Unlike an image, a sprite without an available texture falls back to a solid box in its
        // tint.
        if (sprite.Texture != null && _textures.TryGet(sprite.Texture, out var tex))
            RL.DrawTexturePro(tex, Source(0, 0, tex.Width, tex.Height, flipX, flipY), box, Vector2.Zero, 0, tint);
        else if (tint.A > 0)
            RL.DrawRectangleRec(box, tint);
    }

    private static void PaintBurst(ParticleBurst burst, Vector2 o, float sx, float sy, float alpha)
    {
        var state = burst.StateTint;
        // The geometric mean of both scales keeps particles round or square on an unevenly scaled
        // node: sx 4 and sy 1 give 2.
        var k = MathF.Sqrt(sx * sy);
        foreach (ref readonly var p in burst.Particles)
        {
            var tint = ToRl(p.Tint * state, alpha);
            if (tint.A == 0 || p.Size <= 0) continue;
            // Particle y points up and screen y down, hence the minus: a particle at y 10 with sy
            // 2 lies 20 pixels above the centre.
            var c = new Vector2(o.X + p.Position.X * sx, o.Y - p.Position.Y * sy);
            var size = p.Size * k;
            switch (burst.Shape)
            {
                case ParticleShape.Circle:
                    Shapes.FillEllipse(c, size / 2, size / 2, tint);
                    break;
                case ParticleShape.Ring:
                    Shapes.EllipseRing(c, size / 2, size / 2, MathF.Max(1, size * 0.12f), tint);
                    break;
                case ParticleShape.Streak:
                    // The tail lies 0.05 of the velocity behind the particle: 100 along x at sx 2
                    // gives 10 pixels. The y sign is opposite because the axis is flipped.
                    var tail = new Vector2(c.X - p.Velocity.X * sx * 0.05f, c.Y + p.Velocity.Y * sy * 0.05f);
                    RL.DrawLineEx(tail, c, MathF.Max(1, size / 4), tint);
                    break;
                default:
                    // A diamond is a square at a fixed 45 degrees and ignores the particle's own
                    // rotation; other shapes here turn by it, negated for the downward y axis.
                    var turn = burst.Shape == ParticleShape.Diamond ? 45 : -p.Rotation;
                    // raylib places the origin point at the rectangle's x and y, so half the size
                    // as origin centres the square on the particle.
                    RL.DrawRectanglePro(new Rectangle(c.X, c.Y, size, size), new Vector2(size / 2, size / 2), turn, tint);
                    break;
            }
        }
    }

    private void PaintText(Text text, Vector2 o, float boxWidth, float sx, float sy, float alpha)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content) || text.FontSize <= 0) return;
        var layout = CacheOf(text).Main;
        // Layouts are in local units and scaled only when drawn, so zooming or resizing the canvas
        // does not rebuild them. A change of atlas generation does.
        if (!layout.Matches(content, text.FontSize, MathF.Abs(boxWidth), text.Wrap, text.Align, _atlas.Generation))
            layout.Build(content, text.FontSize, MathF.Abs(boxWidth), text.Wrap, text.Align, _atlas);
        if (text.Shadow is { } shadow)
        {
            // 6% of the font size but at least 2 local units: size 50 gives 3, size 20 gives 2. It
            // is painted first, so outline and text cover it.
            var d = MathF.Max(2f, text.FontSize * 0.06f);
            DrawGlyphs(layout, new Vector2(o.X + d * sx, o.Y + d * sy), sx, sy, ToRl(shadow, alpha));
        }
        if (text.Outline is { } outline)
        {
            // The whole text is drawn eight times under the final one. At size 50 the step is 3,
            // and the diagonals move 2.1 on each axis, about 2.97 in all.
            var d = MathF.Max(1.5f, text.FontSize * 0.06f);
            var ink = ToRl(outline, alpha);
            for (var i = 0; i < OutlineSteps.Length; i++)
                DrawGlyphs(layout, new Vector2(o.X + OutlineSteps[i].X * d * sx, o.Y + OutlineSteps[i].Y * d * sy), sx, sy, ink);
        }
        DrawGlyphs(layout, o, sx, sy, Tint(text, alpha));
    }

    // Eight directions around a glyph, the diagonals shortened so the outline is round.
    private static readonly Vector2[] OutlineSteps =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    private void DrawGlyphs(TextLayout layout, Vector2 o, float sx, float sy, RColor tint)
    {
        // Fully transparent text is neither drawn nor counted.
        if (tint.A == 0) return;
        Counts.Glyphs += layout.Glyphs.Length;
        var texture = _atlas.Texture;
        foreach (ref readonly var g in layout.Glyphs)
        {
            // Glyph positions are local offsets from the box centre, with y already pointing down.
            var dst = new Rectangle(o.X + g.X * sx, o.Y + g.Y * sy, g.W * sx, g.H * sy);
            RL.DrawTexturePro(texture, _atlas[g.Glyph].Source, dst, Vector2.Zero, 0, tint);
        }
    }

    private static void PaintSlider(Slider slider, Rectangle box, Vector2 o, float sx, float alpha)
    {
        // A display-only bar keeps its full alpha; only a slider meant for input dims when it
        // cannot be used.
        if (!slider.DisplayOnly && !slider.CanInteract) alpha *= 0.5f;
        var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var t = Math.Clamp(slider.Normalized, 0f, 1f);
        var length = horizontal ? box.Width : box.Height;
        var across = horizontal ? box.Height : box.Width;
        // A display-only bar fills the box. Otherwise the track is 35% of the cross size, at least
        // 8 local units, but never wider than the box: at sx 1, a cross size of 40 gives 14, 20
        // gives 8 and 6 gives 6.
        var thickness = slider.DisplayOnly ? across : MathF.Min(across, MathF.Max(across * 0.35f, 8 * sx));
        Rectangle track, fill;
        Vector2 handle;
        if (horizontal)
        {
            track = new Rectangle(box.X, o.Y - thickness / 2, box.Width, thickness);
            var reach = t * length;
            var fromLeft = slider.Direction == SliderDirection.LeftToRight;
            // Right to left keeps the right edge fixed: at width 200 and t 0.25 the fill is 50
            // wide and starts 150 from the left. The handle sits at the fill's moving end.
            fill = fromLeft ? track with { Width = reach } : track with { X = box.X + box.Width - reach, Width = reach };
            handle = new Vector2(fromLeft ? box.X + reach : box.X + box.Width - reach, o.Y);
        }
        else
        {
            track = new Rectangle(o.X - thickness / 2, box.Y, thickness, box.Height);
            var reach = t * length;
            var fromBottom = slider.Direction == SliderDirection.BottomToTop;
            // Screen y grows down, so filling from the bottom moves the top edge: height 200 at t
            // 0.25 starts 150 below the box's top.
            fill = fromBottom ? track with { Y = box.Y + box.Height - reach, Height = reach } : track with { Height = reach };
            handle = new Vector2(o.X, fromBottom ? box.Y + box.Height - reach : box.Y + reach);
        }
        Shapes.FillRoundedBox(track, thickness / 2, ToRl(slider.TrackColor, alpha));
        Shapes.FillRoundedBox(fill, thickness / 2, ToRl(slider.FillColor, alpha));
        // HandleSize is a diameter in local units; zero here skips the handle.
        var radius = slider.DisplayOnly ? 0 : slider.HandleSize * sx / 2;
        if (radius > 0)
        {
            Shapes.FillEllipse(handle, radius, radius, ToRl(slider.HandleColor, alpha));
            Shapes.EllipseRing(handle, radius, radius, MathF.Max(1, radius * 0.12f), ToRl(new Engine.Color(0, 0, 0, 60), alpha));
        }
    }

    private void PaintInput(TextInput input, Rectangle box, Vector2 o, Vector2 size, float sx, float sy, float alpha,
        bool hasOwnLook, bool rotated)
    {
        if (!input.Interactable) alpha *= 0.5f;
        var local = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
        // A quarter of the height, capped at 16 local units: 40 high gives 10, 100 high gives 16.
        var radius = MathF.Min(16, local.Y / 4) * sx;
        if (!hasOwnLook)
        {
            Shapes.FillRoundedBox(box, radius, ToRl(FieldFill, alpha));
            Shapes.RoundedBoxEdge(box, radius, 3 * sx, ToRl(FieldEdge, alpha));
        }
        if (input.IsFocused) Shapes.RoundedBoxEdge(box, radius, 4 * sx, ToRl(FieldFocus, alpha));

        var fontSize = MathF.Min(48, local.Y * 0.5f);
        // In local units, a field 300 by 60 gets font size 30, padding 18 and 264 of room. The
        // floor of 1 below keeps the room positive in tiny fields.
        var pad = MathF.Min(local.Y * 0.3f, local.X * 0.1f);
        var room = MathF.Max(1, local.X - 2 * pad);
        var value = input.Value ?? "";
        var showHint = value.Length == 0;
        var cache = CacheOf(input);
        var layout = showHint ? cache.Hint : cache.Main;
        var content = showHint ? input.Placeholder ?? "" : value;
        if (!layout.Matches(content, fontSize, room, false, TextAlign.Left, _atlas.Generation))
            layout.Build(content, fontSize, room, false, TextAlign.Left, _atlas);

        // The caret sits after the text before it; a value wider than the field scrolls so that
        // the caret stays in view (at the end when it is there).
        var caretX = -room / 2;
        // With the hint showing, or the caret at 0, the caret stays at the left edge of the room.
        if (!showHint)
        {
            var caretAt = input.Caret;
            if (caretAt >= value.Length) caretX = layout.EndX;
            else if (caretAt > 0)
            {
                if (!ReferenceEquals(cache.BeforeOf, value) || cache.BeforeAt != caretAt)
                    (cache.BeforeOf, cache.BeforeAt, cache.Before) = (value, caretAt, value[..caretAt]);
                var before = cache.Before;
                if (!cache.BeforeCaret.Matches(before, fontSize, room, false, TextAlign.Left, _atlas.Generation))
                    cache.BeforeCaret.Build(before, fontSize, room, false, TextAlign.Left, _atlas);
                caretX = cache.BeforeCaret.EndX;
            }
        }
        // Moves an overlong value left until its end meets the right edge: room 200 and width 260
        // give -60.
        var shift = !showHint && layout.Width > room ? room - layout.Width : 0;
        // If that pushes the caret out on the left, the shift is eased until the caret stands on
        // the left edge: with room 200 and caretX -90, -60 becomes -10.
        if (caretX + shift < -room / 2) shift = -room / 2 - caretX;
        // A scissor rectangle is in upright screen pixels, while a turned field's box is relative
        // to its own centre, so only unturned fields are clipped.
        var clip = !rotated && shift != 0;
        if (clip)
        {
            // Setting a scissor replaces the one in force, so the pass's clip has to be included
            // by intersection.
            var inner = Intersect(new Rectangle(box.X + pad * sx, box.Y, room * sx, box.Height), _clip);
            RL.BeginScissorMode((int)inner.X, (int)inner.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(inner.Height));
        }
        var origin = new Vector2(o.X + shift * sx, o.Y);
        if (input.AllSelected && !showHint)
        {
            // The band starts with the shifted text and ends at the room's right edge at the
            // latest: with room 200 and shift -60 it is at most 260 wide, from -160 to 100.
            var band = new Rectangle(origin.X - room / 2 * sx, o.Y - fontSize * 0.6f * sy, MathF.Min(layout.Width, room - shift) * sx,
                fontSize * 1.2f * sy);
            RL.DrawRectangleRec(band, ToRl(FieldFocus, alpha * 0.45f));
        }
        if (content.Length > 0) DrawGlyphs(layout, origin, sx, sy, ToRl(showHint ? FieldHint : FieldInk, alpha));
        // The caret blinks: visible for the first 0.6 of every second of raylib's clock.
        if (input.IsFocused && RL.GetTime() % 1.0 < 0.6)
        {
            var x = caretX;
            var caret = new Rectangle(origin.X + x * sx, o.Y - fontSize * 0.6f * sy, MathF.Max(1, 3 * sx), fontSize * 1.2f * sy);
            RL.DrawRectangleRec(caret, ToRl(FieldInk, alpha));
        }
        // Goes back to the pass's clip rather than ending scissoring, so later nodes stay clipped.
        if (clip) RL.BeginScissorMode((int)_clip.X, (int)_clip.Y, (int)_clip.Width, (int)_clip.Height);
    }

    // ---- helpers -----------------------------------------------------------

    private static Rectangle Source(float x, float y, float w, float h, bool flipX, bool flipY) =>
        new(x, y, flipX ? -w : w, flipY ? -h : h);

    private static RColor Tint(Graphic g, float alpha) => ToRl(g.Color * g.StateTint, alpha);

    /// <summary>
    /// Only the alpha channel is scaled; 255 at 0.5 becomes 128. The clamp keeps the byte cast from
    /// wrapping when alpha is outside 0 to 1.
    /// </summary>
    private static RColor ToRl(Engine.Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        // Rectangles that do not overlap give zero width or height, not a negative one: spans 0 to
        // 10 and 20 to 30 give x 20 and width 0.
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>How many things a frame painted: quads (pictures, boxes, particles, slider bars), texts and their glyph quads (shadows and outlines included).</summary>
internal struct DrawCounts
{
    /// <summary>
    /// Glyphs counts each drawing: five glyphs with shadow and outline add 50.
    /// </summary>
    public int Quads, Texts, Glyphs;
}
