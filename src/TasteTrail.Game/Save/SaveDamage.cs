namespace TasteTrail.Save;

/// <summary>What happened to a save file the player is told about.</summary>
public enum SaveDamage
{
    /// <summary>It could not be read: it was kept aside and that part of the game starts afresh.</summary>
    Unreadable,

    /// <summary>It was read in part, or held values the game never writes: the rest is used and a copy of it as it
    /// was is kept aside.</summary>
    ReadInPart,

    /// <summary>It could not be written: progress is not being saved (the game keeps trying).</summary>
    NotWritten,
}
