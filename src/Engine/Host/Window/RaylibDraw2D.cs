/*
 * Draws rectangles, lines, images and text through raylib, tinting by the caller's colour. Text
 * and MeasureText share one path: Want makes sure the CJK atlas holds the needed glyphs, then
 * Layout walks the string, using Find to choose a glyph and its atlas. If no scalable font loaded,
 * both hand over to raylib's own text calls instead. Clips form a stack in which PushClip and
 * PopClip keep raylib's single scissor equal to the top entry.
 */
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Interface drawing in screen pixels (top-left origin). Text uses a scalable Latin font and, for the glyphs
/// it lacks, a CJK font loaded with only the codepoints that texts have asked for so far; without the font
/// files it falls back to raylib's built-in pixel font.
/// </summary>
internal sealed unsafe class RaylibDraw2D : IDraw2D, IDisposable
{
    // Glyphs are rasterised once at this size and scaled with mipmaps to every size on screen.
    private const int BaseSize = 64;

    private readonly WindowRenderer _renderer;
    private readonly ILog _log;
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the scissor in
    /// force.
    /// </summary>
    private readonly Stack<Rl.Rectangle> _clips = new();
    private readonly string? _cjkPath;
    private Rl.Font _latin;
    private readonly bool _scalable;
    private Rl.Font _cjk;
    private bool _cjkLoaded;
    private readonly HashSet<int> _latinSet = new();
    private readonly SortedSet<int> _cjkWanted = new();
    private readonly Dictionary<int, Glyph> _latinGlyphs = new();
    private readonly Dictionary<int, Glyph> _cjkGlyphs = new();

    /// <summary>
    /// Measurements are in pixels at BaseSize, with the atlas padding included in Src and the
    /// offsets; Layout scales them to the requested size.
    /// </summary>
    private readonly record struct Glyph(Rl.Rectangle Src, float OffsetX, float OffsetY, float Advance);

    public RaylibDraw2D(WindowRenderer renderer, ILog log)
    {
        _renderer = renderer;
        _log = log;
        var files = FontFiles.Locate(File.Exists, log);
        _cjkPath = files.Cjk;
        if (files.Latin != null)
        {
            var codepoints = FontFiles.LatinCodepoints();
            _latin = Load(files.Latin, codepoints);
            // Load returns a default Font on failure, so zero glyphs or a zero texture id means
            // the built-in font is used.
            _scalable = _latin.GlyphCount > 0 && _latin.Texture.Id != 0;
            if (_scalable)
            {
                Smooth(ref _latin);
                Index(_latin, _latinGlyphs);
                foreach (var c in codepoints) _latinSet.Add(c);
                log.Info($"interface font {Path.GetFileName(files.Latin)}" + (_cjkPath != null ? $", CJK font {Path.GetFileName(_cjkPath)}" : ""));
            }
            else log.Error($"could not load the font {files.Latin}: texts use the built-in pixel font");
        }
        // Reached both when no Latin file was found and when it failed to load; Want then returns
        // early, so the CJK font is not loaded either.
        if (!_scalable)
        {
            _latin = GetFontDefault();
            SetTextureFilter(_latin.Texture, Rl.TextureFilter.Point);
        }
    }

    // The default font is 10 px tall; raylib spaces glyphs by size / 10 at any scale.
    private static float Spacing(int size) => Math.Max(1, size) / 10f;

