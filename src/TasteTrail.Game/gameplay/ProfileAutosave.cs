using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Gameplay;

/// <summary>Saves the profile once at the end of any frame in which it changed, so a serve that counts ten
/// ingredients writes the file once, and nothing is lost to a crash a frame later.</summary>
public sealed class ProfileAutosave : IFrameSystem
{
    /// <summary>The loader whose profile is saved (the engine has no way to remove a system, so a new loader takes this one over).</summary>
    public GameplayLoader? Loader { get; set; }

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        if (Loader is { IsDestroyed: false } loader) loader.SaveIfDirty();
    }
}
