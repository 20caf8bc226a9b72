using TasteTrail.Engine.Storage;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;

namespace TasteTrail.Save;

/// <summary>
/// What each preference the game keeps may hold, checked when the game data loads (see
/// <see cref="Preferences.Constrain"/>): counts are never below 0, switches and "done" marks are 0 or 1,
/// volumes 0 to 1, the daily calendar's last day 0 to 7 and its debug offset 0 to ten years of hours. "MaxLevelUnlock"
/// depends on the level catalogue and is checked by the loader.
/// </summary>
public static class PreferenceRanges
{
    private const double Most = int.MaxValue;

    /// <summary>Every rule, exact keys before the patterns.</summary>
    public static IReadOnlyList<PreferenceRange> All { get; } =
    [
        Count(PlayPreferentsData.ExtraCustomerBooster),
        Count(PlayPreferentsData.AddedTimeBooster),
        Count(PlayPreferentsData.DoubleProfitBooster),
        Count(PlayPreferentsData.FlashWaiterBooster),
        Count(PlayPreferentsData.LightingPanBooster),
        Count(PlayPreferentsData.AvoidingBurnedBooster),
        Count(PlayPreferentsData.RearmBooster),
        Count(PlayPreferentsData.CupcakeBooster),
        Count(PlayPreferentsData.SecondChanceBooster),
        Count(PlayPreferentsData.MaxValueCupCakeBooster),
        Count(PlayPreferentsData.HardCurrency),
        Count(PlayPreferentsData.SoftCurrency),
        Count(PlayPreferentsData.TotalCurrentStar),
        Count(PlayPreferentsData.TotalNextLevel),
        Count(PlayPreferentsData.TotalWinState),
        new(DailyRewards.KeyLastReward, 0, RewardTables.Days),
        new(DailyRewards.KeyLastReward + "_*", 0, RewardTables.Days),
        new(DailyRewards.KeyDebugTime, 0, DailyRewards.MostDebugHours),
        new(DailyRewards.KeyDebugTime + "_*", 0, DailyRewards.MostDebugHours),
        Count(DailyRewards.KeyStep),
        Flag(PlayPreferentsData.IsRateUs),
        // A step number, not a "key_" highlight flag: its own rule comes before that pattern. Any number is taken
        // (the tutorial starts over from one it does not know).
        new(Tutorial.TutorialProgress.StepKey, int.MinValue, int.MaxValue),
        Flag(AllManage.KeyNotiEnable),
        Flag("IsUnlocked*"),
        Flag(GameManager.KeyCollectRewardCoin + "*"),
        Flag(GameManager.KeyCollectRewardLadle + "*"),
        Flag("tutorial_out_level_*"),
        Flag(ButtonIngredient.HighlightKeyPrefix + "*"),
        new("*Volume", 0, 1),
        new("*volume", 0, 1),
    ];

    /// <summary>The rule for "MaxLevelUnlock": a level number of a catalogue of <paramref name="levelCount"/> levels.</summary>
    public static PreferenceRange MaxLevelUnlock(int levelCount) => new(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 0, Math.Max(0, levelCount - 1));

    private static PreferenceRange Count(string key) => new(key, 0, Most);

    private static PreferenceRange Flag(string key) => new(key, 0, 1);
}
