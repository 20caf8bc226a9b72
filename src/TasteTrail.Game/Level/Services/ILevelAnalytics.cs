using TasteTrail.Level.Events;

namespace TasteTrail.Level.Services;

/// <summary>Where the level's events go for analytics: every event of the running level, with the level it came from
/// (analytics reads the main mission's progress and target from it).</summary>
public interface ILevelAnalytics
{
    /// <summary>Something happened in <paramref name="level"/>.</summary>
    void OnLevelEvent(LevelContext level, in LevelEvent e);
}
