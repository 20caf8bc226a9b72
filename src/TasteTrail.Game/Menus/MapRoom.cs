using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Menus;

/// <summary>
/// Keeps the level map clear of the dock's rows. On the 16:9 canvas the dock's one row stands over the map's bottom
/// band, under the road; where the dock needs more rows (square and upright windows) the map gives up the bottom of the
/// screen and scales into the room above, so that its lowest level buttons sit no further into the dock's top row
/// than they do on 16:9, and the closed restaurants' cards above them stay clear of every row. With the banner at the
/// bottom, both the dock and the map move up with the screen, so the same holds.
/// </summary>
public sealed class MapRoom : Component
{
    /// <summary>The dock the map keeps clear of.</summary>
    public MenuDock? dock;

    /// <summary>The lowest point of the map's level buttons (their shadows included), in map units from the map's
    /// middle (negative: below it).</summary>
    public float lowest;

    /// <summary>The map's height in map units.</summary>
    public float mapHeight = 1080;

    private CanvasScaler? _scaler;
    private Vector4 _measured = new(float.NaN);
    private Vector2 _measuredRoom = new(float.NaN);
    private float _inset;

    /// <inheritdoc/>
    protected override void Start() => Apply();

    /// <inheritdoc/>
    protected override void LateUpdate() => Apply();

    /// <summary>Gives the map the room above the dock it needs now.</summary>
    public void Apply()
    {
        _scaler ??= GetComponent<CanvasScaler>();
        if (_scaler is null || dock is null || Transform.Parent is not { } parent) return;
        float inset = InsetFor(parent);
        if (MathF.Abs(inset - _scaler.BottomInset) > 0.5f) _scaler.BottomInset = inset;
    }

    private float InsetFor(RectTransform room)
    {
        float bottom = room.Rect.Y, height = room.Rect.Height, width = room.Rect.Width;
        // The dock's rows, measured in the room from its bottom edge, and the dock's scale there.
        float top = float.NegativeInfinity, firstTop = float.PositiveInfinity;
        var slots = dock!.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!slots[i].ActiveSelf) continue;
            // The button's top as laid out in its slot, so that a button's press or bounce does not move the map.
            var slot = slots[i].Transform;
            var face = slots[i].Find("Button")?.Transform;
            float reach = face is null ? slot.Rect.YMax : face.AnchoredPosition.Y + face.SizeDelta.Y / 2;
            float y = room.InverseTransformPoint(slot.TransformPoint(new Vector2(0, reach))).Y - bottom;
            top = MathF.Max(top, y);
            firstTop = MathF.Min(firstTop, y);
        }
        if (float.IsNegativeInfinity(top)) return 0;
        var d = dock.Transform;
        float k = Vector2.Distance(room.InverseTransformPoint(d.TransformPoint(Vector2.UnitX)), room.InverseTransformPoint(d.TransformPoint(Vector2.Zero)));
        if (k <= 0) return 0;
        // The dock and the room change only with the window's shape, the banner and the shown buttons.
        var measured = new Vector4(top, firstTop, k, bottom);
        if (measured == _measured && room.Rect.Size == _measuredRoom) return _inset;
        _measured = measured;
        _measuredRoom = room.Rect.Size;
        _inset = Solve(top, firstTop, k, width, height);
        return _inset;
    }

    private float Solve(float top, float firstTop, float k, float width, float height)
    {
        // How far the first row reaches over the lowest level buttons on the 16:9 canvas (both at their own size).
        float overlap = MathF.Max(0, firstTop / k - (mapHeight / 2 + lowest));
        float want = top - overlap * k;
        if (LowestAt(0, width, height) >= want - 0.5f) return 0;
        // Raising the map's bottom edge raises its lowest buttons (the map shrinks more slowly than it rises).
        float lo = 0, hi = height / 2;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2;
            if (LowestAt(mid, width, height) >= want) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    // The lowest level buttons' bottom, from the room's bottom edge, when the map leaves inset free below it.
    private float LowestAt(float inset, float width, float height)
    {
        float h = height - inset;
        float s = _scaler!.ScaleFor(new Vector2(width, h));
        return inset + h / 2 + lowest * s;
    }
}
