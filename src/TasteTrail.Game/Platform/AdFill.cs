namespace TasteTrail.Platform;

/// <summary>Whether the simulated network fills a load.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds.</summary>
    Always,

    /// <summary>Every load fails ("No fill").</summary>
    Never,

    /// <summary>A load succeeds with the set rate, drawn from the network's own seeded generator.</summary>
    Rate,
}
