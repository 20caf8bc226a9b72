namespace TasteTrail.Engine.Raylib;

/// <summary>How <see cref="RaylibWindowHost.Run"/> runs the loop.</summary>
public sealed record RunOptions
{
    /// <summary>Frames to run before the loop ends by itself; null runs until the window closes. A limited
    /// run steps time by a fixed 1/target-rate per frame, as fast as it can, so it ends the same anywhere.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>When set, the canvas is written to this PNG after the last frame of <see cref="FrameLimit"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, the window's own picture (at the window's size) is written to this PNG after the last frame
    /// of <see cref="FrameLimit"/>.</summary>
    public string? WindowScreenshotPath { get; init; }

    /// <summary>When set with <see cref="WindowScreenshotPath"/>, the same last frame drawn again over the whole
    /// window is written to this PNG (it matches the window's picture when drawing only what changed is right).</summary>
    public string? WholeWindowScreenshotPath { get; init; }

    /// <summary>When the process started, for the launch-to-first-frame figure; null to skip it.</summary>
    public DateTimeOffset? LaunchedAt { get; init; }

    /// <summary>The wall clock the launch time is read against.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;
}
