namespace TasteTrail.Engine.Hosting;

/// <summary>An engine system ticked once per frame at its phase (tweens, character animation, triggers).</summary>
public interface IFrameSystem
{
    /// <summary>When in the frame it runs.</summary>
    FramePhase Phase { get; }

    /// <summary>Runs the system for this frame.</summary>
    void Tick(Timing.GameTime time);
}
