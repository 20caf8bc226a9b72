using TasteTrail.Level.Events;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Level;

/// <summary>
/// A level's result and what it pays: a win gives a star (up to three) and, on the level's first win only, its
/// coins into the profile, opens what the next level unlocks, saves and shows the win screen; a loss costs a life
/// and shows the loss screen. A level costs at most one life, however it is left. Also the double-coins video of the win screen and the wins-in-a-row count.
/// </summary>
public sealed class LevelResults
{
    private readonly GameManager _level;
    private readonly Action _payWin;
    private int _doubleCoinWatched;

    internal LevelResults(GameManager level)
    {
        _level = level;
        _payWin = PayWin;
    }

    /// <summary>Wins in a row ("WinCount").</summary>
    public int wincount;

    /// <summary>1 when this level's coin reward was already paid once.</summary>
    public int isCollectRewardCoin;

    /// <summary>1 when this level's ladle reward was already paid once.</summary>
    public int isCollectRewardLadle;

    /// <summary>Level results shown so far ("TotalNextLevel").</summary>
    public int countNextLevel;

    /// <summary>An interstitial may still be shown on leaving.</summary>
    public bool isShowInterstitial = true;

    /// <summary>True when this win paid the level's coins. The proof of payment is the level's won-level record in the
    /// profile, written in one write with the coins it proves (see <see cref="RewardProofs"/>): a win pays when the
    /// profile has no record of the level and adds it, and the level's "IsCollectRewardCoin" key follows once the
    /// profile is on disk. The win screen counts the coins up exactly when this win paid them, whatever the level's
    /// star count says (the two live in different files, and either may have been kept aside as damaged).</summary>
    public bool CoinsPaidThisWin { get; private set; }

    /// <summary>True once the level is won.</summary>
    public bool IsWon { get; private set; }

    /// <summary>True once this level has taken its life (a loss, or leaving it unfinished). A level costs at most one
    /// life whatever follows: the loss screen's Menu takes none after the loss took one.</summary>
    public bool LifeTaken { get; private set; }

    /// <summary>Takes this level's one life, unless it was won or has already taken it.</summary>
    internal void TakeLife()
    {
        if (IsWon || LifeTaken) return;
        LifeTaken = true;
        _level.services.Lives.ConsumeLife();
    }

    /// <summary>Reads whether the level's rewards were paid (the coins by the profile's record of the level, the ladles
    /// by their key or a proof still owed) and the result count; the reward keys are made with 0 when missing.</summary>
    internal void ReadKeys(int level)
    {
        var prefs = _level.Context.Host.Preferences;
        var loader = _level.Context.Data;
        if (!prefs.HasKey(GameManager.KeyTotalNextLevel)) prefs.SetInt(GameManager.KeyTotalNextLevel, 0);
        countNextLevel = prefs.GetInt(GameManager.KeyTotalNextLevel);
        string coinKey = RewardProofs.CoinKey(level);
        string ladleKey = RewardProofs.LadleKey(level);
        if (!prefs.HasKey(coinKey)) prefs.SetInt(coinKey, 0);
        if (!prefs.HasKey(ladleKey)) prefs.SetInt(ladleKey, 0);
        isCollectRewardCoin = loader.GetIsUnlockLevel(level) ? 1 : 0;
        isCollectRewardLadle = loader.IsPaid(ladleKey) ? 1 : 0;
    }

    /// <summary>Reads the wins in a row.</summary>
    internal void ReadWinCount() => wincount = _level.Context.Host.Preferences.GetInt(GameManager.KeyWinCount);

    /// <summary>The level is won: a star (up to three), coins on the first win, unlocks, saves, the win screen.</summary>
    public void SetWin()
    {
        var gm = _level;
        if (gm.Judge.IsFinished) return;
        var prefs = gm.Context.Host.Preferences;
        wincount = prefs.GetInt(GameManager.KeyWinCount) + 1;
        prefs.SetInt(GameManager.KeyWinCount, wincount);
        prefs.Save();
        var entry = gm.CurrentLevel;
        bool newStar = entry._timeCountToPlay <= 2;
        if (newStar)
        {
            entry._timeCountToPlay++;
            entry.star = entry._timeCountToPlay;
            gm.Context.Wallet.Grant(Currency.Stars, 1);
        }
        IsWon = true;
        gm.services.Flags.IsWinState = true;
        gm.services.Flags.WonLevel = gm.level;
        gm.services.Flags.WonNewStar = newStar;
        gm.Judge.Win();
        gm.playing.Value = false;
        gm.TopBar.HideTimeoutBanner();
        gm.fireworkWinEffect?.Play();
        gm.PauseGame();
        gm.HoldForResult();
        gm.Context.Events.Publish(new LevelEvent(LevelEventKind.LevelWon) { Level = gm.level, Amount = gm.CoinInGame });
        Engine.Tweening.Tween.DelayedCall(gm.GameObject, 0f, _payWin);
    }

