using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;
using Color = TasteTrail.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Draws the engine's frame into a 1920 × 1080 render texture (the canvas) and presents it letterboxed
/// in the window. Canvas units map to canvas pixels: x right from the centre, y up from the centre.
/// Call <see cref="BeginFrame"/>, let the host draw, <see cref="EndFrame"/>, then, inside the window's
/// BeginDrawing/EndDrawing, <see cref="Present"/>. Needs an open window; owns the canvas and the fonts
/// and unloads them in <see cref="Dispose"/>.
/// </summary>
/// <remarks>
/// Nothing here allocates in steady play: text is laid out once per (string, font, width-to-size
/// ratio) and kept as null-terminated UTF-8 per line for raylib's pointer overloads (the string
/// overloads marshal a new buffer on every call); shapes are built into reused vertex arrays.
/// Textured and untextured geometry both go through rlgl in quads mode, the one mode in which
/// raylib's batch keeps the texture set with rlSetTexture.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Pixel size the font atlases are baked at; text is scaled from it with bilinear filtering.</summary>
    public const int FontBaseSize = 96;

    private const int MaxCachedLayouts = 4096;
    private const float WrapKeyUnitsPerEm = 64f;
    private const float HalfW = Letterbox.CanvasWidth / 2f;
    private const float HalfH = Letterbox.CanvasHeight / 2f;

    private readonly RaylibTextureLoader _textures;
    private readonly ILogger _log;
    private readonly FontFace[] _faces = new FontFace[3];
    private readonly bool[] _ownsFont = new bool[3];
    private readonly Dictionary<LayoutKey, CachedText> _layouts = [];
    private readonly RectF[] _clips = new RectF[32];
    private readonly Vector2[] _outer = new Vector2[4 * 17];
    private readonly Vector2[] _inner = new Vector2[4 * 17];
    private readonly Vector2[] _pie = new Vector2[16];
    private RenderTexture2D _canvas;
    private int _clipDepth;
    private bool _scissorOn;
    private (int X, int Y, int Width, int Height) _scissor;
    private readonly Texture2D _defaultShapes;
    private readonly Rectangle _defaultShapesRec;
    private uint _shapesTexture;
    private Vector2 _shapesUv;
    private bool _disposed;

    /// <summary>Creates the canvas and loads the three fonts from <paramref name="fontsFolder"/>, or takes
    /// them from <paramref name="fonts"/> when their rasterising was started earlier.</summary>
    public RaylibRenderer(RaylibTextureLoader textures, string fontsFolder, ILogger? logger = null, FontBake? fonts = null)
    {
        ArgumentNullException.ThrowIfNull(textures);
        ArgumentNullException.ThrowIfNull(fontsFolder);
        fonts ??= FontBake.Start(fontsFolder);
        _textures = textures;
        _log = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        _canvas = RL.LoadRenderTexture(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        if (!RL.IsRenderTextureValid(_canvas)) throw new InvalidOperationException("The 1920x1080 canvas render texture could not be created.");
        RL.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        Load(FontId.Heading, fonts);
        Load(FontId.Body, fonts);
        Load(FontId.BodyBold, fonts);
        // Raylib's shapes (and ours) take their white from the first atlas page, so panels, rings and
        // pictures on that page all stay in one draw batch.
        _defaultShapes = RL.GetShapesTexture();
        _defaultShapesRec = RL.GetShapesTextureRectangle();
        var shapes = textures.ShapesTexture;
        var rec = textures.ShapesRectangle;
        RL.SetShapesTexture(shapes, rec);
        _shapesTexture = shapes.Id;
        _shapesUv = new Vector2((rec.X + rec.Width / 2) / Math.Max(shapes.Width, 1), (rec.Y + rec.Height / 2) / Math.Max(shapes.Height, 1));
    }

    /// <summary>The canvas render texture (y flipped, as render textures are).</summary>
    public RenderTexture2D Canvas => _canvas;

    /// <summary>The raylib font behind a font id (benchmarks compare against drawing with it directly).</summary>
    public Font FontOf(FontId font) => Face(font).Font;

    /// <summary>Text layouts currently cached (diagnostics).</summary>
    public int CachedLayouts => _layouts.Count;

    private void Load(FontId id, FontBake fonts)
    {
        if (fonts.TryUpload(id, out var font, out var path) && font.GlyphCount > 0 && RL.IsFontValid(font))
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _ownsFont[(int)id] = true;
        }
        else
        {
            _log.LogWarning("Font {Path} could not be loaded; using raylib's built-in font", path);
            font = RL.GetFontDefault();
        }
        _faces[(int)id] = new FontFace(font);
    }

    /// <summary>Starts drawing a frame into the canvas, cleared to <paramref name="clear"/> (opaque).</summary>
    public void BeginFrame(Color clear)
    {
        RL.BeginTextureMode(_canvas);
        RL.ClearBackground(ToRl(clear.WithAlpha(1)));
        // Plain alpha blending would also blend the canvas's own alpha down wherever translucent
        // pictures land, and the canvas would show darkened on screen: keep alpha accumulating to 1.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends the canvas frame (open clips are closed).</summary>
    public void EndFrame()
    {
        if (_clipDepth > 0)
        {
            _clipDepth = 0;
            EndClip();
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Draws the canvas letterboxed into a window of the given size (inside BeginDrawing/EndDrawing).</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);
        var source = new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight);
        var dest = new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height);
        // The canvas is opaque: copy it without blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_canvas.Texture, source, dest, Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the canvas (1920 × 1080, whatever the window's size) to a PNG file, creating its folder.
    /// False (logged) when it cannot be written.</summary>
    public bool SaveCanvas(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.LogError(e, "Cannot create the folder for {Path}", path);
            return false;
        }
        var image = RL.LoadImageFromTexture(_canvas.Texture);
        try
        {
            if (!RL.IsImageValid(image)) return false;
            RL.ImageFlipVertical(ref image);
            return RL.ExportImage(image, full);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <inheritdoc/>
    public void DrawTexture(int textureId, RectF source, in Quad dest, Color tint)
    {
        if (!_textures.TryGet(textureId, out var e)) return;
        float w = dest.Size.X, h = dest.Size.Y;
        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        if (aw < 0.01f || ah < 0.01f) return;
        var (u0, v0, u1, v1) = UvOf(e, source, aw, ah);
        if (w < 0) (u0, u1) = (u1, u0);
        if (h < 0) (v0, v1) = (v1, v0);
        var c = ToRl(tint);
        float hw = aw / 2, hh = ah / 2;
        var (cos, sin) = RotationOf(dest.Rotation);
        float cx = dest.Center.X + HalfW, cy = HalfH - dest.Center.Y;
        // Corner offsets on the y-down canvas: right = (cos, -sin) * hw, down = (sin, cos) * hh.
        float rx = cos * hw, ry = -sin * hw, dx = sin * hh, dy = cos * hh;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(e.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The order DrawTexturePro uses: top left, bottom left, bottom right, top right (raylib's front face).
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(cx - rx - dx, cy - ry - dy);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(cx - rx + dx, cy - ry + dy);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(cx + rx + dx, cy + ry + dy);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(cx + rx - dx, cy + ry - dy);
        Rlgl.End();
    }

    // The source rectangle (picture pixels) as texture coordinates in the size level that suits the
    // drawn size, as GL's nearest-mipmap filtering would choose it.
    private static (float U0, float V0, float U1, float V1) UvOf(AtlasEntry e, RectF source, float aw, float ah)
    {
        float texelsPerPixel = MathF.Max(MathF.Abs(source.Width) / aw, MathF.Abs(source.Height) / ah);
        var level = e.Levels[e.LevelFor(texelsPerPixel)];
        float kx = level.Width / e.Width, ky = level.Height / e.Height;
        return (
            (level.X + source.X * kx) * e.InvTextureWidth,
            (level.Y + source.Y * ky) * e.InvTextureHeight,
            (level.X + (source.X + source.Width) * kx) * e.InvTextureWidth,
            (level.Y + (source.Y + source.Height) * ky) * e.InvTextureHeight);
    }

    /// <inheritdoc/>
    public void DrawTexturePie(int textureId, RectF source, in Quad dest, Color tint, float startDegrees, float sweepDegrees)
    {
        if (!_textures.TryGet(textureId, out var e)) return;
        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            DrawTexture(textureId, source, dest, tint);
            return;
        }
        if (MathF.Abs(sweepDegrees) < 0.01f) return;
        float hw = dest.Size.X / 2, hh = dest.Size.Y / 2;
        if (MathF.Abs(hw) < 0.005f || MathF.Abs(hh) < 0.005f) return;

        // The fan is cut in the unit square, where every 45° is a corner or an edge's middle, so the
        // edges between those marks are straight; the square is then stretched over the picture.
        int n = 0;
        float a0 = startDegrees, a1 = startDegrees + sweepDegrees;
        _pie[n++] = SquarePoint(a0);
        float step = sweepDegrees > 0 ? 45f : -45f;
        float mark = sweepDegrees > 0 ? MathF.Floor(a0 / 45f) * 45f + 45f : MathF.Ceiling(a0 / 45f) * 45f - 45f;
        while ((sweepDegrees > 0 ? mark < a1 : mark > a1) && n < _pie.Length - 1)
        {
            _pie[n++] = SquarePoint(mark);
            mark += step;
        }
        _pie[n++] = SquarePoint(a1);

        var uv = UvOf(e, source, MathF.Abs(hw) * 2, MathF.Abs(hh) * 2);
        var c = ToRl(tint);
        var (cos, sin) = RotationOf(dest.Rotation);
        // Mirroring and a clockwise sweep both turn the fan's triangles around; raylib culls the back.
        bool flip = (hw * hh < 0) != (sweepDegrees > 0);
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);
        Rlgl.SetTexture(e.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < n - 1; i++)
        {
            var p = _pie[i];
            var q = _pie[i + 1];
            if (flip) (p, q) = (q, p);
            PieVertex(Vector2.Zero, uv, dest.Center, hw, hh, cos, sin);
            PieVertex(p, uv, dest.Center, hw, hh, cos, sin);
            PieVertex(q, uv, dest.Center, hw, hh, cos, sin);
            PieVertex(q, uv, dest.Center, hw, hh, cos, sin);
        }
        Rlgl.End();
    }

    // A point on the unit square's outline at a clock angle (0 = up, clockwise), y up.
    private static Vector2 SquarePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float x = MathF.Sin(r), y = MathF.Cos(r);
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(x / m, y / m);
    }

    private static void PieVertex(Vector2 unit, (float U0, float V0, float U1, float V1) uv, Vector2 center, float hw, float hh, float cos, float sin)
    {
        float u = uv.U0 + (unit.X + 1) / 2 * (uv.U1 - uv.U0);
        float v = uv.V0 + (1 - unit.Y) / 2 * (uv.V1 - uv.V0);
        float lx = unit.X * hw, ly = unit.Y * hh;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(center.X + lx * cos - ly * sin + HalfW, HalfH - (center.Y + lx * sin + ly * cos));
    }

    /// <inheritdoc/>
    public void DrawRoundedRect(in Quad dest, float radius, Color top, Color bottom, float outlineWidth, Color outline)
    {
        float hw = MathF.Abs(dest.Size.X) / 2, hh = MathF.Abs(dest.Size.Y) / 2;
        if (hw < 0.005f || hh < 0.005f) return;
        radius = Math.Clamp(radius, 0, MathF.Min(hw, hh));
        bool fill = top.A > 0.001f || bottom.A > 0.001f;
        bool edge = outlineWidth > 0.01f && outline.A > 0.001f;
        if (!fill && !edge) return;

        if (fill && !edge && radius < 0.5f && dest.Rotation == 0 && top == bottom)
        {
            RL.DrawRectangleRec(new Rectangle(dest.Center.X - hw + HalfW, HalfH - dest.Center.Y - hh, hw * 2, hh * 2), ToRl(top));
            return;
        }

        int segments = radius < 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 1.2f), 2, 16);
        int n = BuildOutline(hw, hh, radius, segments, _outer);
        var (cos, sin) = RotationOf(dest.Rotation);
        var center = dest.Center;
        Rlgl.CheckRenderBatchLimit(n * 4 * 2);
        Rlgl.SetTexture(_shapesTexture);
        Rlgl.Begin(DrawMode.Quads);
        if (fill)
        {
            var topC = ToRl(top);
            var bottomC = ToRl(bottom);
            var mid = Mix(topC, bottomC, hh, 0);
            for (int i = 0; i < n; i++)
            {
                var p = _outer[i];
                var q = _outer[(i + 1) % n];
                ShapeVertex(Vector2.Zero, mid, center, cos, sin);
                ShapeVertex(p, Mix(topC, bottomC, hh, p.Y), center, cos, sin);
                var qc = Mix(topC, bottomC, hh, q.Y);
                ShapeVertex(q, qc, center, cos, sin);
                ShapeVertex(q, qc, center, cos, sin);
            }
        }
        if (edge)
        {
            float w = MathF.Min(outlineWidth, MathF.Min(hw, hh));
            BuildOutline(hw - w, hh - w, MathF.Max(radius - w, 0), segments, _inner);
            var oc = ToRl(outline);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                ShapeVertex(_outer[i], oc, center, cos, sin);
                ShapeVertex(_outer[j], oc, center, cos, sin);
                ShapeVertex(_inner[j], oc, center, cos, sin);
                ShapeVertex(_inner[i], oc, center, cos, sin);
            }
        }
        Rlgl.End();
    }

    // The rounded rectangle's outline, counter-clockwise in y-up local space (raylib's front face),
    // the same number of points for any radius so an inner and an outer outline pair up.
    private static int BuildOutline(float hw, float hh, float radius, int segments, Vector2[] into)
    {
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? hw - radius : -hw + radius;
            float cy = corner is 0 or 1 ? hh - radius : -hh + radius;
            float start = corner * 90f;
            for (int s = 0; s <= segments; s++)
            {
                float a = (start + (segments == 0 ? 45f : 90f * s / segments)) * (MathF.PI / 180f);
                into[n++] = segments == 0
                    ? new Vector2(corner is 0 or 3 ? hw : -hw, corner is 0 or 1 ? hh : -hh)
                    : new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        return n;
    }

    private void ShapeVertex(Vector2 local, RColor color, Vector2 center, float cos, float sin)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(_shapesUv.X, _shapesUv.Y);
        Rlgl.Vertex2f(center.X + local.X * cos - local.Y * sin + HalfW, HalfH - (center.Y + local.X * sin + local.Y * cos));
    }

    private static RColor Mix(RColor top, RColor bottom, float hh, float y)
    {
        float t = Math.Clamp((hh - y) / (2 * hh), 0, 1);
        return new RColor(
            (byte)(top.R + (bottom.R - top.R) * t + 0.5f),
            (byte)(top.G + (bottom.G - top.G) * t + 0.5f),
            (byte)(top.B + (bottom.B - top.B) * t + 0.5f),
            (byte)(top.A + (bottom.A - top.A) * t + 0.5f));
    }

    /// <inheritdoc/>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
        if (outerRadius <= 0 || sweepDegrees == 0 || color.A <= 0.001f) return;
        float sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        // Raylib's angles start at the right and turn clockwise on the y-down screen; ours start at the top.
        float a0 = startDegrees - 90f, a1 = startDegrees + sweep - 90f;
        if (a1 < a0) (a0, a1) = (a1, a0);
        RL.DrawRing(new Vector2(center.X + HalfW, HalfH - center.Y), MathF.Max(0, innerRadius), outerRadius, a0, a1, 0, ToRl(color));
    }

    /// <inheritdoc/>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (color.A <= 0.001f || thickness <= 0) return;
        RL.DrawLineEx(new Vector2(from.X + HalfW, HalfH - from.Y), new Vector2(to.X + HalfW, HalfH - to.Y), thickness, ToRl(color));
    }

    /// <inheritdoc/>
    public void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text) || size < 0.5f || color.A <= 0.001f) return;
        var face = Face(font);
        float w = MathF.Abs(dest.Size.X), h = MathF.Abs(dest.Size.Y);
        int wrapKey = wrap && w > 0 ? Math.Max(1, (int)MathF.Round(w / size * WrapKeyUnitsPerEm)) : -1;
        var entry = GetLayout(text, font, face, wrapKey);
        var lines = entry.Lines;
        int count = lines.Length;
        float advance = size * (1 + lineSpacing);
        float block = size + (count - 1) * advance;
        float left = dest.Center.X - w / 2 + HalfW;
        float top = HalfH - dest.Center.Y - h / 2;
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => top,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => top + h - block,
            _ => top + (h - block) / 2,
        };
        var c = ToRl(color);
        for (int i = 0; i < count; i++, y += advance)
        {
            ref readonly var line = ref lines[i];
            if (line.Utf8.Length <= 1) continue;
            float lw = line.WidthEm * size;
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => left,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => left + w - lw,
                _ => left + (w - lw) / 2,
            };
            fixed (byte* p = line.Utf8)
            {
                RL.DrawTextEx(face.Font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, c);
            }
        }
    }

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, FontId font, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var face = Face(font);
        var entry = GetLayout(text, font, face, -1);
        return new Vector2(entry.WidthEm * size, size * entry.Lines.Length);
    }

    private FontFace Face(FontId font)
    {
        int i = (int)font;
        return (uint)i < (uint)_faces.Length ? _faces[i] : _faces[(int)FontId.Body];
    }

    private CachedText GetLayout(string text, FontId font, FontFace face, int wrapKey)
    {
        var key = new LayoutKey(text, font, wrapKey);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        // Texts that change every frame (a running clock) would grow the cache without end.
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();
        var layout = TextLayout.Build(text, face.AdvanceOf, wrapKey > 0 ? wrapKey / WrapKeyUnitsPerEm : float.PositiveInfinity);
        var lines = new LineBytes[layout.Lines.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            var l = layout.Lines[i];
            var span = text.AsSpan(l.Start, l.Length);
            var bytes = new byte[Encoding.UTF8.GetByteCount(span) + 1];
            Encoding.UTF8.GetBytes(span, bytes);
            lines[i] = new LineBytes(bytes, l.WidthEm);
        }
        cached = new CachedText(lines, layout.WidthEm);
        _layouts[key] = cached;
        return cached;
    }

    /// <inheritdoc/>
    public void PushClip(RectF canvasRect)
    {
        var r = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(canvasRect) : canvasRect;
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        ApplyClip(r);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) EndClip();
        else ApplyClip(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
    }

    private void ApplyClip(RectF r)
    {
        // Scissor rectangles are in canvas pixels from the top left; raylib flips them for the render texture.
        int x0 = (int)MathF.Floor(r.X + HalfW), x1 = (int)MathF.Ceiling(r.XMax + HalfW);
        int y0 = (int)MathF.Floor(HalfH - r.YMax), y1 = (int)MathF.Ceiling(HalfH - r.Y);
        (int X, int Y, int Width, int Height) scissor = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        // Every scissor change ends the draw batch: a nested clip that changes nothing keeps it.
        if (_scissorOn && scissor == _scissor) return;
        _scissorOn = true;
        _scissor = scissor;
        RL.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
    }

    private void EndClip()
    {
        _scissorOn = false;
        RL.EndScissorMode();
    }

    private static (float Cos, float Sin) RotationOf(float degrees)
    {
        if (degrees == 0) return (1, 0);
        float r = degrees * (MathF.PI / 180f);
        return (MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>An engine colour as raylib's 8-bit colour.</summary>
    public static RColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_ownsFont[i] && _faces[i] is { } f) RL.UnloadFont(f.Font);
        }
        RL.SetShapesTexture(_defaultShapes, _defaultShapesRec);
        RL.UnloadRenderTexture(_canvas);
        _canvas = default;
        _layouts.Clear();
    }

    private readonly record struct LayoutKey(string Text, FontId Font, int WrapKey);

    private readonly record struct LineBytes(byte[] Utf8, float WidthEm);

    private sealed record CachedText(LineBytes[] Lines, float WidthEm);
}