    /// <summary>
    /// Rasterises the codepoints and packs them with the rectangle packer: the row packer raylib uses by
    /// default drops glyphs once an atlas of same-sized CJK glyphs is nearly full.
    /// </summary>
    private static Rl.Font Load(string path, int[] codepoints)
    {
        const int padding = 4;
        byte[] data;
        // An unreadable file yields a default Font, whose zero texture id callers test for, rather
        // than an exception.
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        Rl.GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, Rl.FontType.Default);
        if (glyphs == null) return default;
        Rl.Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, padding, 1);
        var font = new Rl.Font
        {
            BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = padding,
            Glyphs = glyphs, Recs = recs, Texture = LoadTextureFromImage(atlas),
        };
        // The pixels are in the GPU texture by now; glyphs and recs stay with the font until
        // UnloadFont frees them.
        UnloadImage(atlas);
        return font;
    }

    private static void Smooth(ref Rl.Font font)
    {
        // The mipmaps have to exist before trilinear filtering can blend between them.
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
    }

    private static void Index(Rl.Font font, Dictionary<int, Glyph> into)
    {
        into.Clear();
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // Taking in the padding leaves room for filtered edges, and the offsets below shift
            // back by the same amount so the glyph stays put. With padding 4, a rectangle at x 100
            // and 30 wide becomes x 96 and 38 wide, and an offset of 2 becomes -2.
            var src = new Rl.Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
            into[g.Value] = new Glyph(src, g.OffsetX - pad, g.OffsetY - pad, g.AdvanceX != 0 ? g.AdvanceX : r.Width);
        }
    }

    /// <summary>Loads the CJK font again when a text holds glyphs it was not yet loaded with.</summary>
    private void Want(string text)
    {
        if (!_scalable || _cjkPath == null) return;
        if (!FontFiles.AddMissing(text, _latinSet, _cjkWanted)) return;
        // What is queued may still use the old atlas.
        Rl.Rlgl.DrawRenderBatchActive();
        if (_cjkLoaded) UnloadFont(_cjk);
        // The atlas is rebuilt from the whole accumulated set, not just the new glyphs, so
        // characters from earlier texts remain drawable.
        var codepoints = _cjkWanted.ToArray();
        _cjk = Load(_cjkPath, codepoints);
        _cjkLoaded = _cjk.Texture.Id != 0;
        // Clearing the index on failure keeps Find from returning glyphs that point into the atlas
        // just unloaded.
        if (_cjkLoaded) { Smooth(ref _cjk); Index(_cjk, _cjkGlyphs); }
        else { _cjkGlyphs.Clear(); _log.ErrorOnce("cjk font", $"could not load the font {_cjkPath}"); }
    }

    private bool Find(int cp, out Glyph glyph, out Rl.Texture2D atlas)
    {
        if (_latinGlyphs.TryGetValue(cp, out glyph)) { atlas = _latin.Texture; return true; }
        if (_cjkGlyphs.TryGetValue(cp, out glyph)) { atlas = _cjk.Texture; return true; }
        atlas = _latin.Texture;
        return _latinGlyphs.TryGetValue('?', out glyph);
    }

    /// <summary>Walks the glyphs of one line, drawing them when draw is set; returns the width.</summary>
    private float Layout(string text, float x, float y, int size, Color color, bool draw)
    {
        // At size 16 the scale is 0.25, so an advance of 40 moves the pen 10 pixels.
        float scale = size / (float)BaseSize, pen = 0f, widest = 0f;
        var tint = color.ToRl();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // A valid surrogate pair becomes one codepoint, and the ++i consumes its second half;
            // a lone surrogate is looked up by its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n') { widest = Math.Max(widest, pen); pen = 0f; y += size * 1.15f; continue; }
            if (!Find(cp, out var g, out var atlas)) continue;
            if (draw && cp != ' ')
                DrawTexturePro(atlas, g.Src,
                    new Rl.Rectangle(x + pen + g.OffsetX * scale, y + g.OffsetY * scale, g.Src.Width * scale, g.Src.Height * scale),
                    Vector2.Zero, 0f, tint);
            pen += g.Advance * scale;
        }
        return Math.Max(widest, pen);
    }

    /// <summary>
    /// The built-in font belongs to raylib, so _latin is unloaded only when it came from a file.
    /// </summary>
    public void Dispose()
    {
        if (_scalable) UnloadFont(_latin);
        if (_cjkLoaded) UnloadFont(_cjk);
        _cjkLoaded = false;
    }

    public void Rect(float x, float y, float w, float h, Color color) =>
        DrawRectangleRec(new Rl.Rectangle(x, y, w, h), color.ToRl());

    public void RectOutline(float x, float y, float w, float h, float thickness, Color color) =>
        DrawRectangleLinesEx(new Rl.Rectangle(x, y, w, h), thickness, color.ToRl());

    public void Circle(float cx, float cy, float radius, Color color) =>
        DrawCircleV(new Vector2(cx, cy), radius, color.ToRl());

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color) =>
        DrawLineEx(new Vector2(x1, y1), new Vector2(x2, y2), thickness, color.ToRl());

    public void Image(Texture texture, Vector4 src, float x, float y, float w, float h, Color tint, float rotationDegrees = 0, Vector2 origin = default)
    {
        var tex = _renderer.TextureFor(texture);
        // Render targets hold their rows bottom-up.
        var source = texture is RenderTexture
            ? new Rl.Rectangle(src.X, texture.Height - src.Y - src.W, src.Z, -src.W)
            : new Rl.Rectangle(src.X, src.Y, src.Z, src.W);
        // DrawTexturePro places the pivot at the destination's position, so adding origin keeps x,
        // y as the unrotated top-left corner while the image turns about origin.
        DrawTexturePro(tex, source, new Rl.Rectangle(x + origin.X, y + origin.Y, w, h), origin, rotationDegrees, tint.ToRl());
    }

    public void Text(string text, float x, float y, int size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (!_scalable) { DrawTextEx(_latin, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), color.ToRl()); return; }
        Want(text);
        Layout(text, MathF.Round(x), MathF.Round(y), size, color, draw: true);
    }

    public Vector2 MeasureText(string text, int size)
    {
        // Empty text still measures one line high.
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        if (!_scalable) return MeasureTextEx(_latin, text, size, Spacing(size));
        Want(text);
        int lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        // Matches the line step in Layout: three lines at size 20 give 20 + 2 * 23 = 66.
        return new Vector2(Layout(text, 0f, 0f, size, Color.White, draw: false), size + (lines - 1) * size * 1.15f);
    }

    public void PushClip(float x, float y, float w, float h)
    {
        var r = new Rl.Rectangle(x, y, Math.Max(0, w), Math.Max(0, h));
        // A nested clip can only narrow its parent, never draw outside it.
        if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // raylib does not nest scissors, so the parent's rectangle has to be applied again.
        if (_clips.Count > 0) Apply(_clips.Peek()); else EndScissorMode();
    }

    /// <summary>Drops clips left open by a faulty caller so the next frame starts clean.</summary>
    public void Reset()
    {
        if (_clips.Count > 0) { _clips.Clear(); EndScissorMode(); }
    }

    private static void Apply(Rl.Rectangle r) =>
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rl.Rectangle Intersect(Rl.Rectangle a, Rl.Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap give zero size, not a negative one: spans 0 to 10 and 20
        // to 30 yield x0 20, x1 10 and width 0.
        return new Rl.Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
