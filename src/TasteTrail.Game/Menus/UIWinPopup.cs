using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Menus;

/// <summary>
/// The win screen ("win"). When shown it records the progress ("MaxLevelUnlock" rises to the next
/// level, "TotalNextLevel" counts the result), plays the reward cue and the looping win cue, brings
/// the earned stars in one by one (Star1..Star3, then StarAll at three), counts the level's coins up
/// one per frame exactly when this win paid them (the level pays on its first win), and pays the
/// three-star ladle reward once. "Next" is hidden on the catalogue's last level.
/// </summary>
public sealed class UIWinPopup : Component
{
    /// <summary>Ladles paid once, on a level's third star.</summary>
    public const int LadleReward = 3;

    /// <summary>Seconds before the first star.</summary>
    public const float FirstStarDelay = 0.35f;

    /// <summary>Seconds between stars.</summary>
    public const float StarGap = 0.3f;

    private static readonly SoundNameSe[] StarCues = [SoundNameSe.Star1, SoundNameSe.Star2, SoundNameSe.Star3];
    private static readonly Color StarOff = new(0.3f, 0.18f, 0.1f, 0.3f);

    public Label? title;
    public Label? coin;
    public Label? ladle;

    /// <summary>The breakdown of the play: dishes served, combo bonus coins, and the goal's own count.</summary>
    public Label? dishesServed, comboCoins, goalCount;

    /// <summary>The goal figure's picture and words (likes in a like level, coins otherwise).</summary>
    public Image? goalIcon;
    public Label? goalCaption;

    /// <summary>The two reward rows: coins, ladles.</summary>
    public readonly GameObject?[] rewards = new GameObject?[2];

    /// <summary>The double-coins video offer (hidden until advertisements exist).</summary>
    public GameObject? btnX2CoinReward;

    /// <summary>The "one more win" note, shown exactly at two stars.</summary>
    public GameObject? allCollected;

    public GameObject? nextButton;
    public GameObject? menuButton;

    /// <summary>The three star pictures.</summary>
    public readonly List<Image> stars = [];

    public bool isStopLevelWinSound;

    private GameManager? _level;
    private int _coinTarget, _coinShown;
    private int _ladleTarget, _ladleShown;
    private string[] _coinTexts = [];
    private bool _leaving;

    /// <summary>Ladles this screen paid (0 or <see cref="LadleReward"/>).</summary>
    public int LadlesPaid { get; private set; }

    /// <summary>Fills the screen for <paramref name="level"/>; called by the level's screens before it opens.</summary>
    public void Show(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        _leaving = false;
        var host = level.Context.Host;
        var prefs = host.Preferences;
        GameplayLoader? loader = level.Context.Data;
        int index = level.level;
        int count = loader?.GetLevelData().levelData.Count ?? index + 1;
        int last = Math.Max(0, count - 1);

        // Progress: the next level becomes reachable (never past the catalogue).
        if (loader is not null)
        {
            int next = Math.Min(index + 1, last);
            if (!prefs.HasKey(GameplayLoader.KEY_MAX_LEVEL_UNLOCK)) prefs.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 0);
            if (next > loader.GetMaxLevelUnlock()) loader.SetMaxLevelUnlock(next);
        }
        level.countNextLevel = prefs.GetInt(GameManager.KeyTotalNextLevel, 0) + 1;
        prefs.SetInt(GameManager.KeyTotalNextLevel, level.countNextLevel);

        var sound = SoundManager.Instance;
        isStopLevelWinSound = false;
        sound?.PlaySoundEffect(SoundNameSe.WinRewards);
        sound?.PlaySoundEffect(SoundNameSe.Winlevel, isLoopInfinity: true, conditionStop: IsWinSoundStopped);

