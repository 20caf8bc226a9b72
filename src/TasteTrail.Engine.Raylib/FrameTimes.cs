namespace TasteTrail.Engine.Raylib;

/// <summary>Where one window frame's time went, in milliseconds: the game's own frame, the draw walk with its
/// drawing calls, and the end of drawing (the rasteriser finishing the batch and the buffer swap).</summary>
public readonly record struct FrameTimes(double UpdateMs, double DrawMs, double PresentMs);
