/*
 * Holds compile-time string constants only, with no state or logic. The BGM_ values repeat the
 * member names of SoundNameBgm letter for letter, so a music clip renamed in one place has to be
 * renamed in the other and on disk. Since constants are copied into the code that uses them, a
 * changed value reaches another assembly only when that assembly is rebuilt.
 */
namespace TasteTrail.Sound;

/// <summary>The clip names as strings, for code that addresses sounds by name.</summary>
public static class SoundName
{
    /// <summary>
    /// The text equals SoundNameBgm.MenuUsa (value 4), whose clip is assets/audio/bgm/MenuUsa.wav.
    /// The enum's None has no string here.
    /// </summary>
    public const string BGM_MENUUSA = "MenuUsa";
    public const string BGM_BACKGROUNDUSALEVELMAP = "BackgroundUsaLevelMap";
    public const string BGM_GAMEPLAYUSA = "GameplayUsa";

    public const string SE_ACTIVEBOOSTER = "ActiveBooster";
    public const string SE_ADDLADLE = "AddLadle";
    public const string SE_BUTTONTAP = "ButtonTap";
    public const string SE_BUYBOOSTER = "BuyBooster";
    public const string SE_COINADSX2 = "CoinAdsX2";
    public const string SE_COINREWARDWINLEVEL = "CoinRewardWinlevel";
    /// <summary>
    /// Combo numbers run from 3 to 5, so a name built as "Combo" plus a count matches a constant
    /// for 3, 4 and 5, but not for 2 or 6.
    /// </summary>
    public const string SE_COMBO3 = "Combo3";
    public const string SE_COMBO4 = "Combo4";
    public const string SE_COMBO5 = "Combo5";
    public const string SE_COOKINGBELL = "CookingBell";
    public const string SE_FEMALEANGRY1 = "FemaleAngry1";
    public const string SE_FEMALEANGRY2 = "FemaleAngry2";
    public const string SE_FEMALEANGRY3 = "FemaleAngry3";
    public const string SE_FEMALEANGRY4 = "FemaleAngry4";
    public const string SE_FEMALEHAPPY1 = "FemaleHappy1";
    public const string SE_FEMALEHAPPY2 = "FemaleHappy2";
    public const string SE_FEMALEHAPPY3 = "FemaleHappy3";
    public const string SE_FEMALEHAPPY4 = "FemaleHappy4";
    public const string SE_FOODBIN = "FoodBin";
    public const string SE_FOODTOACLIENT = "FoodToAClient";
    public const string SE_FOOTSTEPSFEMALE = "FootStepsFemale";
    public const string SE_FOOTSTEPSMALE = "FootStepsMale";
    public const string SE_GETCUPCAKE = "GetCupcake";
    public const string SE_GETDAILYREWARD = "GetDailyReward";
    public const string SE_LEVELCOMPLETE = "LevelComplete";
    public const string SE_LEVELLOOSE = "LevelLoose";
    public const string SE_MAGICREARM = "MagicRearm";
    /// <summary>
    /// Male voices run to 6 in both moods while female ones stop at 4, so a variant number picked
    /// from 1 to 6 fits these but would give "FemaleAngry5", which is not listed.
    /// </summary>
    public const string SE_MALEANGRY1 = "MaleAngry1";
    public const string SE_MALEANGRY2 = "MaleAngry2";
    public const string SE_MALEANGRY3 = "MaleAngry3";
    public const string SE_MALEANGRY4 = "MaleAngry4";
    public const string SE_MALEANGRY5 = "MaleAngry5";
    public const string SE_MALEANGRY6 = "MaleAngry6";
    public const string SE_MALEHAPPY1 = "MaleHappy1";
    public const string SE_MALEHAPPY2 = "MaleHappy2";
    public const string SE_MALEHAPPY3 = "MaleHappy3";
    public const string SE_MALEHAPPY4 = "MaleHappy4";
    public const string SE_MALEHAPPY5 = "MaleHappy5";
    public const string SE_MALEHAPPY6 = "MaleHappy6";
    public const string SE_NEWEQUIPMENT = "NewEquipment";
    public const string SE_REACHACHIEVEMENT = "ReachAchievement";
    public const string SE_REWARDWHEEL = "RewardWheel";
    public const string SE_SPINWHEEL = "SpinWheel";
    public const string SE_STAR1 = "Star1";
    public const string SE_STAR2 = "Star2";
    public const string SE_STAR3 = "Star3";
    /// <summary>
    /// Breaks the numbered pattern: "Star" plus a number covers 1 to 3, and this one has to be
    /// named outright.
    /// </summary>
    public const string SE_STARALL = "StarAll";
    public const string SE_UPGRADEFOODMACHINE = "UpgradeFoodMachine";
    /// <summary>
    /// The second word is lower case, as in "CoinRewardWinlevel" but unlike "LevelComplete"; the
    /// all-capitals member name does not show this, so copy the value exactly.
    /// </summary>
    public const string SE_WINLEVEL = "Winlevel";
    public const string SE_WINREWARDS = "WinRewards";
    public const string SE_DROPCOIN = "DropCoin";
    public const string SE_SLOTSPIN = "SlotSpin";
    public const string SE_SLOTSTOP = "SlotStop";
    public const string SE_TAPREFUSED = "TapRefused";
    public const string SE_GOALREACHED = "GoalReached";
}
