namespace TasteTrail.Engine.Hosting;

/// <summary>Points of the frame where engine systems run.</summary>
public enum FramePhase
{
    /// <summary>After component Update: tweens and character animations.</summary>
    Animation,
    /// <summary>After animation: trigger contacts (after movement).</summary>
    Triggers,
    /// <summary>After LateUpdate: end-of-frame work.</summary>
    EndOfFrame,
    /// <summary>After the R3 frame work items, before component Start/Update: the main-loop queue of work
    /// finished on other threads.</summary>
    BeforeUpdate,
}
