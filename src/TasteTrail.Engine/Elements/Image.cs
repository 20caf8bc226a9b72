using TasteTrail.Engine.Core;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>A picture: a sprite (or a plain colour when none) filling the object's rectangle, with
/// fill amount (horizontal, vertical or radial) and optional preserved aspect.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the fill amount cuts the picture.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>0..1 share shown.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float amount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (_fillAmount == amount) return;
            _fillAmount = amount;
            GameObject?.Changed();
        }
    }

    /// <summary>Fill from the far side: right, top, or counter-clockwise.</summary>
    public bool FillReversed { get; set; }

    /// <summary>Keep the sprite's aspect inside the rectangle (letterboxed, centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <inheritdoc/>
    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        var tint = Color.Fade(state.Alpha);
        if (tint.A <= 0.001f || _fillAmount <= 0) return;
        var rect = state.Rect;
        if (PreserveAspect && Sprite is not null) rect = Fit(rect, Sprite.Aspect);
        if (Sprite is null)
        {
            var q = state.QuadFor(CutRect(rect, FillMethod, _fillAmount, FillReversed));
            renderer.DrawRoundedRect(q, 0, tint, tint, 0, Color.Clear);
            return;
        }
        if (Sprite.IsMissing) return;
        var source = Sprite.Source;
        if (FillMethod == FillMethod.Radial360 && _fillAmount < 1f)
        {
            float sweep = 360f * _fillAmount * (FillReversed ? -1 : 1);
            renderer.DrawTexturePie(Sprite.TextureId, source, state.QuadFor(rect), tint, 0, sweep);
            return;
        }
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical && _fillAmount < 1f)
        {
            var cut = CutRect(rect, FillMethod, _fillAmount, FillReversed);
            source = CutSource(source, FillMethod, _fillAmount, FillReversed);
            renderer.DrawTexture(Sprite.TextureId, source, state.QuadFor(cut), tint);
            return;
        }
        renderer.DrawTexture(Sprite.TextureId, source, state.QuadFor(rect), tint);
    }

    /// <summary>The largest rectangle of the given aspect centred in <paramref name="rect"/>.</summary>
    public static RectF Fit(RectF rect, float aspect)
    {
        if (rect.Height <= 0 || aspect <= 0) return rect;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RectF(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    private static RectF CutRect(RectF r, FillMethod method, float amount, bool reversed)
    {
        if (amount >= 1f) return r;
        return method switch
        {
            FillMethod.Horizontal => reversed ? new RectF(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height) : new RectF(r.X, r.Y, r.Width * amount, r.Height),
            FillMethod.Vertical => reversed ? new RectF(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount) : new RectF(r.X, r.Y, r.Width, r.Height * amount),
            _ => r,
        };
    }

    // Texture sources are y down: the bottom of the picture is the source's larger y.
    private static RectF CutSource(RectF s, FillMethod method, float amount, bool reversed) => method switch
    {
        FillMethod.Horizontal => reversed ? new RectF(s.XMax - s.Width * amount, s.Y, s.Width * amount, s.Height) : new RectF(s.X, s.Y, s.Width * amount, s.Height),
        FillMethod.Vertical => reversed ? new RectF(s.X, s.Y, s.Width, s.Height * amount) : new RectF(s.X, s.YMax - s.Height * amount, s.Width, s.Height * amount),
        _ => s,
    };

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var i = (Image)source;
        Sprite = i.Sprite;
        FillMethod = i.FillMethod;
        FillAmount = i.FillAmount;
        FillReversed = i.FillReversed;
        PreserveAspect = i.PreserveAspect;
    }
}
