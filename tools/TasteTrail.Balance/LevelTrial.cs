using TasteTrail.Autoplay;

namespace TasteTrail.Balance;

/// <summary>Plays one level headless with the bot from a fresh profile and reports how it went.</summary>
public static class LevelTrial
{
    /// <summary>Plays level <paramref name="level"/> with <paramref name="seed"/> at <paramref name="skill"/>.</summary>
    public static TrialResult Run(int level, int seed, BotSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        throw new NotImplementedException("being written");
    }
}
