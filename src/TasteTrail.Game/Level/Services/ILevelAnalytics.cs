using TasteTrail.Level.Events;

namespace TasteTrail.Level.Services;

/// <summary>Where the level's events go for analytics (the analytics logger answers later).</summary>
public interface ILevelAnalytics
{
    /// <summary>Something happened in the running level.</summary>
    void OnLevelEvent(in LevelEvent e);
}
