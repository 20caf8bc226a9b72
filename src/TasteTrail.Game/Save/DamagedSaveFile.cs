namespace TasteTrail.Save;

/// <summary>A save file found damaged: the file's name in the data folder, and the full path it was kept under (null
/// when it could not be moved aside).</summary>
public readonly record struct DamagedSaveFile(string FileName, string? KeptAs);
