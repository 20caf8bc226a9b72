using TasteTrail.Autoplay;

namespace TasteTrail.Balance;

/// <summary>
/// Made-up trial results for trying the tool's pipeline without playing: a win chance that falls along each
/// restaurant's block (steeply for the default bot, hardly for the expert), plausible coins, taps and times.
/// The same job always gives the same result. Only reached through the hidden --fake option.
/// </summary>
public static class FakeTrials
{
    /// <summary>The made-up result of playing <paramref name="info"/> once.</summary>
    public static TrialResult Run(LevelInfo info, int seed, BotSkill skill)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(skill);
        // HashCode is salted per process; the made-up results must not be.
        int skillKey = 0;
        foreach (char c in skill.Name) skillKey = unchecked((skillKey * 31) + c);
        var random = new Random(unchecked((info.Level * 1_000_003) + (seed * 7_919) + skillKey));
        double along = info.BlockSize <= 1 ? 0 : (info.Position - 1) / (double)(info.BlockSize - 1);
        double chance = string.Equals(skill.Name, BotSkill.Expert.Name, StringComparison.Ordinal)
            ? 0.995 - 0.06 * along * along
            : 0.97 - 0.45 * along - 0.1 * ((info.Level * 7919) % 5) / 4.0 * along;
        bool won = random.NextDouble() < chance;
        double seconds = 90 + 4 * info.Position + 60 * random.NextDouble();
        int coins = (int)Math.Round(info.Target * (won ? 1.0 + 0.3 * random.NextDouble() : 0.5 + 0.4 * random.NextDouble()));
        if (!string.Equals(info.Mission, "Coin", StringComparison.Ordinal)) coins = (int)Math.Round((30 + 2 * info.Level) * (0.7 + 0.6 * random.NextDouble()));
        return new TrialResult(
            info.Level,
            seed,
            skill.Name,
            info.Restaurant,
            info.Mission,
            info.Target,
            info.Extras,
            won,
            won ? 1 : 0,
            coins,
            info.Timed ? (won ? 5 + 40 * random.NextDouble() : 0) : double.NaN,
            won ? random.Next(0, 2) : random.Next(1, 5),
            0.2 + 0.6 * random.NextDouble(),
            seconds,
            0.002 + 0.002 * random.NextDouble(),
            (int)(seconds * skill.TapsPerSecond * (0.4 + 0.2 * random.NextDouble())),
            won ? "" : (random.Next(3) == 0 ? "ANGRY_CUSTOMER" : "MAIN_MISSION"));
    }
}
