using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Timing;

/// <summary>
/// Marks a subtree whose tweens and character animations run on <see cref="Clock"/> instead of the game clock, so
/// pausing the clock freezes everything under it (unscaled tweens keep unscaled time). A tween finds its clock when
/// it first runs, a character animation when it is enabled; the nearest scope up the tree wins.
/// </summary>
public sealed class ClockScope : Component
{
    /// <summary>The clock of the subtree (null: the game clock).</summary>
    public LocalClock? Clock { get; set; }

    /// <summary>The clock of the nearest scope at or above <paramref name="obj"/>, or null (the game clock).</summary>
    public static LocalClock? Find(GameObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ClockScope>() is { Clock: { } clock }) return clock;
        }
        return null;
    }
}
