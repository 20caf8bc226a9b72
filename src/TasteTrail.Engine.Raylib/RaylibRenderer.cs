using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;
using Color = TasteTrail.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Draws the engine's frame. In the window (<see cref="BeginWindowFrame"/>) the canvas goes straight into the back
/// buffer: scaled to fit, centred in a letterboxed viewport, every picture and label drawn once at window
/// resolution and text rasterised at the pixel size it is shown at. <see cref="BeginCanvasFrame"/> draws the same
/// into a render texture of the canvas's size instead (the reproducible screenshot, <see cref="SaveCanvas"/>). Canvas units:
/// x right from the centre, y up from the centre. Needs an open window; owns the canvas texture, the glyph pages
/// and the static layers' pictures and unloads them in <see cref="Dispose"/>.
/// </summary>
/// <remarks>
/// Nothing here allocates in steady play: text is laid out once per (string, font, width-to-size ratio) and kept
/// as code points per line; shapes are built into reused vertex arrays. Textured and untextured geometry both go
/// through rlgl in quads mode, the one mode in which raylib's batch keeps the texture set with rlSetTexture.
/// Static layers (<see cref="StaticLayer"/>) are kept as premultiplied pictures at the window's pixel grid, so a
/// copied layer matches the live drawing pixel for pixel.
/// A window frame is recorded first (<see cref="FrameRecording"/>) and sent to GL at <see cref="EndFrame"/>: where the
/// back buffer is known to hold an earlier frame (<see cref="BufferAge"/>), only the rectangles where the recordings of
/// the frames since then differ are cleared and drawn again (<see cref="DamageRegion"/>), each primitive clipped to them;
/// otherwise the whole window. A scissored primitive fills exactly the pixels it would fill unscissored, so both ways
/// give the same picture.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderer, ILayerCache, IDisposable
{
    /// <summary>Pixel size the fonts are measured at; text lays out in em from it at every size.</summary>
    public const int FontBaseSize = 96;

    /// <summary>Frames a static layer must stay unchanged before it is drawn into its picture again.</summary>
    public const int StableFrames = 8;

    private const int MaxCachedLayouts = 4096;
    private const int CodeStoreSize = 1 << 16;
    private const int LineStoreSize = 1 << 13;
    private const int BatchBuffers = 2;
    private const int BatchQuads = 4096;
    private const float WrapKeyUnitsPerEm = 64f;

    // A copied layer covering at least this share (1 / n) of the window goes to the rasteriser at once.
    private const int FlushShare = 8;

    private readonly RaylibTextureLoader _textures;
    private readonly ILogger _log;
    private readonly FontFace[] _faces = new FontFace[3];
    private readonly GlyphAtlas _glyphs = new();
    // Laid-out texts: each key's lines are a run of _lineStore, their code points runs of _codeStore. The table and
    // both stores are made at full size once, so a text first seen in play (a new score, a countdown, a notice)
    // allocates nothing and the table never grows; when any of them is full, all three start over.
    private readonly Dictionary<LayoutKey, CachedText> _layouts = new(MaxCachedLayouts);
    private readonly List<TextLine> _layoutLines = new(64);
    private int[] _codeStore = new int[CodeStoreSize];
    private LineText[] _lineStore = new LineText[LineStoreSize];
    private int _codesUsed, _linesUsed;
    private readonly Dictionary<StaticLayer, LayerPicture> _layers = [];
    private readonly List<StaticLayer> _staleLayers = [];
    private readonly RectF[] _clips = new RectF[32];
    private readonly Vector2[] _outer = new Vector2[4 * 17];
    private readonly Vector2[] _inner = new Vector2[4 * 17];
    private readonly Vector2[] _pie = new Vector2[16];
    private RenderTexture2D _canvas;
    private int _clipDepth;
    private bool _scissorOn;
    private PixelRect _scissor;
    private readonly Texture2D _defaultShapes;
    private readonly Rectangle _defaultShapesRec;
    private uint _shapesTexture;
    private Vector2 _shapesUv;
    private RColor _shapeColor;
    private bool _shapeColorSet;
    private bool _disposed;
    private RenderBatch* _batch;

    // The current target: canvas point (x, y) lands on target pixel (_bx + (x + _halfW) * _s, _by + (_halfH - y) * _s);
    // _box is the letterboxed viewport in target pixels, the scissor when no clip is open.
    private float _s = 1, _bx, _by, _halfW = Letterbox.CanvasWidth / 2f, _halfH = Letterbox.CanvasHeight / 2f;
    private (int X, int Y, int Width, int Height) _box;
    private bool _inFrame, _onCanvas, _layersOn;
    private LayerPicture? _recording;
    private long _frame;
    private uint _lastTexture;

    // Window frames: this frame's drawing and the last one's, what changed between the last few frames (newest
    // first), and how many of those are known.
    private const byte FrameBlend = 0, PremultipliedBlend = 1;
    private const int MaxBufferAge = 3;
    private FrameRecording _now = new(), _before = new();
    private readonly DamageRegion[] _changes = [new(), new(), new()];
    private readonly DamageRegion _redraw = new();
    private int _knownChanges;
    private bool _deferring, _redrawWindow = true;
    private byte _blend;
    private int _stamps;
    private RColor _clear;
    private int _windowWidth, _windowHeight;
    private Vector4 _shapesRect;
    private DrawCounts _counting;

    /// <summary>Loads the three fonts from <paramref name="fontsFolder"/>, or takes them from <paramref name="fonts"/>
    /// when their reading was started earlier.</summary>
    public RaylibRenderer(RaylibTextureLoader textures, string fontsFolder, ILogger? logger = null, FontBake? fonts = null)
    {
        ArgumentNullException.ThrowIfNull(textures);
        ArgumentNullException.ThrowIfNull(fontsFolder);
        fonts ??= FontBake.Start(fontsFolder);
        _textures = textures;
        _log = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        Load(FontId.Heading, fonts);
        Load(FontId.Body, fonts);
        Load(FontId.BodyBold, fonts);
        // Raylib's own batch has one vertex buffer: every flush in the middle of a frame (a full batch, a clip, a
        // blend change) then rewrites a buffer the software rasteriser is still reading, and waits for it. With
        // several buffers in turn a flush never waits.
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
        // Raylib's shapes (and ours) take their white from the first atlas page, so panels, rings and
        // pictures on that page all stay in one draw batch.
        _defaultShapes = RL.GetShapesTexture();
        _defaultShapesRec = RL.GetShapesTextureRectangle();
        var shapes = textures.ShapesTexture;
        var rec = textures.ShapesRectangle;
        RL.SetShapesTexture(shapes, rec);
        _shapesTexture = shapes.Id;
        _shapesUv = new Vector2((rec.X + rec.Width / 2) / Math.Max(shapes.Width, 1), (rec.Y + rec.Height / 2) / Math.Max(shapes.Height, 1));
        float tw = Math.Max(shapes.Width, 1), th = Math.Max(shapes.Height, 1);
        _shapesRect = new Vector4(rec.X / tw, rec.Y / th, (rec.X + rec.Width) / tw, (rec.Y + rec.Height) / th);
    }

    /// <summary>The canvas's size in units for a window of the given pixel size: by default the window's shape
    /// (<see cref="Layout.CanvasShape.For"/>, exactly 1920 × 1080 at 16:9). The renderer fits whatever size this gives
    /// into the window; the window host lays the game out on the same size.</summary>
    public Func<int, int, Vector2> CanvasSizeFor { get; set; } = Layout.CanvasShape.For;

    /// <summary>The canvas size of the last window frame (the reference 1920 × 1080 before the first).</summary>
    public Vector2 CanvasSize { get; private set; } = new(Letterbox.CanvasWidth, Letterbox.CanvasHeight);

    /// <summary>The canvas render texture at <see cref="CanvasSize"/> (y flipped, as render textures are), made on first
    /// use and again when the canvas changes size.</summary>
    public RenderTexture2D Canvas
    {
        get
        {
            int w = Math.Max(1, (int)MathF.Round(CanvasSize.X)), h = Math.Max(1, (int)MathF.Round(CanvasSize.Y));
            if (_canvas.Id != 0 && (_canvas.Texture.Width != w || _canvas.Texture.Height != h))
            {
                RL.UnloadRenderTexture(_canvas);
                _canvas = default;
            }
            if (_canvas.Id == 0)
            {
                _canvas = RL.LoadRenderTexture(w, h);
                if (!RL.IsRenderTextureValid(_canvas)) throw new InvalidOperationException($"The {w}x{h} canvas render texture could not be created.");
                RL.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
            }
            return _canvas;
        }
    }

    /// <summary>Text layouts currently cached (diagnostics).</summary>
    public int CachedLayouts => _layouts.Count;

    /// <summary>Static layers with a picture (diagnostics).</summary>
    public int CachedLayers
    {
        get
        {
            int n = 0;
            foreach (var pair in _layers)
            {
                if (pair.Value.Valid) n++;
            }
            return n;
        }
    }

    /// <summary>Static layers drawn into their pictures so far (diagnostics: a layer redrawn every few frames shows here).</summary>
    public int LayerRecordings { get; private set; }

    /// <summary>What the last frame asked of GL (diagnostics): how often the texture drawn from changed (each change
    /// is another draw call) and how often the scissor changed (each ends the draw batch).</summary>
    public DrawCounts LastFrameCounts { get; private set; }

    // Every change of texture is another draw call for GL; raylib starts one only when the texture differs.
    private void UseTexture(uint texture)
    {
        if (texture != _lastTexture)
        {
            _lastTexture = texture;
            _counting.TextureChanges++;
        }
        Rlgl.SetTexture(texture);
    }

    // Window frames are recorded and sent to GL at the end (where they differ from what the buffer holds); a layer's
    // picture and the canvas frame are drawn at once.
    private bool Deferred => _deferring && _recording is null;

    private void QBegin(uint texture, int vertices, int stamp = 0)
    {
        if (Deferred)
        {
            _now.Begin(CommandKind.Quads, texture, _blend, _scissor, stamp);
            return;
        }
        Rlgl.CheckRenderBatchLimit(vertices);
        UseTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private void QColor(byte r, byte g, byte b, byte a)
    {
        if (Deferred) _now.Color(r, g, b, a);
        else Rlgl.Color4ub(r, g, b, a);
    }

    private void QUv(float u, float v)
    {
        if (Deferred) _now.TexCoord(u, v);
        else Rlgl.TexCoord2f(u, v);
    }

    private void QVertex(float x, float y)
    {
        if (Deferred) _now.Vertex(x, y);
        else Rlgl.Vertex2f(x, y);
    }

    private void QEnd()
    {
        if (Deferred) _now.End();
        else Rlgl.End();
    }

    /// <summary>Glyphs rasterised so far (diagnostics).</summary>
    public int GlyphsRasterised => _glyphs.Rasterised;

    /// <summary>When false, static layers are always drawn live (for comparing).</summary>
    public bool CacheLayers { get; set; } = true;

    private void Load(FontId id, FontBake fonts)
    {
        int i = (int)id;
        if (fonts.TryTake(id, out var data, out var advances, out var path))
        {
            _faces[i] = new FontFace(i, data, advances);
            return;
        }
        _log.LogWarning("Font {Path} could not be loaded; its text is not drawn", path);
        _faces[i] = new FontFace(i, null, new Dictionary<int, float>());
    }

    /// <summary>Starts drawing a frame into the window's back buffer (inside BeginDrawing/EndDrawing): the canvas
    /// fitted into <paramref name="windowWidth"/> × <paramref name="windowHeight"/> and cleared to
    /// <paramref name="clear"/> (opaque); the bars keep what the window was cleared to.</summary>
    public void BeginWindowFrame(int windowWidth, int windowHeight, Color clear)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        var canvas = CanvasSizeFor(windowWidth, windowHeight);
        float cw = MathF.Max(canvas.X, 1), ch = MathF.Max(canvas.Y, 1);
        CanvasSize = new Vector2(cw, ch);
        float scale = MathF.Min(windowWidth / cw, windowHeight / ch);
        int w = Math.Min(windowWidth, (int)MathF.Round(cw * scale));
        int h = Math.Min(windowHeight, (int)MathF.Round(ch * scale));
        int x = (windowWidth - w) / 2, y = (windowHeight - h) / 2;
        _frame++;
        if (windowWidth != _windowWidth || windowHeight != _windowHeight)
        {
            // A new size is a new buffer: nothing in it is known.
            _windowWidth = windowWidth;
            _windowHeight = windowHeight;
            _redrawWindow = true;
        }
        _deferring = true;
        _blend = FrameBlend;
        _now.Clear();
        Begin(scale, x, y, cw, ch, (x, y, w, h), onCanvas: false, clear);
    }

    /// <summary>When false, every window frame is drawn whole (for diagnosis and comparing); when true (the
    /// default) only the pixels that differ from what the back buffer holds, where <see cref="BufferAge"/> says
    /// what it holds.</summary>
    public bool TrackChanges { get; set; } = true;

    /// <summary>How many frames old the back buffer's pixels are when a frame starts (1: the last frame's, as after
    /// a copying swap; 2: the one before, as when two buffers take turns); 0 when not known, and every frame is drawn
    /// whole.</summary>
    public int BufferAge { get; set; }

    /// <summary>Bytes the two window frames' recordings hold (diagnostics).</summary>
    public long RecordingBytes => _now.Bytes + _before.Bytes;

    /// <summary>Window pixels the last window frame drew (diagnostics: the whole window when drawn whole).</summary>
    public long LastFramePixels { get; private set; }

    /// <summary>Draws the whole window in the next frame (after the window was shown again, resized or lost focus).</summary>
    public void InvalidateWindow() => _redrawWindow = true;

    /// <summary>Finds out whether the window's back buffer keeps its pixels across a swap: clears it to one colour,
    /// swaps, to another, swaps, and reads a pixel back (both colours all but black). 1 when it holds the colour drawn
    /// last, 2 when the one before, 0 otherwise. Call with the window open, outside a frame.</summary>
    public int ProbeBufferAge()
    {
        if (_inFrame) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(1, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        RL.SwapScreenBuffer();
        Rlgl.ClearColor(0, 1, 0, 255);
        Rlgl.ClearScreenBuffers();
        RL.SwapScreenBuffer();
        _redrawWindow = true;
        if (!GlReadPixel.Read(Math.Max(1, RL.GetRenderWidth()) / 2, Math.Max(1, RL.GetRenderHeight()) / 2, out uint rgba)) return 0;
        // R in the lowest byte.
        return (rgba & 0xFFFFFF) switch
        {
            0x000100 => 1,
            0x000001 => 2,
            _ => 0,
        };
    }

    /// <summary>Starts drawing a frame into the canvas texture (<see cref="CanvasSize"/>, one pixel per unit), cleared to
    /// <paramref name="clear"/> (opaque); static layers are drawn live into it. Call outside BeginDrawing/EndDrawing.</summary>
    public void BeginCanvasFrame(Color clear)
    {
        var canvas = Canvas;
        RL.BeginTextureMode(canvas);
        int w = canvas.Texture.Width, h = canvas.Texture.Height;
        Begin(1, 0, 0, w, h, (0, 0, w, h), onCanvas: true, clear);
    }

    private void Begin(float scale, float x, float y, float canvasWidth, float canvasHeight, (int, int, int, int) box, bool onCanvas, Color clear)
    {
        _s = scale;
        _bx = x;
        _by = y;
        _halfW = canvasWidth / 2;
        _halfH = canvasHeight / 2;
        _box = box;
        _onCanvas = onCanvas;
        _layersOn = !onCanvas && CacheLayers;
        _inFrame = true;
        _clipDepth = 0;
        _lastTexture = 0;
        _counting = default;
        SetScissor(_box);
        _clear = ToRl(clear.WithAlpha(1));
        if (!_deferring) RL.ClearBackground(_clear);
        // Plain alpha blending would also blend a render texture's own alpha down wherever translucent pictures
        // land (a layer or the canvas would show darkened): keep alpha accumulating as premultiplied coverage.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends the frame begun by <see cref="BeginWindowFrame"/> or <see cref="BeginCanvasFrame"/> (open clips
    /// and layers are closed).</summary>
    public void EndFrame()
    {
        if (!_inFrame) return;
        if (_recording is not null) FinishRecording();
        _clipDepth = 0;
        if (_deferring)
        {
            _deferring = false;
            Present();
        }
        RL.EndBlendMode();
        RL.EndScissorMode();
        _scissorOn = false;
        if (_onCanvas) RL.EndTextureMode();
        _inFrame = false;
        LastFrameCounts = _counting;
        if (!_onCanvas && _frame % 60 == 0) ReleaseUnusedLayers();
    }

    /// <summary>Writes the canvas (one pixel per unit: 1920 × 1080 for a 16:9 window) to a PNG file, creating its folder.
    /// False (logged) when it cannot be written. Draw it first with <see cref="BeginCanvasFrame"/>.</summary>
    public bool SaveCanvas(string path)
    {
        if (!PrepareFolder(path, out var full)) return false;
        var image = RL.LoadImageFromTexture(Canvas.Texture);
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

    /// <summary>Writes what the window's back buffer holds now, at the window's size, to a PNG file, creating its
    /// folder. Call after drawing the frame and before EndDrawing (which swaps the buffer away).</summary>
    public bool SaveWindow(string path)
    {
        if (!PrepareFolder(path, out var full)) return false;
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.IsImageValid(image) && RL.ExportImage(image, full);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Draws the last window frame again over the whole window and writes it as <see cref="SaveWindow"/>
    /// does: the picture the window shows when every frame is drawn whole, to compare with what drawing only the
    /// changed pixels left there. Call after <see cref="SaveWindow"/> and before EndDrawing.</summary>
    public bool SaveWindowWhole(string path)
    {
        if (_inFrame) return false;
        _scissorOn = false;
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        Replay(_before, new PixelRect(0, 0, _windowWidth, _windowHeight));
        RL.EndBlendMode();
        RL.EndScissorMode();
        _scissorOn = false;
        return SaveWindow(path);
    }

    private bool PrepareFolder(string path, out string full)
    {
        ArgumentNullException.ThrowIfNull(path);
        full = "";
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.LogError(e, "Cannot create the folder for {Path}", path);
            return false;
        }
    }

    // Canvas units to target pixels.
    private float PxX(float x) => _bx + (x + _halfW) * _s;

    private float PxY(float y) => _by + (_halfH - y) * _s;

    /// <inheritdoc/>
    public RectF SnapToPixels(RectF canvasRect)
    {
        if (_s <= 0) return canvasRect;
        float x0 = (MathF.Round(PxX(canvasRect.X)) - _bx) / _s - _halfW;
        float x1 = (MathF.Round(PxX(canvasRect.XMax)) - _bx) / _s - _halfW;
        float yTop = _halfH - (MathF.Round(PxY(canvasRect.YMax)) - _by) / _s;
        float yBottom = _halfH - (MathF.Round(PxY(canvasRect.Y)) - _by) / _s;
        return new RectF(x0, yBottom, MathF.Max(0, x1 - x0), MathF.Max(0, yTop - yBottom));
    }

    /// <inheritdoc/>
    public void DrawTexture(int textureId, RectF source, in Quad dest, Color tint)
    {
        if (!_textures.TryGet(textureId, out var e)) return;
        float w = dest.Size.X * _s, h = dest.Size.Y * _s;
        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        if (aw < 0.01f || ah < 0.01f) return;
        var (texture, u0, v0, u1, v1) = UvOf(e, source, aw, ah);
        if (w < 0) (u0, u1) = (u1, u0);
        if (h < 0) (v0, v1) = (v1, v0);
        var c = ToRl(tint);
        float hw = aw / 2, hh = ah / 2;
        var (cos, sin) = RotationOf(dest.Rotation);
        float cx = PxX(dest.Center.X), cy = PxY(dest.Center.Y);
        // Corner offsets on the y-down target: right = (cos, -sin) * hw, down = (sin, cos) * hh.
        float rx = cos * hw, ry = -sin * hw, dx = sin * hh, dy = cos * hh;
        QBegin(texture, 4);
        QColor(c.R, c.G, c.B, c.A);
        // The order DrawTexturePro uses: top left, bottom left, bottom right, top right (raylib's front face).
        QUv(u0, v0);
        QVertex(cx - rx - dx, cy - ry - dy);
        QUv(u0, v1);
        QVertex(cx - rx + dx, cy - ry + dy);
        QUv(u1, v1);
        QVertex(cx + rx + dx, cy + ry + dy);
        QUv(u1, v0);
        QVertex(cx + rx - dx, cy + ry - dy);
        QEnd();
    }

    // The source rectangle (picture pixels) as texture coordinates in the size level that suits the
    // drawn size in target pixels, as GL's nearest-mipmap filtering would choose it.
    private (uint Texture, float U0, float V0, float U1, float V1) UvOf(AtlasEntry e, RectF source, float aw, float ah)
    {
        float texelsPerPixel = MathF.Max(MathF.Abs(source.Width) / aw, MathF.Abs(source.Height) / ah);
        var level = _textures.LevelOf(e, e.LevelFor(texelsPerPixel));
        var r = level.Rect;
        float kx = r.Width / e.Width, ky = r.Height / e.Height;
        return (
            level.TextureId,
            (r.X + source.X * kx) * level.InvTextureWidth,
            (r.Y + source.Y * ky) * level.InvTextureHeight,
            (r.X + (source.X + source.Width) * kx) * level.InvTextureWidth,
            (r.Y + (source.Y + source.Height) * ky) * level.InvTextureHeight);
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
        float hw = dest.Size.X / 2 * _s, hh = dest.Size.Y / 2 * _s;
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

        var (texture, pu0, pv0, pu1, pv1) = UvOf(e, source, MathF.Abs(hw) * 2, MathF.Abs(hh) * 2);
        var uv = (pu0, pv0, pu1, pv1);
        var c = ToRl(tint);
        var (cos, sin) = RotationOf(dest.Rotation);
        var center = new Vector2(PxX(dest.Center.X), PxY(dest.Center.Y));
        // Mirroring and a clockwise sweep both turn the fan's triangles around; raylib culls the back.
        bool flip = (hw * hh < 0) != (sweepDegrees > 0);
        QBegin(texture, (n - 1) * 4);
        QColor(c.R, c.G, c.B, c.A);
        for (int i = 0; i < n - 1; i++)
        {
            var p = _pie[i];
            var q = _pie[i + 1];
            if (flip) (p, q) = (q, p);
            PieVertex(Vector2.Zero, uv, center, hw, hh, cos, sin);
            PieVertex(p, uv, center, hw, hh, cos, sin);
            PieVertex(q, uv, center, hw, hh, cos, sin);
            PieVertex(q, uv, center, hw, hh, cos, sin);
        }
        QEnd();
    }

    // A point on the unit square's outline at a clock angle (0 = up, clockwise), y up.
    private static Vector2 SquarePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float x = MathF.Sin(r), y = MathF.Cos(r);
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(x / m, y / m);
    }

    // center in target pixels, hw and hh in target pixels, y up in the local frame.
    private void PieVertex(Vector2 unit, (float U0, float V0, float U1, float V1) uv, Vector2 center, float hw, float hh, float cos, float sin)
    {
        float u = uv.U0 + (unit.X + 1) / 2 * (uv.U1 - uv.U0);
        float v = uv.V0 + (1 - unit.Y) / 2 * (uv.V1 - uv.V0);
        float lx = unit.X * hw, ly = unit.Y * hh;
        QUv(u, v);
        QVertex(center.X + lx * cos - ly * sin, center.Y - (lx * sin + ly * cos));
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
            float x0 = PxX(dest.Center.X - hw), y0 = PxY(dest.Center.Y + hh);
            var fillColor = ToRl(top);
            if (!Deferred)
            {
                UseTexture(_shapesTexture);
                RL.DrawRectangleRec(new Rectangle(x0, y0, hw * 2 * _s, hh * 2 * _s), fillColor);
                return;
            }
            // The quad raylib's rectangle makes, corner for corner.
            float x1 = x0 + hw * 2 * _s, y1 = y0 + hh * 2 * _s;
            QBegin(_shapesTexture, 4);
            QColor(fillColor.R, fillColor.G, fillColor.B, fillColor.A);
            QUv(_shapesRect.X, _shapesRect.Y);
            QVertex(x0, y0);
            QUv(_shapesRect.X, _shapesRect.W);
            QVertex(x0, y1);
            QUv(_shapesRect.Z, _shapesRect.W);
            QVertex(x1, y1);
            QUv(_shapesRect.Z, _shapesRect.Y);
            QVertex(x1, y0);
            QEnd();
            return;
        }

        // The corners' smoothness follows the canvas size, so a panel has the same outline in every window.
        int segments = radius < 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 1.2f), 2, 16);
        float s = _s;
        int n = BuildOutline(hw * s, hh * s, radius * s, segments, _outer);
        var (cos, sin) = RotationOf(dest.Rotation);
        var center = new Vector2(PxX(dest.Center.X), PxY(dest.Center.Y));
        QBegin(_shapesTexture, n * 4 * 2);
        QUv(_shapesUv.X, _shapesUv.Y);
        // Raylib's current colour is not known here: the first vertex sets it.
        _shapeColorSet = false;
        if (fill)
        {
            var topC = ToRl(top);
            var bottomC = ToRl(bottom);
            float phh = hh * s, pr = segments == 0 ? 0 : radius * s;
            // Three bands (the middle full width, the top and bottom between the corners) and a small fan per corner:
            // a fan from the middle would be long slivers, each shading a line of pixel blocks across the panel.
            float ix = hw * s - pr, iy = phh - pr;
            FillQuad(new Vector2(-hw * s, -iy), new Vector2(hw * s, iy), topC, bottomC, phh, center, cos, sin);
            if (pr > 0)
            {
                FillQuad(new Vector2(-ix, iy), new Vector2(ix, phh), topC, bottomC, phh, center, cos, sin);
                FillQuad(new Vector2(-ix, -phh), new Vector2(ix, -iy), topC, bottomC, phh, center, cos, sin);
                int perCorner = segments + 1;
                for (int corner = 0; corner < 4; corner++)
                {
                    var c = new Vector2(corner is 0 or 3 ? ix : -ix, corner is 0 or 1 ? iy : -iy);
                    var cc = Mix(topC, bottomC, phh, c.Y);
                    int first = corner * perCorner;
                    // Two triangles of the fan per quad (centre, p, q, r): the rasteriser sets up no empty triangles.
                    for (int k = 0; k < segments; k += 2)
                    {
                        var p = _outer[first + k];
                        var q = _outer[first + k + 1];
                        var r = k + 2 <= segments ? _outer[first + k + 2] : q;
                        ShapeVertex(c, cc, center, cos, sin);
                        ShapeVertex(p, Mix(topC, bottomC, phh, p.Y), center, cos, sin);
                        ShapeVertex(q, Mix(topC, bottomC, phh, q.Y), center, cos, sin);
                        ShapeVertex(r, Mix(topC, bottomC, phh, r.Y), center, cos, sin);
                    }
                }
            }
        }
        if (edge)
        {
            float w = MathF.Min(outlineWidth, MathF.Min(hw, hh));
            BuildOutline((hw - w) * s, (hh - w) * s, MathF.Max(radius - w, 0) * s, segments, _inner);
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
        QEnd();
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

    // An axis-aligned rectangle of the shape's local space (target pixels, y up), counter-clockwise.
    private void FillQuad(Vector2 min, Vector2 max, RColor top, RColor bottom, float hh, Vector2 center, float cos, float sin)
    {
        var low = Mix(top, bottom, hh, min.Y);
        var high = Mix(top, bottom, hh, max.Y);
        ShapeVertex(min, low, center, cos, sin);
        ShapeVertex(new Vector2(max.X, min.Y), low, center, cos, sin);
        ShapeVertex(max, high, center, cos, sin);
        ShapeVertex(new Vector2(min.X, max.Y), high, center, cos, sin);
    }

    // local in target pixels, y up; center in target pixels.
    // Each vertex takes raylib's current colour and texture coordinate: both are set only when they change, which
    // saves two native calls of three on most of a shape's vertices.
    private void ShapeVertex(Vector2 local, RColor color, Vector2 center, float cos, float sin)
    {
        if (!_shapeColorSet || color.R != _shapeColor.R || color.G != _shapeColor.G || color.B != _shapeColor.B || color.A != _shapeColor.A)
        {
            _shapeColor = color;
            _shapeColorSet = true;
            QColor(color.R, color.G, color.B, color.A);
        }
        QVertex(center.X + local.X * cos - local.Y * sin, center.Y - (local.X * sin + local.Y * cos));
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
        var c = new Vector2(PxX(center.X), PxY(center.Y));
        float inner = MathF.Max(0, innerRadius) * _s, outer = outerRadius * _s;
        var rc = ToRl(color);
        if (Deferred)
        {
            _now.Begin(CommandKind.Ring, _shapesTexture, _blend, _scissor);
            _now.Parameters(c.X, c.Y, inner, outer, Pack(rc));
            _now.Parameters(a0, a1, 0, 0, 0);
            _now.Reach(c.X - outer - 1, c.Y - outer - 1, c.X + outer + 1, c.Y + outer + 1);
            _now.End();
            return;
        }
        UseTexture(_shapesTexture);
        RL.DrawRing(c, inner, outer, a0, a1, 0, rc);
    }

    /// <inheritdoc/>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (color.A <= 0.001f || thickness <= 0) return;
        var a = new Vector2(PxX(from.X), PxY(from.Y));
        var b = new Vector2(PxX(to.X), PxY(to.Y));
        float thick = thickness * _s;
        var lc = ToRl(color);
        if (Deferred)
        {
            _now.Begin(CommandKind.Line, _shapesTexture, _blend, _scissor);
            _now.Parameters(a.X, a.Y, b.X, b.Y, Pack(lc));
            _now.Parameters(thick, 0, 0, 0, 0);
            var min = Vector2.Min(a, b) - new Vector2(thick + 1);
            var max = Vector2.Max(a, b) + new Vector2(thick + 1);
            _now.Reach(min.X, min.Y, max.X, max.Y);
            _now.End();
            return;
        }
        UseTexture(_shapesTexture);
        RL.DrawLineEx(a, b, thick, lc);
    }

    /// <inheritdoc/>
    public void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing) =>
        DrawText(text, font, size, dest, align, color, wrap, lineSpacing, 0);

    /// <inheritdoc/>
    /// <remarks>One pass of glyphs grown by the outline, rasterised with them at the size they are shown, instead of
    /// eight copies of the text.</remarks>
    public void DrawTextOutline(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing, float outlineWidth)
    {
        if (outlineWidth <= 0) return;
        DrawText(text, font, size, dest, align, color, wrap, lineSpacing, outlineWidth);
    }

    private void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || size < 0.5f || color.A <= 0.001f) return;
        var face = Face(font);
        if (face.Data is null) return;
        float shown = size * _s;
        int pixels = (int)MathF.Round(shown);
        if (pixels < 1) return;
        // Beyond the largest rasterised size the glyphs are scaled up a little; below it they are drawn texel for pixel.
        float k = 1;
        if (pixels > GlyphAtlas.MaxPixelSize)
        {
            k = shown / GlyphAtlas.MaxPixelSize;
            pixels = GlyphAtlas.MaxPixelSize;
        }
        // The outline in quarter pixels of the glyphs as rasterised.
        int outline = outlineWidth > 0 ? Math.Clamp((int)MathF.Round(outlineWidth * _s / k * 4), 1, GlyphAtlas.MaxOutlineQuarters) : 0;
        float w = MathF.Abs(dest.Size.X), h = MathF.Abs(dest.Size.Y);
        int wrapKey = wrap && w > 0 ? Math.Max(1, (int)MathF.Round(w / size * WrapKeyUnitsPerEm)) : -1;
        var entry = GetLayout(text, font, face, wrapKey);
        int count = entry.LineCount;
        float advance = size * (1 + lineSpacing);
        float block = size + (count - 1) * advance;
        // Canvas pixels from the canvas's top left (y down), as the layout has always been placed.
        float left = dest.Center.X - w / 2 + _halfW;
        float top = _halfH - dest.Center.Y - h / 2;
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => top,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => top + h - block,
            _ => top + (h - block) / 2,
        };
        var c = ToRl(color);
        for (int i = 0; i < count; i++, y += advance)
        {
            var line = _lineStore[entry.FirstLine + i];
            if (line.CodeCount == 0) continue;
            var codePoints = _codeStore.AsSpan(line.CodeStart, line.CodeCount);
            float lw = line.WidthEm * size;
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => left,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => left + w - lw,
                _ => left + (w - lw) / 2,
            };
            float penX = MathF.Round(_bx + x * _s), penY = MathF.Round(_by + y * _s);
            float pen = 0;
            for (int g = 0; g < codePoints.Length; g++)
            {
                int cp = codePoints[g];
                if (_glyphs.TryGet(face, pixels, face.Has(cp) ? cp : '?', outline, out var glyph)) DrawGlyph(glyph, penX + MathF.Round(pen), penY, k, c);
                pen += face.Advance(cp) * shown;
            }
        }
    }

    private void DrawGlyph(in GlyphAtlas.Glyph g, float x, float y, float k, RColor c)
    {
        float x0 = x + g.OffsetX * k, y0 = y + g.OffsetY * k;
        float x1 = x0 + g.Width * k, y1 = y0 + g.Height * k;
        QBegin(g.Texture, 4);
        QColor(c.R, c.G, c.B, c.A);
        QUv(g.U0, g.V0);
        QVertex(x0, y0);
        QUv(g.U0, g.V1);
        QVertex(x0, y1);
        QUv(g.U1, g.V1);
        QVertex(x1, y1);
        QUv(g.U1, g.V0);
        QVertex(x1, y0);
        QEnd();
    }

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, FontId font, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var face = Face(font);
        var entry = GetLayout(text, font, face, -1);
        return new Vector2(entry.WidthEm * size, size * entry.LineCount);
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
        float widest = TextLayout.Build(text, face.AdvanceOf, wrapKey > 0 ? wrapKey / WrapKeyUnitsPerEm : float.PositiveInfinity, _layoutLines);
        var lines = _layoutLines;
        int codes = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            foreach (var _ in text.AsSpan(lines[i].Start, lines[i].Length).EnumerateRunes()) codes++;
        }
        // Texts that change every frame (a running clock) would otherwise fill the table and stores without end.
        if (_layouts.Count >= MaxCachedLayouts || _linesUsed + lines.Count > _lineStore.Length || _codesUsed + codes > _codeStore.Length)
        {
            _layouts.Clear();
            _linesUsed = _codesUsed = 0;
            // Only a text longer than a whole store makes it larger.
            if (lines.Count > _lineStore.Length) _lineStore = new LineText[lines.Count];
            if (codes > _codeStore.Length) _codeStore = new int[codes];
        }
        cached = new CachedText(_linesUsed, lines.Count, widest);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            int start = _codesUsed;
            foreach (var rune in text.AsSpan(l.Start, l.Length).EnumerateRunes()) _codeStore[_codesUsed++] = rune.Value;
            _lineStore[_linesUsed++] = new LineText(start, _codesUsed - start, l.WidthEm);
        }
        _layouts[key] = cached;
        return cached;
    }

    /// <inheritdoc/>
    public void PushClip(RectF canvasRect)
    {
        var r = _clipDepth > 0 ? _clips[Math.Min(_clipDepth, _clips.Length) - 1].Intersect(canvasRect) : canvasRect;
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        ApplyClip(r);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) SetScissor(_box);
        else ApplyClip(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
    }

    private void ApplyClip(RectF r)
    {
        // Scissor rectangles are in target pixels from the top left; raylib flips them for render textures.
        int x0 = (int)MathF.Floor(PxX(r.X)), x1 = (int)MathF.Ceiling(PxX(r.XMax));
        int y0 = (int)MathF.Floor(PxY(r.YMax)), y1 = (int)MathF.Ceiling(PxY(r.Y));
        x0 = Math.Max(x0, _box.X);
        y0 = Math.Max(y0, _box.Y);
        x1 = Math.Min(x1, _box.X + _box.Width);
        y1 = Math.Min(y1, _box.Y + _box.Height);
        SetScissor((x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
    }

    private void SetScissor((int X, int Y, int Width, int Height) scissor)
    {
        if (Deferred)
        {
            // Recorded with each command; set when the frame is sent.
            _scissorOn = true;
            _scissor = new PixelRect(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            return;
        }
        // Every scissor change ends the draw batch: a nested clip that changes nothing keeps it.
        if (_scissorOn && scissor == (_scissor.X, _scissor.Y, _scissor.Width, _scissor.Height)) return;
        _counting.ClipChanges++;
        _scissorOn = true;
        _scissor = new PixelRect(scissor.X, scissor.Y, scissor.Width, scissor.Height);
        RL.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
    }

    // ---- Static layers ------------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public LayerPlan Plan(StaticLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_layersOn || _recording is not null) return LayerPlan.Live;
        if (!_layers.TryGetValue(layer, out var picture))
        {
            picture = new LayerPicture { Version = layer.Version, StableSince = _frame };
            _layers[layer] = picture;
        }
        picture.LastUsed = _frame;
        if (picture.Version != layer.Version)
        {
            picture.Version = layer.Version;
            picture.Valid = false;
            picture.StableSince = _frame;
        }
        if (picture.Valid && picture.Scale == _s && picture.OriginX == _bx && picture.OriginY == _by) return LayerPlan.Cached;
        // Something that keeps changing is cheaper drawn live than drawn twice.
        return _frame - picture.StableSince < StableFrames ? LayerPlan.Live : LayerPlan.Record;
    }

    /// <inheritdoc/>
    public bool BeginLayer(StaticLayer layer, RectF canvasBounds)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_layersOn || _recording is not null || !_layers.TryGetValue(layer, out var picture)) return false;
        // A pixel more on each side keeps filtered edges whole.
        int x0 = Math.Max(_box.X, (int)MathF.Floor(PxX(canvasBounds.X)) - 1);
        int x1 = Math.Min(_box.X + _box.Width, (int)MathF.Ceiling(PxX(canvasBounds.XMax)) + 1);
        int y0 = Math.Max(_box.Y, (int)MathF.Floor(PxY(canvasBounds.YMax)) - 1);
        int y1 = Math.Min(_box.Y + _box.Height, (int)MathF.Ceiling(PxY(canvasBounds.Y)) + 1);
        int w = x1 - x0, h = y1 - y0;
        picture.Scale = _s;
        picture.OriginX = _bx;
        picture.OriginY = _by;
        if (w <= 0 || h <= 0 || canvasBounds.Width <= 0)
        {
            // Nothing under it shows: an empty picture.
            picture.Width = picture.Height = 0;
            picture.Valid = true;
            return false;
        }
        if (picture.Texture.Id == 0 || picture.Texture.Texture.Width != w || picture.Texture.Texture.Height != h)
        {
            if (picture.Texture.Id != 0) RL.UnloadRenderTexture(picture.Texture);
            picture.Texture = LoadColorTarget(w, h);
            if (picture.Texture.Id == 0) return false;
        }
        picture.X = x0;
        picture.Y = y0;
        picture.Width = w;
        picture.Height = h;
        picture.SavedClipDepth = _clipDepth;
        picture.SavedBox = _box;
        RL.BeginTextureMode(picture.Texture);
        _recording = picture;
        // The same pixel grid as the window, moved to the picture's corner.
        _bx -= x0;
        _by -= y0;
        _box = (0, 0, w, h);
        _clipDepth = 0;
        _scissorOn = false;
        SetScissor(_box);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        return true;
    }

    // A render target with a colour texture only: raylib's own adds a depth buffer as large again, which 2D
    // drawing never reads.
    private static RenderTexture2D LoadColorTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture.Id != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D { Id = fbo, Texture = texture };
        if (!complete)
        {
            RL.UnloadRenderTexture(target);
            return default;
        }
        RL.SetTextureFilter(texture, TextureFilter.Point);
        return target;
    }

    /// <inheritdoc/>
    public void EndLayer(StaticLayer layer)
    {
        if (_recording is null) return;
        FinishRecording();
    }

    private void FinishRecording()
    {
        var picture = _recording!;
        _recording = null;
        RL.EndTextureMode();
        _bx = picture.OriginX;
        _by = picture.OriginY;
        _box = picture.SavedBox;
        _clipDepth = picture.SavedClipDepth;
        _scissorOn = false;
        if (_clipDepth > 0) ApplyClip(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
        else SetScissor(_box);
        picture.Valid = true;
        picture.Stamp = ++_stamps;
        picture.Straight = IsCoverageWhole(picture.Texture.Texture);
        LayerRecordings++;
    }

    // True when every pixel of the picture is either fully covered or empty (a wall, a counter): then its
    // premultiplied colours are plain ones, and it is copied with the frame's own blending, which keeps the draw
    // batch going instead of ending it twice for a blend change.
    private static bool IsCoverageWhole(Texture2D texture)
    {
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            if (!RL.IsImageValid(image) || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            for (int i = 3; i < pixels.Length; i += 4)
            {
                byte a = pixels[i];
                if (a != 0 && a != 255) return false;
            }
            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <inheritdoc/>
    public void DrawLayer(StaticLayer layer, float alpha)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_layers.TryGetValue(layer, out var picture) || !picture.Valid || picture.Width == 0 || picture.Texture.Id == 0) return;
        byte a = ToByte(alpha);
        if (a == 0) return;
        float x0 = picture.X, y0 = picture.Y, x1 = x0 + picture.Width, y1 = y0 + picture.Height;
        // The picture holds premultiplied colour; a render texture's rows run bottom to top.
        bool deferred = Deferred;
        if (!picture.Straight)
        {
            if (deferred) _blend = PremultipliedBlend;
            else RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        QBegin(picture.Texture.Texture.Id, 4, picture.Stamp);
        if (picture.Straight) QColor(255, 255, 255, a);
        else QColor(a, a, a, a);
        QUv(0, 1);
        QVertex(x0, y0);
        QUv(0, 0);
        QVertex(x0, y1);
        QUv(1, 0);
        QVertex(x1, y1);
        QUv(1, 1);
        QVertex(x1, y0);
        bool large = picture.Width * picture.Height >= _box.Width * _box.Height / FlushShare;
        if (deferred)
        {
            if (large) _now.FlushAfter();
            QEnd();
            _blend = FrameBlend;
            return;
        }
        QEnd();
        if (!picture.Straight) RL.BeginBlendMode(BlendMode.CustomSeparate);
        // A software rasteriser starts on queued commands only when they are flushed, and a large picture is much
        // of a frame's pixel work: flushed now, its threads fill it while the walk goes on.
        if (!_onCanvas && GlFlush.Available && large)
        {
            Rlgl.DrawRenderBatchActive();
            GlFlush.Run();
        }
    }

    // Layers of a scene that is gone are not drawn any more: their pictures go.
    private void ReleaseUnusedLayers()
    {
        _staleLayers.Clear();
        foreach (var pair in _layers)
        {
            if (pair.Value.LastUsed < _frame - 120) _staleLayers.Add(pair.Key);
        }
        for (int i = 0; i < _staleLayers.Count; i++)
        {
            var picture = _layers[_staleLayers[i]];
            if (picture.Texture.Id != 0) RL.UnloadRenderTexture(picture.Texture);
            _layers.Remove(_staleLayers[i]);
        }
        // The driver frees a picture's pixels into the C heap, which keeps them unless told to give them back.
        if (_staleLayers.Count > 0) NativeHeap.Trim();
        _staleLayers.Clear();
    }

    // ---- Sending a window frame ---------------------------------------------------------------------------------

    // How far ahead the comparison looks for the continuation of two frames that stopped matching.
    private const int MatchLookahead = 32;

    // Drawing everything costs one pass; beyond this share of the window in pieces, one pass is cheaper.
    private const float WholeShare = 0.6f;

    // Compares the frame with the last one, works out which pixels the back buffer holds wrong and sends the
    // commands that touch them, clipped to them.
    private void Present()
    {
        _now.End();
        // What GL's scissor is now is not known here.
        _scissorOn = false;
        var window = new PixelRect(0, 0, _windowWidth, _windowHeight);
        // The newest change goes first; the oldest drops out.
        var newest = _changes[^1];
        for (int i = _changes.Length - 1; i > 0; i--) _changes[i] = _changes[i - 1];
        _changes[0] = newest;
        newest.Clear();
        // Drawn whole anyway, the frame needs no comparing; noted as all changed, so a later partial frame stays right.
        if (_redrawWindow || !TrackChanges || BufferAge <= 0) newest.Add(window);
        else Compare(_before, _now, newest);
        _knownChanges = Math.Min(_knownChanges + 1, _changes.Length);
        _redrawWindow = false;

        _redraw.Clear();
        int age = BufferAge;
        if (TrackChanges && age >= 1 && age <= MaxBufferAge && age <= _knownChanges)
        {
            for (int i = 0; i < age; i++) _redraw.Add(_changes[i]);
            if (_redraw.Area > window.Area * WholeShare)
            {
                _redraw.Clear();
                _redraw.Add(window);
            }
        }
        else
        {
            _redraw.Add(window);
        }
        LastFramePixels = 0;
        for (int i = 0; i < _redraw.Count; i++)
        {
            var r = _redraw[i].Intersect(window);
            LastFramePixels += r.Area;
            Replay(_now, r);
        }
        (_before, _now) = (_now, _before);
    }

    // The pixels where the two frames' drawing differs: the two lists are walked side by side, a command that has
    // no identical partner at the same place in the other's order marks what it covers. Two frames that agree
    // command for command over a pixel, in the same order, leave the same colour there.
    private static void Compare(FrameRecording before, FrameRecording now, DamageRegion into)
    {
        var a = before.Commands;
        var b = now.Commands;
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (now.Same(j, before, i))
            {
                i++;
                j++;
                continue;
            }
            int skipped = 0;
            bool inserted = false;
            for (int d = 1; d <= MatchLookahead; d++)
            {
                if (j + d < b.Length && now.Same(j + d, before, i))
                {
                    skipped = d;
                    inserted = true;
                    break;
                }
                if (i + d < a.Length && now.Same(j, before, i + d))
                {
                    skipped = d;
                    break;
                }
            }
            if (skipped == 0)
            {
                into.Add(a[i].Pixels);
                into.Add(b[j].Pixels);
                i++;
                j++;
            }
            else if (inserted)
            {
                for (int k = 0; k < skipped; k++) into.Add(b[j + k].Pixels);
                j += skipped;
            }
            else
            {
                for (int k = 0; k < skipped; k++) into.Add(a[i + k].Pixels);
                i += skipped;
            }
        }
        for (; i < a.Length; i++) into.Add(a[i].Pixels);
        for (; j < b.Length; j++) into.Add(b[j].Pixels);
    }

    // Clears the rectangle and draws every recorded command that reaches into it, clipped to it.
    private void Replay(FrameRecording frame, PixelRect area)
    {
        if (area.IsEmpty) return;
        SetScissorNow(area);
        // The bars are black; the canvas takes the frame's clear colour.
        RL.ClearBackground(Raylib_cs.Color.Black);
        var canvas = area.Intersect(new PixelRect(_box.X, _box.Y, _box.Width, _box.Height));
        if (!canvas.IsEmpty && (_clear.R | _clear.G | _clear.B) != 0)
        {
            SetScissorNow(canvas);
            RL.ClearBackground(_clear);
        }
        byte blend = FrameBlend;
        bool colorKnown = false;
        uint color = 0;
        float u = float.NaN, v = float.NaN;
        long flushAt = (long)_windowWidth * _windowHeight / FlushShare;
        var commands = frame.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var touched = c.Pixels.Intersect(area);
            if (touched.IsEmpty) continue;
            SetScissorNow(c.Scissor.Intersect(area));
            if (c.Blend != blend)
            {
                blend = c.Blend;
                RL.BeginBlendMode(blend == PremultipliedBlend ? BlendMode.AlphaPremultiply : BlendMode.CustomSeparate);
            }
            var vertices = frame.VerticesOf(i);
            switch (c.Kind)
            {
                case CommandKind.Quads:
                    Rlgl.CheckRenderBatchLimit(vertices.Length);
                    UseTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    for (int k = 0; k < vertices.Length; k++)
                    {
                        var p = vertices[k];
                        if (!colorKnown || p.Rgba != color)
                        {
                            color = p.Rgba;
                            colorKnown = true;
                            Rlgl.Color4ub((byte)color, (byte)(color >> 8), (byte)(color >> 16), (byte)(color >> 24));
                        }
                        if (p.U != u || p.V != v)
                        {
                            u = p.U;
                            v = p.V;
                            Rlgl.TexCoord2f(u, v);
                        }
                        Rlgl.Vertex2f(p.X, p.Y);
                    }
                    Rlgl.End();
                    break;
                case CommandKind.Ring:
                    UseTexture(c.Texture);
                    RL.DrawRing(new Vector2(vertices[0].X, vertices[0].Y), vertices[0].U, vertices[0].V, vertices[1].X, vertices[1].Y, 0, Unpack(vertices[0].Rgba));
                    // Raylib's shapes set colour and texture coordinate themselves.
                    colorKnown = false;
                    u = v = float.NaN;
                    break;
                case CommandKind.Line:
                    UseTexture(c.Texture);
                    RL.DrawLineEx(new Vector2(vertices[0].X, vertices[0].Y), new Vector2(vertices[0].U, vertices[0].V), vertices[1].X, Unpack(vertices[0].Rgba));
                    colorKnown = false;
                    u = v = float.NaN;
                    break;
            }
            if (c.Flush && GlFlush.Available && touched.Area >= flushAt)
            {
                Rlgl.DrawRenderBatchActive();
                GlFlush.Run();
            }
        }
        if (blend != FrameBlend) RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void SetScissorNow(PixelRect r)
    {
        if (_scissorOn && r == _scissor) return;
        _counting.ClipChanges++;
        _scissorOn = true;
        _scissor = r;
        RL.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }

    private static uint Pack(RColor c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    private static RColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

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
        _glyphs.Dispose();
        if (_batch is not null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
        foreach (var pair in _layers)
        {
            if (pair.Value.Texture.Id != 0) RL.UnloadRenderTexture(pair.Value.Texture);
        }
        _layers.Clear();
        RL.SetShapesTexture(_defaultShapes, _defaultShapesRec);
        if (_canvas.Id != 0) RL.UnloadRenderTexture(_canvas);
        _canvas = default;
        _layouts.Clear();
        _linesUsed = _codesUsed = 0;
    }

    private readonly record struct LayoutKey(string Text, FontId Font, int WrapKey);

    private readonly record struct LineText(int CodeStart, int CodeCount, float WidthEm);

    private readonly record struct CachedText(int FirstLine, int LineCount, float WidthEm);

    // A static layer's picture: where it sits in the window and the pixel grid it was drawn on.
    private sealed class LayerPicture
    {
        public RenderTexture2D Texture;
        public int X, Y, Width, Height;
        public float Scale, OriginX, OriginY;
        public int Version, Stamp;
        public long StableSince, LastUsed;
        public bool Valid, Straight;
        public int SavedClipDepth;
        public (int X, int Y, int Width, int Height) SavedBox;
    }
}
