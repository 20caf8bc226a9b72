namespace TasteTrail.Engine.Raylib;

/// <summary>How the window loop ended.</summary>
public enum RunResult
{
    /// <summary>The window was closed or the game quit.</summary>
    Closed,
    /// <summary>The frame limit was reached (and no screenshot was asked for).</summary>
    FrameLimitReached,
    /// <summary>The screenshot was written.</summary>
    ScreenshotWritten,
    /// <summary>The screenshot could not be written.</summary>
    ScreenshotFailed,
}
