using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;
using TasteTrail.Level;

namespace TasteTrail.Save;

/// <summary>Saves the profile once at the end of any frame in which it changed, so a serve that counts ten
/// ingredients writes the file once, and nothing is lost to a crash a frame later. While a level is being
/// played the writes are held: every coin changes the profile, and a write to disk mid-play costs a frame
/// its budget. The held changes are written at the first end of frame after play stops (a win, a loss, a
/// pause, leaving the scene), and at once when the application loses focus, is paused or quits. A write that
/// fails is tried again after a growing wait (see <see cref="GameplayLoader.SaveWhenDue"/>), not every frame.</summary>
public sealed class ProfileAutosave : IFrameSystem
{
    /// <summary>The loader whose profile is saved (the engine has no way to remove a system, so a new loader takes this one over).</summary>
    public GameplayLoader? Loader { get; set; }

    /// <summary>True while the present level is being played, so writes wait for it to stop.</summary>
    public static bool IsHeldByLevel => GameManager.Current is { IsDestroyed: false, IsLevelRunning: true };

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        if (IsHeldByLevel) return;
        if (Loader is { IsDestroyed: false } loader) loader.SaveWhenDue(time.UnscaledTime);
    }
}
