using R3;
using TasteTrail.Level.Events;
using TasteTrail.Meta;

namespace TasteTrail.Level.Reporting;

/// <summary>Turns the level's events into achievement progress in the player's profile.</summary>
internal sealed class AchievementReporter : IDisposable
{
    private readonly LevelContext _level;
    private readonly IDisposable _subscription;

    public AchievementReporter(LevelContext level)
    {
        _level = level;
        _subscription = level.Events.Stream.Subscribe(this, static (e, self) => self.On(e));
    }

    private void On(LevelEvent e)
    {
        // A customer who leaves a coin was waited on well.
        if (e.Kind == LevelEventKind.CoinDropped) _level.Data.GetPlayerData().AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 1);
    }

    public void Dispose() => _subscription.Dispose();
}
