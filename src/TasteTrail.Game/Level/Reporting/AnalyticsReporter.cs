using R3;

namespace TasteTrail.Level.Reporting;

/// <summary>Hands every event of the level, with the level, to the analytics of the level's services.</summary>
internal sealed class AnalyticsReporter : IDisposable
{
    private readonly LevelContext _level;
    private readonly IDisposable _subscription;

    public AnalyticsReporter(LevelContext level)
    {
        _level = level;
        _subscription = level.Events.Stream.Subscribe(this, static (e, self) => self._level.Services.Analytics.OnLevelEvent(self._level, e));
    }

    public void Dispose() => _subscription.Dispose();
}
