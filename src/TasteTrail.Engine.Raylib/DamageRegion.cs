namespace TasteTrail.Engine.Raylib;

/// <summary>
/// The window pixels that must be drawn again: a few rectangles that never share a pixel (each is drawn on its own,
/// so a translucent picture over two that overlapped would be blended twice). Rectangles that touch or overlap are
/// merged; past <see cref="MaxRects"/> the pair whose merge adds the fewest pixels is merged. Never allocates.
/// </summary>
public sealed class DamageRegion
{
    /// <summary>Most rectangles kept apart.</summary>
    public const int MaxRects = 12;

    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];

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
        for (int i = 0; i < Count; i++)
        {
            var o = _rects[i];
            if (o.X <= r.X && o.Y <= r.Y && o.XMax >= r.XMax && o.YMax >= r.YMax) return;
        }
        _rects[Count++] = r;
        // Merge until no two touch: a merged rectangle may reach others.
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < Count && !merged; i++)
            {
                for (int j = i + 1; j < Count; j++)
                {
                    if (!Touch(_rects[i], _rects[j])) continue;
                    Merge(i, j);
                    merged = true;
                    break;
                }
            }
        }
        while (Count > MaxRects)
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
            Merge(bi, bj);
            // The merge may now overlap a third: merge those too.
            for (int k = 0; k < Count; k++)
            {
                if (k == bi || !Touch(_rects[bi], _rects[k])) continue;
                Merge(Math.Min(bi, k), Math.Max(bi, k));
                bi = Math.Min(bi, k);
                k = -1;
            }
        }
    }

    // Sharing an edge counts: two strips side by side are cheaper drawn as one.
    private static bool Touch(PixelRect a, PixelRect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    // Rectangle i becomes the union; j goes.
    private void Merge(int i, int j)
    {
        _rects[i] = _rects[i].Union(_rects[j]);
        _rects[j] = _rects[Count - 1];
        Count--;
    }
}
