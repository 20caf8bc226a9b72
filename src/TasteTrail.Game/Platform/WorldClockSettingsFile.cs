namespace TasteTrail.Platform;

/// <summary>The settings file as the world clock reads it: only its "worldClock" part.</summary>
public sealed class WorldClockSettingsFile
{
    /// <summary>The world clock's settings.</summary>
    public WorldClockSettings? worldClock;
}
