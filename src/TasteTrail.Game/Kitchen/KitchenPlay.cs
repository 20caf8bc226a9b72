using TasteTrail.Engine.Hosting;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>Whether the counter takes taps now: a level runs, is not paused, and has not stopped.</summary>
public static class KitchenPlay
{
    /// <summary>True while the player may work the counter.</summary>
    public static bool IsOpen => GameManager.Current is not { } gm || (gm.playing.Value && !gm.IsPlayFrozen);

    /// <summary>The frame's game time (0 when paused).</summary>
    public static double DeltaTime => GameManager.Current is { } gm && !gm.playing.Value ? 0 : GameHost.Current?.Time.DeltaTime ?? 0;
}
