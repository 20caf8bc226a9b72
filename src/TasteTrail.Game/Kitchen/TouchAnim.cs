using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Kitchen;

/// <summary>
/// The finger the tutorial points with: it bobs over a point to tap (<see cref="SetPointTouch"/>) or slides
/// from one point to another, fades there and starts again (<see cref="SetPointDrag"/>). Points are canvas
/// positions; the finger's tip stands at the point, so it is raised by half its height. It runs on unscaled
/// time: the tutorial points while the level is held.
/// </summary>
public sealed class TouchAnim : Component
{
    /// <summary>Units a second of the bob and of the slide.</summary>
    public const float BobSpeed = 70, DragSpeed = 400;

    /// <summary>How high the bob goes, and how fast the finger fades at the end of a slide (opacity a second).</summary>
    public const float BobHeight = 30, FadeSpeed = 1.5f;

    private enum Mode { None, Touch, Drag }

    private Mode _mode;
    private Vector2 _from;
    private Vector2 _to;
    private float _bob;
    private int _bobDirection = 1;

    /// <summary>The finger's picture (its own, by default).</summary>
    public Image? image;

    /// <summary>True while it bobs or slides.</summary>
    public bool IsAnimating => _mode != Mode.None;

    /// <inheritdoc/>
    protected override void Awake() => image ??= GetComponent<Image>();

    private Vector2 Raise(Vector2 point) => point + new Vector2(0, Transform.Size.Y * 0.5f);

    /// <summary>Bobs over <paramref name="point"/>.</summary>
    public void SetPointTouch(Vector2 point)
    {
        ResetAnimState();
        _from = Raise(point);
        Transform.Position = _from;
        _bob = 0;
        _bobDirection = 1;
        _mode = Mode.Touch;
    }

    /// <summary>Slides from <paramref name="from"/> to <paramref name="to"/> again and again.</summary>
    public void SetPointDrag(Vector2 from, Vector2 to)
    {
        ResetAnimState();
        _from = Raise(from);
        _to = Raise(to);
        Transform.Position = _from;
        _mode = Mode.Drag;
    }

    /// <summary>Stops moving and shows the finger white.</summary>
    public void ResetAnimState()
    {
        _mode = Mode.None;
        if (image is not null) image.Color = Color.White;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_mode == Mode.None || GameHost.Current is not { } host) return;
        float dt = (float)host.Time.UnscaledDeltaTime;
        if (_mode == Mode.Touch)
        {
            _bob += _bobDirection * BobSpeed * dt;
            if (_bob >= BobHeight) { _bob = BobHeight; _bobDirection = -1; }
            else if (_bob <= 0) { _bob = 0; _bobDirection = 1; }
            Transform.Position = _from + new Vector2(0, _bob);
            return;
        }
        var at = Transform.Position;
        var left = _to - at;
        float step = DragSpeed * dt;
        if (left.Length() > step)
        {
            Transform.Position = at + Vector2.Normalize(left) * step;
            return;
        }
        Transform.Position = _to;
        if (image is null) return;
        float alpha = image.Color.A - FadeSpeed * dt;
        if (alpha > 0)
        {
            image.Color = image.Color.WithAlpha(alpha);
            return;
        }
        image.Color = Color.White;
        Transform.Position = _from;
    }
}
