namespace TasteTrail.Kitchen;

/// <summary>
/// Counts taps for a double tap: the first tap opens a window of <see cref="Window"/> seconds; when it closes,
/// two or more taps in it make a double tap, and the count starts again. Ticked by its owner, so it ends with it.
/// </summary>
public sealed class TapCounter
{
    private double _left;

    /// <summary>Seconds of the window.</summary>
    public double Window { get; set; } = 0.2;

    /// <summary>Taps counted in the open window.</summary>
    public int Count { get; private set; }

    /// <summary>Counts a tap.</summary>
    public void Tap()
    {
        if (Count == 0) _left = Window;
        Count++;
    }

    /// <summary>True for the one tick at which a window closed with a single tap in it (a tap, not a double tap).</summary>
    public bool ClosedSingle { get; private set; }

    /// <summary>Advances by <paramref name="dt"/>; true once when a window closes with two or more taps.</summary>
    public bool Tick(double dt)
    {
        ClosedSingle = false;
        if (Count == 0) return false;
        _left -= dt;
        if (_left > 1e-9) return false;
        bool twice = Count >= 2;
        ClosedSingle = Count == 1;
        Count = 0;
        return twice;
    }

    /// <summary>Forgets the taps.</summary>
    public void Reset()
    {
        Count = 0;
        ClosedSingle = false;
    }
}
