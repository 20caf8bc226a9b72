namespace TasteTrail.Platform;

/// <summary>What the simulated network reports about one advertisement.</summary>
public enum AdNetworkEvent
{
    /// <summary>A load filled.</summary>
    Loaded,

    /// <summary>A load did not fill (the message says why).</summary>
    FailedToLoad,

    /// <summary>A show could not start.</summary>
    ShowFailed,

    /// <summary>A rewarded video was watched to the end.</summary>
    Rewarded,

    /// <summary>A shown advertisement went away.</summary>
    Closed,
}
