namespace TasteTrail.Platform;

/// <summary>What the analytics service's dependency check answers.</summary>
public enum DependencyStatus
{
    /// <summary>Not checked yet, or the service cannot run here.</summary>
    Unavailable,
    /// <summary>The service can run: it is set up.</summary>
    Available,
}
