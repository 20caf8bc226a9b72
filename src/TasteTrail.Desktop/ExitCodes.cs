namespace TasteTrail.Desktop;

/// <summary>What the program's exit code means.</summary>
public static class ExitCodes
{
    /// <summary>Ran and ended normally (or wrote the screenshot).</summary>
    public const int Ok = 0;

    /// <summary>A bad command line: an unknown option, a malformed value, an unknown scene.</summary>
    public const int Usage = 2;

    /// <summary>No display to open a window on, or the screenshot could not be written.</summary>
    public const int Display = 3;

    /// <summary>The data folder cannot be created or written.</summary>
    public const int DataFolder = 4;

    /// <summary>The assets folder was not found.</summary>
    public const int Assets = 5;

    /// <summary>The disk holding the data folder was full: a save or the log could not be written. What was saved
    /// before stays whole; progress since may be lost.</summary>
    public const int DiskFull = 6;

    /// <summary>An unexpected error stopped the game (details in the crash log).</summary>
    public const int Crash = 70;
}
