using TasteTrail.Sound;

namespace TasteTrail.Level;

/// <summary>
/// What a revive does to a stopped level, by its kind: five more customers, thirty more seconds, or a second chance
/// (the broken extra mission forgiven). Each also tops up what would stop the level again at once: a timed level with
/// five seconds or less left gets fifteen more, a level with one customer or none left to send gets five more. The
/// music comes back. Whoever pays (a booster, ladles, a video) calls <see cref="Apply"/> while the level is still held.
/// </summary>
public static class LevelRevive
{
    /// <summary>Customers a revive adds.</summary>
    public const int ExtraCustomers = 5;

    /// <summary>Seconds an added-time revive adds.</summary>
    public const int ExtraSeconds = 30;

    /// <summary>Seconds added to a timed level that has this many or fewer left.</summary>
    public const int BonusSeconds = 15, LowSeconds = 5;

    /// <summary>Revives <paramref name="level"/> as <paramref name="kind"/> says; false (nothing changed) when the level is
    /// not waiting for that revive.</summary>
    public static bool Apply(GameManager level, REVERTLIVE_STATE kind)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.GameState != GAME_STATE.PENDING || level.RevertLiveState != kind) return false;
        switch (kind)
        {
            case REVERTLIVE_STATE.OUT_OF_CUSTOMER:
                level.AddCustomers(ExtraCustomers);
                AddTimeBonusAuto(level, BonusSeconds);
                break;
            case REVERTLIVE_STATE.OUT_OF_TIME:
                if (!level.AddTime(ExtraSeconds)) return false;
                AddCustomerBonusAuto(level);
                break;
            case REVERTLIVE_STATE.SECONDCHANCE:
                if (!level.SecondChance()) return false;
                level.CountHightLightAngryDisplay = 1;
                AddTimeBonusAuto(level, BonusSeconds);
                AddCustomerBonusAuto(level);
                break;
            default:
                return false;
        }
        SoundManager.Instance?.ResumeBgm();
        return true;
    }

    /// <summary>In a timed level with <see cref="LowSeconds"/> or less left, the countdown restarts with the whole seconds
    /// left plus <paramref name="value"/>.</summary>
    public static void AddTimeBonusAuto(GameManager level, int value)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!level.IsTime) return;
        double left = Math.Max(0, level.TimeCountDown.Current);
        if (left > LowSeconds) return;
        level.StartTime((int)Math.Floor(left) + value);
    }

    /// <summary>With one customer or none left to send, <see cref="ExtraCustomers"/> more.</summary>
    public static void AddCustomerBonusAuto(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.customerTarget.Value <= 1) level.AddCustomers(ExtraCustomers);
    }
}
