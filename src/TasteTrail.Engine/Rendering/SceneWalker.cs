using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Rendering;

/// <summary>
/// Walks the loaded scenes in draw order — depth first in child order, siblings re-ordered by
/// their <see cref="SortingGroup"/>, overriding groups lifted after everything by layer and order —
/// either drawing each graphic or testing a point against it. Because both share one walk, the
/// topmost element for a tap is always the one drawn last under it.
/// </summary>
public sealed class SceneWalker
{
    private readonly List<Deferred> _deferred = new(16);
    private readonly List<List<GameObject>> _sortScratch = new(16);
    private readonly List<Graphic> _graphics = [];
    private readonly BoundsRecorder _bounds = new();
    private int _depth;
    private int _layerDepth;
    private StaticLayer? _recordingLayer;
    private bool _measuring;
    private int _sequence;

    // Per-walk mode.
    private IRenderer? _renderer;
    private Vector2 _point;
    private bool _hitMode;
    private List<PointerHit>? _hits;

    /// <summary>Objects visited by the last walk (diagnostics and benchmarks).</summary>
    public int VisitedLastWalk { get; private set; }

    /// <summary>Draws every active graphic of the world.</summary>
    public void Draw(World world, IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(world);
        _renderer = renderer;
        _hitMode = false;
        Walk(world);
        _renderer = null;
    }

    /// <summary>Appends to <paramref name="hits"/> every tap-receiving graphic under the canvas point, bottom
    /// first (the last is the topmost).</summary>
    public void HitTest(World world, Vector2 canvasPoint, List<PointerHit> hits)
    {
        ArgumentNullException.ThrowIfNull(world);
        _hitMode = true;
        _point = canvasPoint;
        _hits = hits;
        Walk(world);
        _hits = null;
    }

