namespace TasteTrail.Engine.Raylib;

/// <summary>
/// The window pixels that must be drawn again: a few rectangles that never share a pixel (each is drawn on its own,
/// so a translucent picture over two that overlapped would be blended twice). A rectangle that overlaps one already
/// there is cut into the parts outside it (a bounding box of the two would draw pixels that did not change); past
/// <see cref="MaxRects"/> the pair whose merge adds the fewest pixels is merged. Never allocates.
/// </summary>
public sealed class DamageRegion
{
    /// <summary>Most rectangles kept apart (each is another pass over the frame's drawing).</summary>
    public const int MaxRects = 8;

    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];
    private readonly PixelRect[] _pending = new PixelRect[64];

    /// <summary>Rectangles now.</summary>
    public int Count { get; private set; }

    /// <summary>Rectangle <paramref name="i"/>.</summary>
    public PixelRect this[int i] => _rects[i];

    /// <summary>Pixels covered.</summary>
    public long Area
    {
        get
        {
            long a = 0;
            for (int i = 0; i < Count; i++) a += _rects[i].Area;
            return a;
        }
    }

    /// <summary>Empties the region.</summary>
    public void Clear() => Count = 0;

    /// <summary>The region of <paramref name="other"/> added to this one.</summary>
    public void Add(DamageRegion other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < other.Count; i++) Add(other._rects[i]);
    }

    /// <summary>Adds <paramref name="r"/> (nothing when empty).</summary>
    public void Add(PixelRect r)
    {
        if (r.IsEmpty) return;
        _pending[0] = r;
        int pending = 1;
        while (pending > 0)
        {
            var p = _pending[--pending];
            bool place = true;
            for (int i = 0; i < Count; i++)
            {
                var o = _rects[i];
                if (!o.Overlaps(p)) continue;
                if (Contains(o, p))
                {
                    place = false;
                    break;
                }
                if (Contains(p, o))
                {
                    // The new one holds it: it goes.
                    _rects[i] = _rects[Count - 1];
                    Count--;
                    i--;
                    continue;
                }
                if (pending + 4 > _pending.Length)
                {
                    // Too many pieces: the two become one, and whatever that reaches joins it.
                    _rects[i] = o.Union(p);
                    MergeOverlapping(i);
                    place = false;
                    break;
                }
                // The parts of p outside o: the bands above and below it, and beside it between those.
                int y0 = Math.Max(p.Y, o.Y), y1 = Math.Min(p.YMax, o.YMax);
                if (o.Y > p.Y) _pending[pending++] = new PixelRect(p.X, p.Y, p.Width, o.Y - p.Y);
                if (p.YMax > o.YMax) _pending[pending++] = new PixelRect(p.X, o.YMax, p.Width, p.YMax - o.YMax);
                if (o.X > p.X) _pending[pending++] = new PixelRect(p.X, y0, o.X - p.X, y1 - y0);
                if (p.XMax > o.XMax) _pending[pending++] = new PixelRect(o.XMax, y0, p.XMax - o.XMax, y1 - y0);
                place = false;
                break;
            }
            if (!place) continue;
            _rects[Count++] = p;
            while (Count > MaxRects) MergeCheapest();
        }
    }

    private static bool Contains(PixelRect outer, PixelRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    private void MergeCheapest()
    {
        long best = long.MaxValue;
        int bi = 0, bj = 1;
        for (int i = 0; i < Count; i++)
        {
            for (int j = i + 1; j < Count; j++)
            {
                long grown = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                if (grown < best)
                {
                    best = grown;
                    bi = i;
                    bj = j;
                }
            }
        }
        _rects[bi] = _rects[bi].Union(_rects[bj]);
        Remove(bj);
        if (bi == Count) bi = bj;
        MergeOverlapping(bi);
    }

    // Rectangle i grew: every other it now overlaps joins it, until none does.
    private void MergeOverlapping(int i)
    {
        for (int k = 0; k < Count; k++)
        {
            if (k == i || !_rects[i].Overlaps(_rects[k])) continue;
            _rects[i] = _rects[i].Union(_rects[k]);
            Remove(k);
            if (i == Count) i = k;
            k = -1;
        }
    }

    // The last rectangle takes slot j.
    private void Remove(int j)
    {
        _rects[j] = _rects[Count - 1];
        Count--;
    }
}
