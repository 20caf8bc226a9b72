namespace TasteTrail.Save;

/// <summary>A save file that could not be read: its record name, where the damaged file was kept (null when it could not be moved) and why.</summary>
public readonly record struct UnreadableRecord(string Name, string? KeptAsidePath, string Problem);
