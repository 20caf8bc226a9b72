namespace TasteTrail.Level.Services;

/// <summary>
/// Plays the running level instead of the player (the --autoplay demo; later the kitchen's bot). The level
/// calls it once per frame while play runs, after its own schedule, never while paused or stopped.
/// </summary>
public interface IAutoPlayer
{
    /// <summary>One frame of play: <paramref name="deltaTime"/> seconds of level time have passed.</summary>
    void Step(GameManager level, double deltaTime);
}
