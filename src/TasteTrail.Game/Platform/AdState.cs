namespace TasteTrail.Platform;

/// <summary>Where one full-screen advertisement kind is in its load cycle.</summary>
public enum AdState
{
    /// <summary>Nothing loaded or loading.</summary>
    None = 0,

    /// <summary>A load is under way.</summary>
    Loading = 1,

    /// <summary>One is loaded and may be shown.</summary>
    Loaded = 2,
}
