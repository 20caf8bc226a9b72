namespace TasteTrail.Platform;

/// <summary>Where the run's world-time fetch is.</summary>
public enum WorldClockState
{
    /// <summary>Not asked for yet.</summary>
    NotInitialized = 0,
    /// <summary>Being fetched.</summary>
    Initializing = 1,
    /// <summary>Fetched: <see cref="WorldClockBuilder.worldClockDate"/> holds it.</summary>
    Initialized = 2,
    /// <summary>Every attempt failed; the device clock stands in for the run.</summary>
    FailedToInitialize = 3,
}
