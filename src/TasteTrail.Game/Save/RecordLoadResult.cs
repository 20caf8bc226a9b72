namespace TasteTrail.Save;

/// <summary>What <see cref="RecordStore.Load{T}"/> found.</summary>
public enum RecordLoadResult
{
    /// <summary>No file: the record was left as it was.</summary>
    Missing,
    /// <summary>The file's values were laid over the record.</summary>
    Loaded,
    /// <summary>The file could not be read: it was kept aside and the record left as it was.</summary>
    Unreadable,
}