        if (title is not null) title.Text = "Level " + (index + 1).ToString(CultureInfo.InvariantCulture);
        int earned = Math.Clamp(level.CurrentLevel.star, 0, 3);
        allCollected?.SetActive(earned == 2);
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            star.Color = StarOff;
            star.Transform.LocalScale = System.Numerics.Vector2.One;
            if (i >= earned) continue;
            int n = i;
            Tween.DelayedCall(star.GameObject, FirstStarDelay + i * StarGap, () => LightStar(n, earned), unscaled: true);
        }

        ShowBreakdown(level);

        // Coins: counted up exactly when this win paid them (the level's payment rule).
        bool paidBefore = !level.Results.CoinsPaidThisWin;
        rewards[0]?.SetActive(!paidBefore);
        // The double-coins video: offered when this win paid coins and videos can be shown.
        btnX2CoinReward?.SetActive(!paidBefore && level.CoinInGame > 0 && level.services.Ads.CanOfferRewardedVideo);
        _coinTarget = paidBefore ? 0 : Math.Max(0, level.CoinInGame);
        _coinShown = 0;
        _coinTexts = BuildCountTexts(_coinTarget);
        if (coin is not null) coin.Text = _coinTarget == 0 ? "0" : _coinTexts[0];

        // Ladles: once, on the third star.
        LadlesPaid = 0;
        string ladleKey = RewardProofs.LadleKey(index);
        bool ladlePaid = level.isCollectRewardLadle == 1 || (loader?.IsPaid(ladleKey) ?? prefs.GetInt(ladleKey, 0) == 1);
        if (ladlePaid || earned < 3)
        {
            rewards[1]?.SetActive(false);
            _ladleTarget = 0;
        }
        else
        {
            rewards[1]?.SetActive(true);
            level.isCollectRewardLadle = 1;
            if (loader is not null)
            {
                // The ladles are written before the key that marks them paid, never after.
                loader.Wallet.Grant(Currency.Ladles, LadleReward);
                loader.SaveDataPlayerLocal();
                loader.MarkPaid(ladleKey);
            }
            LadlesPaid = LadleReward;
            _ladleTarget = LadleReward;
        }
        _ladleShown = 0;
        if (ladle is not null) ladle.Text = _ladleTarget > 0 ? "1" : "0";
        prefs.Save();
        LayOutRewards();

        nextButton?.SetActive(index < last);
    }

    /// <summary>Writes the play's figures: what it served, what the combo added and the goal's count (likes in a like
    /// level, where coins are not the goal, else the coins the play earned, paid or not).</summary>
    private void ShowBreakdown(GameManager level)
    {
        int dishes = level.DishesServed;
        if (dishesServed is not null)
        {
            dishesServed.Text = dishes.ToString(CultureInfo.InvariantCulture);
            if (dishesServed.GameObject.Parent?.Find("Caption")?.GetComponent<Label>() is { } dishesCaption)
                dishesCaption.Text = dishes == 1 ? "dish served" : "dishes served";
        }
        if (comboCoins is not null) comboCoins.Text = "+" + level.ComboCoins.ToString(CultureInfo.InvariantCulture);
        bool likes = level.mainMission == Catalogue.MAIN_MISSION.LIKE;
        int goal = likes ? level.mainMissionValueInGame.Value : level.CoinInGame;
        if (goalCount is not null) goalCount.Text = goal.ToString(CultureInfo.InvariantCulture);
        if (goalCaption is not null) goalCaption.Text = (likes, goal == 1) switch
        {
            (true, true) => "like",
            (true, false) => "likes",
            (false, true) => "coin earned",
            _ => "coins earned",
        };
        if (goalIcon is not null) goalIcon.Sprite = level.Context.Host.Assets.LoadSprite(likes ? "emoji/like" : "emoji/coin");
    }

    // The shown reward rows, and the double-coins video after them, sit side by side, centred.
    private void LayOutRewards()
    {
        const float Gap = 290;
        int shown = 0;
        for (int i = 0; i < rewards.Length; i++)
        {
            if (rewards[i] is { ActiveSelf: true }) shown++;
        }
        if (btnX2CoinReward is { ActiveSelf: true }) shown++;
        float x = -(shown - 1) * Gap / 2;
        for (int i = 0; i <= rewards.Length; i++)
        {
            var row = i < rewards.Length ? rewards[i] : btnX2CoinReward;
            if (row is not { ActiveSelf: true }) continue;
            row.Transform.AnchoredPosition = new System.Numerics.Vector2(x, row.Transform.AnchoredPosition.Y);
            x += Gap;
        }
    }

    private bool IsWinSoundStopped() => isStopLevelWinSound || IsDestroyed || !GameObject.ActiveInHierarchy;

    private void LightStar(int i, int earned)
    {
        if (i >= stars.Count || IsDestroyed) return;
        var star = stars[i];
        star.Color = Color.White;
        star.Transform.LocalScale = new System.Numerics.Vector2(1.6f, 1.6f);
        star.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        var sound = SoundManager.Instance;
        sound?.PlaySoundEffect(StarCues[Math.Clamp(i, 0, 2)]);
        if (i == 2 && earned == 3) sound?.PlaySoundEffect(SoundNameSe.StarAll, delay: 0.2f);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The count-up moves one a frame; the texts were made when the screen opened.
        if (_coinShown < _coinTarget)
        {
            _coinShown++;
            if (coin is not null) coin.Text = _coinTexts[_coinShown];
        }
        if (_ladleShown < _ladleTarget)
        {
            _ladleShown++;
            if (ladle is not null) ladle.Text = CountText(_ladleShown);
        }
    }

    /// <summary>The double-coins button: a rewarded video, once per level; when it pays the coin text shows the doubled
    /// coins with a punch.</summary>
    public void DoubleCoins()
    {
        if (_leaving || _level is not { IsDestroyed: false } level) return;
        level.Results.DoubleCoinAdButtonEvent(OnCoinsDoubled);
    }

    private void OnCoinsDoubled()
    {
        if (_level is not { IsDestroyed: false } level || IsDestroyed) return;
        RefreshDoubleCoinAd(level.CoinInGame * 2);
        btnX2CoinReward?.SetActive(false);
        LayOutRewards();
        if (coin is not null)
        {
            coin.Transform.LocalScale = System.Numerics.Vector2.One;
            coin.Transform.DOPunchScale(new System.Numerics.Vector2(0.2f, 0.2f), 1f, 10, 1f).SetUpdate(unscaled: true);
        }
    }

    /// <summary>The coin text now shows <paramref name="newCoin"/> (the double-coins reward).</summary>
    public void RefreshDoubleCoinAd(int newCoin)
    {
        _coinTarget = _coinShown = newCoin;
        if (coin is not null) coin.Text = newCoin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Ends the looping win cue.</summary>
    public void StopSound() => isStopLevelWinSound = true;

    /// <summary>"Next": the next level (not offered on the last one); with no life left the lives window opens instead.</summary>
    public void NextLevel()
    {
        if (_leaving || _level is null || _level.IsDestroyed || nextButton is not { ActiveSelf: true }) return;
        if (LevelScreens.OfferLives(_level)) return;
        _leaving = true;
        StopSound();
        _level.NextLevel();
    }

    /// <summary>"Menu": back to the main menu.</summary>
    public void ExitMainMenu()
    {
        if (_leaving || _level is null || _level.IsDestroyed) return;
        _leaving = true;
        StopSound();
        _level.ExitMainMenu();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => StopSound();

    private static string[] BuildCountTexts(int target)
    {
        var texts = new string[target + 1];
        for (int i = 0; i <= target; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private static string CountText(int n) => n switch { 1 => "1", 2 => "2", 3 => "3", _ => n.ToString(CultureInfo.InvariantCulture) };
}
