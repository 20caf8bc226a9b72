using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.TimeControl;

namespace TasteTrail.Level;

// Coins, the main mission's progress, served dishes and the controller operations revives and boosters share.
public sealed partial class GameManager
{
    private readonly List<CoinCs> _coins = [];
    private readonly List<CoinCs> _coinScratch = [];
    private int _doubleCoinWatched;
    private Tween? _iconBounce;
    private Action? _comboBonusCoins;

    /// <summary>The bonus a delivery passes to the combo: the bonus coins of the step it reached.</summary>
    public Action ComboBonusCoins => _comboBonusCoins ??= PayComboBonus;

    private void PayComboBonus()
    {
        var combo = comboBonus?.CurrentCombo ?? EComboValue.None;
        int step = combo switch { EComboValue.Combo1 => 0, EComboValue.Combo2 => 1, EComboValue.Combo3 => 2, _ => -1 };
        if (step >= 0) AddGold(ComboControl.BonusCoins[step]);
    }

    /// <summary>Coins dropped and not yet collected.</summary>
    public IReadOnlyList<CoinCs> ActiveCoins => _coins;

    internal void RegisterCoin(CoinCs coin) => _coins.Add(coin);

    internal void UnregisterCoin(CoinCs coin) => _coins.Remove(coin);

    /// <summary>Adds coins to the level; in a coin level they count towards the main mission too.</summary>
    public void AddGold(int amount)
    {
        CoinInGame += amount;
        if (mainMission == MAIN_MISSION.COIN) mainMissionValueInGame.Value += amount;
        BounceMissionIcon();
    }

    /// <summary>Adds likes or dishes a collected coin carries (like and dish levels).</summary>
    public void AddMainMissionProgress(int value)
    {
        if (value == 0 || mainMission == MAIN_MISSION.COIN) return;
        mainMissionValueInGame.Value += value;
        BounceMissionIcon();
    }

    private void BounceMissionIcon()
    {
        var icon = MainMissionIcon;
        if (icon is null) return;
        // One bounce per icon, made once and replayed: a coin landing mid-bounce starts it again from rest.
        if (_iconBounce is { IsActive: true } bounce && ReferenceEquals(bounce.Target, icon.Transform))
        {
            bounce.Restart();
            return;
        }
        _iconBounce?.Kill(complete: true);
        _iconBounce = icon.Transform.DOPunchScale(new Vector2(0.3f, 0.3f), 0.35f, 5, 0.6f).SetAutoKill(false);
    }

    /// <summary>Collects every coin still on the counter or in flight, now.</summary>
    public void ForceCollectCoin()
    {
        _coinScratch.Clear();
        _coinScratch.AddRange(_coins);
        for (int i = 0; i < _coinScratch.Count; i++) _coinScratch[i].Collect();
        _coinScratch.Clear();
    }

    /// <summary>Collects every coin of the running level (for the judgement).</summary>
    public static void ForceCollectCoinAll() => Current?.ForceCollectCoin();

    /// <summary>A customer accepted a dish: the sub-task counts rise.</summary>
    internal void OnDishAccepted(PRODUCT_TYPE dish)
    {
        bool changed = false;
        if (dish == ProductSubTask1) { CurrentSubTaskInGame_1++; changed = true; }
        if (dish == ProductSubTask2) { CurrentSubTaskInGame_2++; changed = true; }
        if (changed) LoadUiSubTaskProgress();
    }

    /// <summary>The ordered and not yet delivered dishes of every customer (the kitchen's order book).</summary>
    public List<PRODUCT_TYPE> ProductsOrder => CurrentSelectLoader?.productsOrder ?? _orphanOrders;

    private readonly List<PRODUCT_TYPE> _orphanOrders = [];

    internal void PlaySe(SoundNameSe name) => SoundManager.Instance?.PlaySoundEffect(name);

    // ---- the double-coins video ------------------------------------------------------------------

    /// <summary>The win screen's double-coins button: a rewarded video, once per level.</summary>
    public void DoubleCoinAdButtonEvent()
    {
        if (_doubleCoinWatched != 0)
        {
            ShowNotice("You just watch ads once.");
            return;
        }
        services.Ads.ShowRewardedVideo(DoubleCoinAd, ShowNotification);
    }

    /// <summary>The video was watched: the level's coins are paid again.</summary>
    public void DoubleCoinAd()
    {
        _doubleCoinWatched++;
        GameplayLoader.Instance?.AddCoin(CoinInGame);
        PlaySe(gamePlayDataAsset.audioDoubleCoin);
        GameplayLoader.Instance?.SaveDataPlayerLocal();
    }

    /// <summary>No video to show.</summary>
    public void ShowNotification() => ShowNotice("Something wrong, no ads to show!");

    // ---- operations shared by revives and boosters ----------------------------------------------

    /// <summary>Sends <paramref name="n"/> more customers. A level stopped because every customer had gone
    /// plays on; the schedule is (re)started.</summary>
    public void AddCustomers(int n)
    {
        if (n <= 0 || GameState is GAME_STATE.WINED or GAME_STATE.LOSED) return;
        customerTarget.Value += n;
        CustomersToServe += n;
        if (GameState == GAME_STATE.PENDING && RevertLiveState == REVERTLIVE_STATE.OUT_OF_CUSTOMER) Revive();
        HideTimeoutBanner();
        CustomerSpawn();
    }

    /// <summary>Adds <paramref name="seconds"/> to a timed level's countdown (false in an untimed level). A level
    /// stopped by the time limit plays on with the added time.</summary>
    public bool AddTime(int seconds)
    {
        if (!IsTime || seconds <= 0 || GameState is GAME_STATE.WINED or GAME_STATE.LOSED) return false;
        if (GameState == GAME_STATE.PENDING && RevertLiveState == REVERTLIVE_STATE.OUT_OF_TIME)
        {
            Revive();
            StartTime(seconds);
        }
        else
        {
            StartTime((int)Math.Ceiling(Math.Max(0, TimeCountDown.Current)) + seconds);
        }
        return true;
    }

    /// <summary>A broken extra mission is forgiven and the level plays on.</summary>
    public bool SecondChance()
    {
        if (GameState != GAME_STATE.PENDING || RevertLiveState != REVERTLIVE_STATE.SECONDCHANCE) return false;
        switch (CausesFailure)
        {
            case CAUSES_FAILURE.BURN: Burned = false; break;
            case CAUSES_FAILURE.BIN: Bined = false; break;
            case CAUSES_FAILURE.ANGRY_CUSTOMER: Angried = false; break;
        }
        Revive();
        return true;
    }

    private void Revive()
    {
        _stopToken++;
        GameState = GAME_STATE.NONE;
        CausesFailure = CAUSES_FAILURE.NONE;
        RevertLiveState = REVERTLIVE_STATE.NONE;
        CounterShowRevert = 0;
        IsGameFinish = false;
        RemoveSpotlight();
        HideTimeoutBanner();
        if (IsTime && playing.Value && TimeCountDown.State == TimeState.Paused) ResumeTime();
        CustomerSpawn();
    }
}
