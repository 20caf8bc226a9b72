using R3;
using TasteTrail.Level.Events;
using TasteTrail.Meta;
using TasteTrail.Meta.Achievements;

namespace TasteTrail.Level.Reporting;

/// <summary>Turns the level's events into achievement progress in the player's profile.</summary>
internal sealed class AchievementReporter : IDisposable
{
    private readonly LevelContext _level;
    private readonly IDisposable _subscription;

    public AchievementReporter(LevelContext level)
    {
        _level = level;
        // A level started straight from the command line comes before the map ever made the records.
        AchievementBook.EnsureRecords(level.Data);
        _subscription = level.Events.Stream.Subscribe(this, static (e, self) => self.On(e));
    }

    private void On(LevelEvent e)
    {
        var profile = _level.Data.GetPlayerData();
        switch (e.Kind)
        {
            // A customer who leaves a coin was waited on well.
            case LevelEventKind.CoinDropped:
                profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 1);
                break;
            // Food done on a cooking place (a station refilling itself cooks nothing).
            case LevelEventKind.FoodCooked when e.Slot >= 0:
                profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.FLASH_COOKING, 1);
                break;
            case LevelEventKind.LevelWon when e.Amount > 0:
                profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.SHOW_MONEY, e.Amount);
                break;
        }
    }

    public void Dispose() => _subscription.Dispose();
}
