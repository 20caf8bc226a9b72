using TasteTrail.Level.Events;

namespace TasteTrail.Level.Services;

/// <summary>Records nothing.</summary>
public sealed class NoAnalytics : ILevelAnalytics
{
    /// <inheritdoc/>
    public void OnLevelEvent(LevelContext level, in LevelEvent e) { }
}
