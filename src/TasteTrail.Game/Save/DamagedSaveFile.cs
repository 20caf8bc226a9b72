namespace TasteTrail.Save;

/// <summary>A save file the player is told about: the file's name in the data folder, the full path it was kept under
/// (null when it could not be moved or copied aside, and for a file not written), what happened to it, and for a file
/// not written why.</summary>
public readonly record struct DamagedSaveFile(string FileName, string? KeptAs, SaveDamage Damage = SaveDamage.Unreadable, string? Why = null);
