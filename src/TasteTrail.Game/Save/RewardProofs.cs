using System.Globalization;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Storage;
using TasteTrail.Level;

namespace TasteTrail.Save;

/// <summary>
/// Where the proof that a level's win coins were paid lives. The proof is the level's won-level record in the profile
/// (<see cref="PlayerData.levels"/>): the win adds it in the same change that pays the coins, so one atomic write of
/// the profile carries both, and no stop between two writes can leave one without the other. The level's
/// "IsCollectRewardCoin" preference key, which the rest of the game reads, follows the record: it is written only
/// once the profile holding the coins is on disk (<see cref="GameplayLoader.MarkPaid"/>), and at start-up it is set
/// to what the profile says (<see cref="MirrorCoinKeys"/>): raised where the profile shows the coins paid but the key
/// was not written yet, cleared where the key says paid but the profile never got the coins, so that level pays
/// again on its next win instead of never.
/// </summary>
public static class RewardProofs
{
    /// <summary>The coin key of <paramref name="level"/>: "IsCollectRewardCoin" and the level number.</summary>
    public static string CoinKey(int level) => GameManager.KeyCollectRewardCoin + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ladle key of <paramref name="level"/>: "IsCollectRewardLadle" and the level number.</summary>
    public static string LadleKey(int level) => GameManager.KeyCollectRewardLadle + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets the coin key of each of the catalogue's <paramref name="levelCount"/> levels to what the profile says: 1
    /// where the profile records the level's win (its coins were paid), 0 where the key said 1 but the profile has no
    /// record of it. Keys that already agree, and missing keys of levels not won, are left as they are. Each change is
    /// logged. Returns the number of keys changed (the preferences are then to be saved).
    /// </summary>
    public static int MirrorCoinKeys(Preferences preferences, PlayerData profile, int levelCount, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(logger);
        int changed = 0;
        for (int level = 0; level < levelCount; level++)
        {
            var key = CoinKey(level);
            bool paid = profile.isUnlockLevel(level);
            int flag = preferences.GetInt(key, 0);
            if (paid && flag != 1)
            {
                preferences.SetInt(key, 1);
                logger.LogInformation("Level {Level}'s coins are in the profile but its reward key {Key} was not written; it is set now", level, key);
                changed++;
            }
            else if (!paid && flag == 1)
            {
                preferences.SetInt(key, 0);
                logger.LogWarning("The reward key {Key} says level {Level}'s coins were paid, but the profile has no record of that win; the level pays them on its next win", key, level);
                changed++;
            }
        }
        return changed;
    }
}
