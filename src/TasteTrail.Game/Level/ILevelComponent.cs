namespace TasteTrail.Level;

/// <summary>
/// A component that belongs to a level and takes what it needs from the level's <see cref="LevelContext"/>
/// instead of reaching for a static. Whoever builds the component hands it the context
/// (<see cref="LevelContext.BindTree"/>), before the component's first hook where the builder can.
/// </summary>
public interface ILevelComponent
{
    /// <summary>Takes the level the component belongs to. Called once per level the component joins (a pooled
    /// object stays in its level).</summary>
    void BindLevel(LevelContext level);
}
