using System.Globalization;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The level start screen ("StartLevel"): "Level n", the main mission's target with its one icon and in
/// words, the extra missions the level has, each with its words, and the stars earned, which appear one
/// by one after half a second. The card is as tall as what the level has, so nothing leaves a gap. Its
/// play button starts the level through the level list. The lasting boosters unlocked so far can be chosen
/// for the level (spent when it starts); the upgrade button opens the kitchen upgrades of the level's
/// restaurant, with a recommendation when the rule holds.
/// </summary>
public sealed class StartLevelInfor : Component
{
    /// <summary>Seconds before the first star shows.</summary>
    public const float StarsDelay = 0.5f;

    /// <summary>Seconds between stars.</summary>
    public const float StarStep = 0.1f;

    public Label? txtCurrentLevel;
    public Label? txtValueMainMission;

    /// <summary>The goal in words ("Earn 30 coins from your guests.").</summary>
    public Label? txtGoal;

    /// <summary>The time limit's words on its chip.</summary>
    public Label? txtTime;

    /// <summary>The card, whose height follows what the level has.</summary>
    public GameObject? card;

    /// <summary>The goal's picture and target, from the card's top edge.</summary>
    public const float MissionY = -300;

    /// <summary>The goal's words, from the card's top edge.</summary>
    public const float GoalY = -425;

    /// <summary>An extra mission's chip width; two stand side by side.</summary>
    public const float ChipWidth = 390;

    private const float TopBlock = 480, ChipHeight = 88, Gap = 18, BottomBlock = 200, BubbleRoom = 60;

    /// <summary>The main-mission icons in the order dish, like, coin.</summary>
    public readonly GameObject?[] mainMisionIcon = new GameObject?[3];

    /// <summary>The extra-mission icons in the order burn, bin, angry customer, time.</summary>
    public readonly GameObject?[] extraMission = new GameObject?[4];

    /// <summary>The three earned-star pictures.</summary>
    public readonly GameObject?[] star = new GameObject?[3];

    /// <summary>The play button (hidden without a gameplay scene).</summary>
    public GameObject? playButton;

    /// <summary>The row of booster slots.</summary>
    public GameObject? boosterRow;

    /// <summary>One slot per booster button, and its lock picture.</summary>
    public readonly List<GameObject> boosterIcons = [];

    /// <inheritdoc cref="boosterIcons"/>
    public readonly List<GameObject> boosterLockIcons = [];

    /// <summary>The highest unlocked level at which each booster slot opens.</summary>
    public readonly List<int> boosterUnlockLevels = [];

    /// <summary>Opens the upgrade panel for the level's restaurant.</summary>
    public GameObject? btnUpgrade;

    /// <summary>The bubble that recommends an upgrade.</summary>
    public GameObject? recommentUpgrade;

    /// <summary>The upgrade panel's identifier.</summary>
    public const string UpgradeId = "upgrade";

    /// <summary>Coins from which a player on a streak is told to upgrade.</summary>
    public const int RecommendUpgradeCoins = 550;

    public int currentLevelSelected;
    public LevelDataClass? currentLevel;
    public int maxLevelUnlock;