    private void Walk(World world)
    {
        VisitedLastWalk = 0;
        _deferred.Clear();
        _sequence = 0;
        var scenes = world.Scenes;
        var clip = new ClipState(false, default);
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            if (!scene.IsActivated) continue;
            VisitList(scene.RootList, Matrix3x2.Identity, 1f, clip, interactable: true);
        }
        for (int i = 0; i < _deferred.Count; i++)
        {
            SortDeferred(i);
            var d = _deferred[i];
            VisitObject(d.Obj, d.Parent, d.Alpha, new ClipState(false, default), d.Interactable, lifted: true);
        }
        _deferred.Clear();
    }

    // Keeps the not-yet-drawn part of the deferred list in (layer, order, sequence) order; lifted
    // subtrees may add more while drawing, so sort from the current index on.
    private void SortDeferred(int from)
    {
        for (int i = from + 1; i < _deferred.Count; i++)
        {
            var item = _deferred[i];
            int j = i - 1;
            while (j >= from && Compare(_deferred[j], item) > 0)
            {
                _deferred[j + 1] = _deferred[j];
                j--;
            }
            _deferred[j + 1] = item;
        }
    }

    private static int Compare(in Deferred a, in Deferred b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    }

    private void VisitList(List<GameObject> list, in Matrix3x2 parent, float alpha, ClipState clip, bool interactable)
    {
        bool sorted = false;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i].sortingGroup;
            if (g is not null && !g.OverrideSorting && g.Order != 0) { sorted = true; break; }
        }
        if (!sorted)
        {
            for (int i = 0; i < list.Count; i++) VisitObject(list[i], parent, alpha, clip, interactable, lifted: false);
            return;
        }
        var scratch = RentScratch();
        scratch.AddRange(list);
        // Stable insertion sort by order; ties keep sibling order.
        for (int i = 1; i < scratch.Count; i++)
        {
            var item = scratch[i];
            int key = OrderOf(item);
            int j = i - 1;
            while (j >= 0 && OrderOf(scratch[j]) > key)
            {
                scratch[j + 1] = scratch[j];
                j--;
            }
            scratch[j + 1] = item;
        }
        for (int i = 0; i < scratch.Count; i++) VisitObject(scratch[i], parent, alpha, clip, interactable, lifted: false);
        ReturnScratch(scratch);
    }

    private static int OrderOf(GameObject o) => o.sortingGroup is { OverrideSorting: false } g ? g.Order : 0;

    private void VisitObject(GameObject obj, in Matrix3x2 parent, float alpha, ClipState clip, bool interactable, bool lifted)
    {
        if (!obj.activeInHierarchy || obj.pendingDestroy) return;
        var group = obj.sortingGroup;
        // Inside a static layer's picture everything is drawn in place.
        if (!lifted && _layerDepth == 0 && group is { OverrideSorting: true, Enabled: true })
        {
            _deferred.Add(new Deferred(obj, parent, alpha, interactable, group.Layer, group.Order, _sequence++));
            return;
        }
        if (!_hitMode && _layerDepth == 0 && obj.staticLayer is { enabledCalled: true } layer && _renderer is ILayerCache cache && DrawLayer(obj, layer, cache, parent, alpha, interactable, clip)) return;
        if (_recordingLayer is { } recording && obj.dynamicLayer is { enabledCalled: true })
        {
            // Left out of the picture; drawn over it, live.
            if (_measuring) recording.liveParts.Add(new LivePart(obj, obj.Parent, parent, alpha, clip.Active, clip.Rect, interactable));
            return;
        }
        VisitedLastWalk++;
        var t = obj.Transform;
        var world = t.LocalMatrix * parent;
        var rect = t.Rect;
        var components = obj.ComponentList;

        // Canvas groups and masks first: they shape what this object and its children do.
        RectMask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabledCalled) continue;
            if (c is CanvasGroup cg)
            {
                alpha *= cg.Alpha;
                if (!cg.BlocksRaycasts && _hitMode) return;
                interactable &= cg.Interactable;
            }
            else if (c is RectMask m) mask = m;
        }
        if (alpha <= 0.001f && !_hitMode) return;

        var state = new DrawState(world, rect, alpha);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.enabledCalled) continue;
            if (_hitMode)
            {
                if (!g.RaycastTarget) continue;
                if (clip.Active && !clip.Rect.Contains(_point)) continue;
                Matrix3x2.Invert(world, out var inv);
                if (g.HitTest(Vector2.Transform(_point, inv))) _hits!.Add(new PointerHit(g, interactable));
            }
            else
            {
                g.Draw(_renderer!, state);
            }
        }

        var children = obj.ChildList;
        if (children.Count == 0) return;
        var childClip = clip;
        if (mask is not null)
        {
            var bounds = state.QuadFor(new RectF(rect.X + mask.Padding, rect.Y + mask.Padding, rect.Width - 2 * mask.Padding, rect.Height - 2 * mask.Padding)).Bounds;
            childClip = new ClipState(true, clip.Active ? clip.Rect.Intersect(bounds) : bounds);
            if (!_hitMode) _renderer!.PushClip(childClip.Rect);
        }
        _depth++;
        VisitList(children, world, alpha, childClip, interactable);
        _depth--;
        if (mask is not null && !_hitMode) _renderer!.PopClip();
    }

    // A static layer from its cached picture, or recorded into it first, then its live parts over it; false when
    // the subtree is drawn live as usual.
    private bool DrawLayer(GameObject obj, StaticLayer layer, ILayerCache cache, in Matrix3x2 parent, float alpha, bool interactable, ClipState clip)
    {
        // A move or resize above the layer changes where its picture goes: that is a change too.
        var t = obj.Transform;
        var placement = new LayerPlacement(t.LocalMatrix * parent, t.Rect);
        if (placement != layer.placement)
        {
            layer.placement = placement;
            layer.Invalidate();
        }
        if (!LivePartsInPlace(layer)) layer.Invalidate();
        var plan = cache.Plan(layer);
        if (plan == LayerPlan.Live) return false;
        if (plan == LayerPlan.Record)
        {
            var target = _renderer!;
            _layerDepth++;
            _recordingLayer = layer;
            try
            {
                layer.liveParts.Clear();
                _bounds.Reset();
                _bounds.Measurer = target;
                _renderer = _bounds;
                _measuring = true;
                VisitObject(obj, parent, 1f, new ClipState(false, default), interactable, lifted: true);
                _measuring = false;
                _renderer = target;
                if (!cache.BeginLayer(layer, _bounds.Bounds))
                {
                    layer.liveParts.Clear();
                    return false;
                }
                VisitObject(obj, parent, 1f, new ClipState(false, default), interactable, lifted: true);
                cache.EndLayer(layer);
            }
            finally
            {
                _measuring = false;
                _recordingLayer = null;
                _renderer = target;
                _layerDepth--;
            }
        }
        cache.DrawLayer(layer, alpha);
        var parts = layer.liveParts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var partClip = clip;
            if (part.Clipped) partClip = new ClipState(true, clip.Active ? clip.Rect.Intersect(part.Clip) : part.Clip);
            if (part.Clipped) _renderer!.PushClip(partClip.Rect);
            VisitObject(part.Obj, part.ParentMatrix, alpha * part.Alpha, partClip, interactable && part.Interactable, lifted: false);
            if (part.Clipped) _renderer!.PopClip();
        }
        return true;
    }

    // A live part that moved elsewhere in the tree (or went) leaves the picture out of date.
    private static bool LivePartsInPlace(StaticLayer layer)
    {
        var parts = layer.liveParts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Obj.destroyed || !ReferenceEquals(part.Obj.Parent, part.Parent) || part.Obj.dynamicLayer is null) return false;
        }
        return true;
    }

    private List<GameObject> RentScratch()
    {
        while (_sortScratch.Count <= _depth) _sortScratch.Add(new List<GameObject>(32));
        return _sortScratch[_depth];
    }

    private void ReturnScratch(List<GameObject> scratch) => scratch.Clear();

    internal List<Graphic> GraphicsScratch => _graphics;

    internal readonly record struct LayerPlacement(Matrix3x2 World, RectF Rect);

    internal readonly record struct LivePart(GameObject Obj, GameObject? Parent, Matrix3x2 ParentMatrix, float Alpha, bool Clipped, RectF Clip, bool Interactable);

    private readonly record struct ClipState(bool Active, RectF Rect);

    private readonly record struct Deferred(GameObject Obj, Matrix3x2 Parent, float Alpha, bool Interactable, int Layer, int Order, int Sequence);
}