    private void PayWin()
    {
        var gm = _level;
        var loader = gm.Context.Data;
        gm.HideCustomers();
        var sound = SoundManager.Instance;
        sound?.StopBgm();
        sound?.PlaySoundEffect(gm.gamePlayDataAsset.audioLevelComplete);
        int next = Math.Min(gm.level + 1, loader.GetLevelData().levelData.Count - 1);
        loader.UnlockMachineInLevel(next);
        loader.UnlockItemInLevel(next);
        if (isCollectRewardCoin == 0 && !loader.GetIsUnlockLevel(gm.level))
        {
            // The coins and the record that proves them are one change of the profile, so one write keeps both.
            int coins = gm.CoinInGame;
            gm.Context.Wallet.Grant(Currency.Coins, coins);
            loader.AddLevelComplete(gm.level, coins);
            gm.PlayerData?.AddIncome(coins);
            isCollectRewardCoin = 1;
            CoinsPaidThisWin = true;
            gm.services.Flags.CoinsWon = coins;
            gm.Context.Events.Publish(new LevelEvent(LevelEventKind.WinPaid) { Level = gm.level, Amount = coins });
        }
        // The payments first, then what marks them paid: the coin key and the stars counted in the level file.
        loader.SaveDataPlayerLocal();
        if (CoinsPaidThisWin) loader.MarkPaid(RewardProofs.CoinKey(gm.level));
        loader.SaveDataLevelAfterProfile();
        // The map shows what this win opened once the player is back there.
        if (gm.newUnlocks.Count > 0) gm.services.Flags.AddUnlocks(gm.newUnlocks);
        gm.services.Screens.ShowWin(gm);
    }

    /// <summary>The level is lost (the revive was declined or failed): the loss screen, a life, everything frozen.</summary>
    public void SetLose()
    {
        var gm = _level;
        if (gm.Judge.IsFinished) return;
        gm.Judge.Lose();
        var prefs = gm.Context.Host.Preferences;
        wincount = 0;
        prefs.SetInt(GameManager.KeyWinCount, 0);
        prefs.Save();
        gm.Judge.Finish();
        TakeLife();
        gm.DiposeListTimeData();
        gm.Judge.RemoveSpotlight();
        gm.TopBar.HideTimeoutBanner();
        gm.PauseGame();
        gm.HoldForResult();
        gm.services.Flags.IsWinState = false;
        gm.services.Flags.WonLevel = -1;
        gm.Context.Events.Publish(new LevelEvent(LevelEventKind.LevelLost) { Level = gm.level, Cause = gm.CausesFailure, Revive = gm.RevertLiveState });
        gm.services.Screens.ShowLose(gm);
    }

    /// <summary>The win screen's double-coins button: a rewarded video, once per level; <paramref name="paid"/> runs after
    /// the coins are paid again (the win screen shows them).</summary>
    public void DoubleCoinAdButtonEvent(Action? paid = null)
    {
        if (_doubleCoinWatched != 0)
        {
            _level.ShowNotice("You just watch ads once.");
            return;
        }
        _level.services.Ads.ShowRewardedVideo(() =>
        {
            if (_doubleCoinWatched != 0 || _level.IsDestroyed) return;
            DoubleCoinAd();
            paid?.Invoke();
        }, null, _level.ShowNotification);
    }

    /// <summary>The video was watched: the level's coins are paid again.</summary>
    public void DoubleCoinAd()
    {
        _doubleCoinWatched++;
        var loader = _level.Context.Data;
        _level.Context.Wallet.Grant(Currency.Coins, _level.CoinInGame);
        SoundManager.Instance?.PlaySoundEffect(_level.gamePlayDataAsset.audioDoubleCoin);
        loader.SaveDataPlayerLocal();
    }
}