    /// <inheritdoc/>
    protected override void OnEnable() => Fill();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        for (int i = 0; i < extraMission.Length; i++) extraMission[i]?.SetActive(false);
        for (int i = 0; i < star.Length; i++)
        {
            if (star[i] is not { } s) continue;
            s.DOKill();
            s.SetActive(false);
        }
    }

    /// <summary>Fills the screen for the main menu's selected level.</summary>
    public void Fill()
    {
        if (GameplayLoader.Instance is not { } loader || MainMenuManager.Instance is not { } menu) return;
        int count = loader.GetLevelData().levelData.Count;
        if (count == 0) return;
        currentLevelSelected = Math.Clamp(menu.currentLevelSelected, 0, count - 1);
        currentLevel = loader.GetLevelData(currentLevelSelected);
        maxLevelUnlock = loader.GetMaxLevelUnlock();
        if (txtCurrentLevel is not null) txtCurrentLevel.Text = "Level " + (currentLevelSelected + 1).ToString(CultureInfo.InvariantCulture);
        int target = currentLevel.mainMission switch
        {
            MAIN_MISSION.DISH => currentLevel.dishTarget,
            MAIN_MISSION.LIKE => currentLevel.likeTarget,
            _ => currentLevel.coinTarget,
        };
        if (txtValueMainMission is not null) txtValueMainMission.Text = target.ToString(CultureInfo.InvariantCulture);
        mainMisionIcon[0]?.SetActive(currentLevel.mainMission == MAIN_MISSION.DISH);
        mainMisionIcon[1]?.SetActive(currentLevel.mainMission == MAIN_MISSION.LIKE);
        mainMisionIcon[2]?.SetActive(currentLevel.mainMission is not MAIN_MISSION.DISH and not MAIN_MISSION.LIKE);
        extraMission[0]?.SetActive(currentLevel.isPreventBurn);
        extraMission[1]?.SetActive(currentLevel.isPreventBin);
        extraMission[2]?.SetActive(currentLevel.isAngryCustomer);
        extraMission[3]?.SetActive(currentLevel.isTime);
        if (txtGoal is not null) txtGoal.Text = GoalWords(currentLevel);
        if (txtTime is not null) txtTime.Text = TimeWords(currentLevel);
        int earned = Math.Clamp(currentLevel.star, 0, 3);
        for (int i = 0; i < star.Length; i++)
        {
            if (star[i] is { } s) ActiveStar(i, s, i < earned);
        }
        playButton?.SetActive(GameHost.Current?.Scenes.IsRegistered(AllManage.GamePlay) == true);
        ShowBoosters();
        ShowRecommentUpgrade();
        LayOut();
    }

    /// <summary>The level's goal as a sentence.</summary>
    public static string GoalWords(LevelDataClass level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.mainMission switch
        {
            MAIN_MISSION.LIKE => string.Create(CultureInfo.InvariantCulture, $"Collect {level.likeTarget} likes: serve guests while they still smile."),
            MAIN_MISSION.DISH => string.Create(CultureInfo.InvariantCulture, $"Serve {level.dishTarget} dishes to your guests."),
            _ => string.Create(CultureInfo.InvariantCulture, $"Earn {level.coinTarget} coins from your guests."),
        };
    }

    /// <summary>The time limit's words.</summary>
    public static string TimeWords(LevelDataClass level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int seconds = level.timeCountdown > 0 ? level.timeCountdown : LevelDataClass.DefaultTimeCountdown;
        return string.Create(CultureInfo.InvariantCulture, $"In {seconds} seconds");
    }

    /// <summary>Stacks what the level has under the goal (its extra missions, two to a row, then the boosters) and
    /// makes the card as tall as that, the play button on its bottom edge.</summary>
    public void LayOut()
    {
        float cursor = -TopBlock;
        int shown = 0;
        for (int i = 0; i < extraMission.Length; i++)
        {
            if (extraMission[i] is { ActiveSelf: true }) shown++;
        }
        if (shown > 0)
        {
            int rows = (shown + 1) / 2;
            float height = rows * ChipHeight + (rows - 1) * Gap;
            if (extraMission[0]?.Parent is { } row) row.Transform.AnchoredPosition = new System.Numerics.Vector2(0, cursor - Gap - height / 2);
            int n = 0;
            for (int i = 0; i < extraMission.Length; i++)
            {
                if (extraMission[i] is not { ActiveSelf: true } chip) continue;
                int r = n / 2, c = n % 2;
                bool alone = c == 0 && n == shown - 1;
                float x = alone ? 0 : (c == 0 ? -1 : 1) * (ChipWidth + Gap) / 2;
                chip.Transform.AnchoredPosition = new System.Numerics.Vector2(x, height / 2 - ChipHeight / 2 - r * (ChipHeight + Gap));
                n++;
            }
            cursor -= Gap + height;
        }
        if (boosterRow is { ActiveSelf: true } boosters)
        {
            float height = boosters.Transform.SizeDelta.Y;
            boosters.Transform.AnchoredPosition = new System.Numerics.Vector2(0, cursor - Gap - height / 2);
            cursor -= Gap + height;
        }
        // The upgrade recommendation's bubble stands above the bottom edge's buttons: the boosters leave it room.
        float bottom = BottomBlock + (recommentUpgrade is { ActiveSelf: true } && boosterRow is { ActiveSelf: true } ? BubbleRoom : 0);
        if (card is not null) card.Transform.SizeDelta = new System.Numerics.Vector2(card.Transform.SizeDelta.X, -cursor + bottom);
    }

    // A slot shows once its booster opens (at most the highest level unlocked); the row shows when one does.
    private void ShowBoosters()
    {
        bool any = false;
        for (int i = 0; i < boosterIcons.Count; i++)
        {
            bool open = i < boosterUnlockLevels.Count && boosterUnlockLevels[i] <= maxLevelUnlock;
            boosterIcons[i].SetActive(open);
            if (i < boosterLockIcons.Count) boosterLockIcons[i].SetActive(!open);
            any |= open;
        }
        boosterRow?.SetActive(any);
    }

    /// <summary>Shows the upgrade button and, when <see cref="RecommendsUpgrade"/> holds, the recommendation; both only
    /// once the menu has an upgrade panel to open.</summary>
    public void ShowRecommentUpgrade()
    {
        var menu = MainMenuManager.Instance;
        bool panel = menu?.mainRoot?.GetPopup(UpgradeId) is not null;
        btnUpgrade?.SetActive(panel);
        if (recommentUpgrade is null) return;
        bool lastWon = AllManage.Instance?.IsWinState ?? false;
        int wins = GameHost.Current?.Preferences.GetInt(GameManager.KeyWinCount, 0) ?? 0;
        int coins = GameplayLoader.Instance?.GetCoin() ?? 0;
        recommentUpgrade.SetActive(panel && RecommendsUpgrade(currentLevelSelected, lastWon, wins, coins));
    }

    /// <summary>The upgrade is recommended from level 3 on, after a level that was not won, or on an even streak of
    /// wins with at least 550 coins to spend.</summary>
    public static bool RecommendsUpgrade(int level, bool lastWon, int winsInARow, int coins) =>
        level >= 3 && (!lastWon || (winsInARow > 0 && winsInARow % 2 == 0 && coins >= RecommendUpgradeCoins));

    /// <summary>Shows star picture <paramref name="i"/> after the screen's delay plus i × 0.1 s.</summary>
    public void ActiveStar(int i, GameObject starObject, bool earned)
    {
        ArgumentNullException.ThrowIfNull(starObject);
        starObject.DOKill();
        starObject.SetActive(false);
        if (!earned) return;
        Tween.DelayedCall(starObject.Parent, StarsDelay + i * StarStep, () => PopIn(starObject), unscaled: true);
    }

    private static void PopIn(GameObject starObject)
    {
        if (starObject.IsDestroyed) return;
        starObject.SetActive(true);
        starObject.Transform.LocalScale = System.Numerics.Vector2.Zero;
        starObject.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
