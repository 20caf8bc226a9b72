namespace TasteTrail.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Ask for vertical sync.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Draw every frame whole instead of only what changed (for diagnosis).</summary>
    public bool FullRedraw { get; init; }

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "TasteTrail";
}
