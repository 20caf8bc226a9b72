namespace TasteTrail.Customers;

/// <summary>Where a customer is in its visit. A visit runs forward through these; going back to the pool starts
/// the next visit at <see cref="Away"/>.</summary>
public enum CustomerPhase
{
    /// <summary>Not come yet (in the level's pool, or made and not sent).</summary>
    Away,
    /// <summary>Walking in to its seat.</summary>
    WalkingIn,
    /// <summary>Seated with the order showing; patience drains.</summary>
    Waiting,
    /// <summary>No longer waiting for its order (it came, patience ran out, or it was stopped on its way in), not yet
    /// walking out.</summary>
    Finished,
    /// <summary>Told to leave, held until the angry-customer spotlight lets it go.</summary>
    Leaving,
    /// <summary>Walking out: its seat and look are free again and it was counted as gone.</summary>
    WalkingOut,
}
