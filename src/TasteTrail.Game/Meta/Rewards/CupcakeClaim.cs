namespace TasteTrail.Meta.Rewards;

/// <summary>What a press of the free-cupcake button did.</summary>
public enum CupcakeClaim
{
    /// <summary>Cupcakes were added and the next wait began.</summary>
    Claimed,
    /// <summary>The wait is not over yet.</summary>
    Waiting,
    /// <summary>The wait is over, but the cupcakes are at their cap: nothing was added and the wait stays over.</summary>
    AtCap,
    /// <summary>The time is not known yet: nothing can be claimed.</summary>
    ClockUnknown,
}
