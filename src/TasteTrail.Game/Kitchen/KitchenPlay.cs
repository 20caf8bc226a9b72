using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>Whether the counter takes taps now: a level runs, is not paused, and has not stopped.</summary>
public static class KitchenPlay
{
    /// <summary>True while the player may work the counter of <paramref name="level"/> (always outside a level).</summary>
    public static bool IsOpen(LevelContext? level) =>
        level is not { HasController: true } || (level.Clock.IsPlaying && !level.Controller.IsPlayFrozen);

    /// <summary>The frame's game time in <paramref name="level"/> (0 when it is paused).</summary>
    public static double DeltaTime(LevelContext? level) =>
        level is null ? Engine.Hosting.GameHost.Current?.Time.DeltaTime ?? 0 : level.Clock.DeltaTime;
}
