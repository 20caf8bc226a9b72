using Microsoft.Extensions.Logging;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Level.Events;
using TasteTrail.Sound;
using TasteTrail.TimeControl;

namespace TasteTrail.Level;

/// <summary>
/// Decides how the level ends. A stop (time out, every customer gone, an extra mission broken) freezes play at
/// once: the countdown, the customer schedule and every customer's patience hold, and the first cause stands.
/// Each stop has a number; the waits it starts act only while that stop is still pending. A stopped level is
/// judged: a win, or the failure flow (a spotlight on the culprit, then the revive offer). A revive (added
/// customers, added time, a second chance) lets the level play on.
/// </summary>
public sealed class LevelJudge
{
    /// <summary>Seconds the top bar is spotlit before the revive offer.</summary>
    public const float TopBarSeconds = 1;

    /// <summary>Seconds burned food, the bin or an angry customer is spotlit before the revive offer.</summary>
    public const float CulpritSeconds = 2;

    /// <summary>Units the top bar's ring travels up as it opens (the bin's travels as far down).</summary>
    public const float TopBarTravel = 0.5f;

    private readonly GameManager _level;
    private readonly List<GameObject> _customerScratch = [];
    private readonly Action _topBarSpotlight;
    private readonly Action _offerAfterSpotlight;
    private int _stopToken;
    private int _reviveOfferedFor = -1;
    private FailureSpotlight? _spotlight;
    private Action? _pendingJudgement;

    internal LevelJudge(GameManager level)
    {
        _level = level;
        _topBarSpotlight = TopBarSpotlight;
        _offerAfterSpotlight = OfferAfterTopBarSpotlight;
    }

    /// <summary>Where the level is.</summary>
    public GAME_STATE GameState { get; private set; } = GAME_STATE.PLAYING;

    /// <summary>Why the level stopped.</summary>
    public CAUSES_FAILURE CausesFailure { get; private set; }

    /// <summary>The revive the stop offers.</summary>
    public REVERTLIVE_STATE RevertLiveState { get; private set; }

    /// <summary>The level has stopped taking customers and counting time.</summary>
    public bool IsGameFinish { get; private set; }

    /// <summary>1 while a revive offer has been started for the present stop.</summary>
    public int CounterShowRevert { get; private set; }

    /// <summary>Times the revive offer was shown in this level.</summary>
    public int ReviveOffers { get; private set; }

    /// <summary>The number of the present stop.</summary>
    public int StopToken => _stopToken;

    /// <summary>An extra mission was broken in this level.</summary>
    public bool Burned, Bined, Angried;

    /// <summary>A failure highlight of that kind is up.</summary>
    public bool IsHightLightBurnMission, IsHightLightCustomerAngry, IsHightLightBin;

    /// <summary>True while play is frozen by a stop or a result: no schedule, countdown or patience.</summary>
    public bool IsPlayFrozen => GameState is GAME_STATE.PENDING or GAME_STATE.WINED or GAME_STATE.LOSED;

    /// <summary>True once the level is won or lost.</summary>
    public bool IsFinished => GameState is GAME_STATE.WINED or GAME_STATE.LOSED;

    /// <summary>True when the stop numbered <paramref name="token"/> is still the one pending.</summary>
    public bool IsStopPending(int token) => token == _stopToken && GameState == GAME_STATE.PENDING;

    /// <summary>The level starts: playing, nothing broken, no revive pending.</summary>
    internal void Start()
    {
        RevertLiveState = REVERTLIVE_STATE.NONE;
        GameState = GAME_STATE.PLAYING;
        CausesFailure = CAUSES_FAILURE.NONE;
        IsGameFinish = false;
    }

    /// <summary>Forgets the extra missions broken so far.</summary>
    internal void ClearBroken()
    {
        Burned = false;
        Bined = false;
        Angried = false;
    }

    /// <summary>A new stop number: every wait of the old one lapses.</summary>
    internal void NewToken() => _stopToken++;

    /// <summary>
    /// Stops play at once for a revive kind and a cause: the state goes pending, the level stops taking customers
    /// and counting time, and a new stop number is drawn. False when the level has already stopped (its first cause
    /// stands).
    /// </summary>
    public bool BeginStop(REVERTLIVE_STATE revive, CAUSES_FAILURE cause)
    {
        if (IsPlayFrozen || IsGameFinish) return false;
        _stopToken++;
        GameState = GAME_STATE.PENDING;
        RevertLiveState = revive;
        CausesFailure = cause;
        IsGameFinish = true;
        var countdown = _level.TimeCountDown;
        if (countdown.State == TimeState.Playing) countdown.Pause();
        _level.Context.Log.LogInformation("Level {Level} stopped: {Revive}, {Cause}", _level.level, revive, cause);
        _level.Context.Events.Publish(new LevelEvent(LevelEventKind.LevelStopped) { Level = _level.level, Cause = cause, Revive = revive });
        return true;
    }

    /// <summary>Ends the level when every customer has been sent and has left.</summary>
    public void CheckEndGame()
    {
        var gm = _level;
        if (gm.customerTarget.Value > 0 || gm.checkCustomer < gm.CustomersToServe || IsGameFinish || !gm.IsStarted) return;
        SendCustomersAway();
        if (!BeginStop(REVERTLIVE_STATE.OUT_OF_CUSTOMER, CausesFailure)) return;
        gm.Context.Clock.After(GameManager.OutOfCustomerJudgeDelay, _pendingJudgement ??= JudgeOutOfCustomers, _stopToken);
    }

    private void JudgeOutOfCustomers() => EndGame(_level.ShowPopupRevert, false);

    /// <summary>Judges the level: a win, or the failure flow with <paramref name="action"/> (the revive offer).
    /// With <paramref name="isCanSkipMainMissionValue"/> the main mission is not judged (an extra mission broke).</summary>
    public void EndGame(Action? action, bool isCanSkipMainMissionValue)
    {
        if (IsFinished) return;
        if (GameState != GAME_STATE.PENDING)
        {
            _stopToken++;
            IsGameFinish = true;
        }
        GameState = GAME_STATE.PENDING;
        SendCustomersAway();
        _level.ForceCollectCoin();
        if (!isCanSkipMainMissionValue)
        {
            if (_level.mainMissionValueInGame.Value < _level.MainMissionValue || Bined || Burned || Angried)
            {
                SoundManager.Instance?.StopBgm();
                CausesFailure = CAUSES_FAILURE.MAIN_MISSION;
                action = _topBarSpotlight;
            }
            else
            {
                CausesFailure = CAUSES_FAILURE.NONE;
                _level.SetWin();
                return;
            }
        }
        if (CausesFailure == CAUSES_FAILURE.NONE)
        {
            _level.SetWin();
            return;
        }
        if (CounterShowRevert == 0 && GameState == GAME_STATE.PENDING)
        {
            CounterShowRevert = 1;
            action?.Invoke();
        }
    }

    private void SendCustomersAway()
    {
        var parent = _level.CurrentSelectLoader?.customerT;
        if (parent is null) return;
        _customerScratch.Clear();
        for (int i = 0; i < parent.ChildCount; i++) _customerScratch.Add(parent.GetChild(i));
        for (int i = 0; i < _customerScratch.Count; i++)
        {
            var c = _customerScratch[i].GetComponent<Customer>();
            if (c is null || c.IsDestroyed || !c.GameObject.ActiveSelf || c.IsAngry) continue;
            c.IsLeaving.Value = true;
        }
        _customerScratch.Clear();
    }

    private void TopBarSpotlight()
    {
        var root = _level.topUiGameplay?.root;
        if (root is null)
        {
            ShowPopupRevert();
            return;
        }
        _spotlight = CreateHightLightGameplay(root.Transform, ERectType.OnlyLocal, _level.ShowPopupRevert);
        _spotlight.Open(TopBarTravel);
        _spotlight.After(TopBarSeconds, _offerAfterSpotlight);
        HoldForSpotlight();
    }

    private void OfferAfterTopBarSpotlight() => ShowPopupRevert();

    // The stopped level would still cook, burn and walk under the spotlight: it is held still until the offer comes.
    private void HoldForSpotlight() => _level.Context.Clock.Reasons.Add(PauseReason.Spotlight);

    /// <summary>The frame of a level held still: the spotlight's wait counts the frame's game time while nothing else
    /// holds the level.</summary>
    internal void TickSpotlight()
    {
        if (_spotlight is not { } spotlight || !FailureSpotlight.IsRunning(_level.Context.Clock.Reasons)) return;
        spotlight.Tick(_level.Context.Host.Time.DeltaTime);
    }

    /// <summary>Takes the failure spotlight away, if one is up, and lets go of the level it held.</summary>
    internal void RemoveSpotlight()
    {
        var spotlight = _spotlight;
        _spotlight = null;
        if (spotlight is not null && !spotlight.IsDestroyed) spotlight.Remove();
        var reasons = _level.Context.Clock.Reasons;
        // Held on for the offer: the customers hide as under any window.
        if (reasons.Remove(PauseReason.Spotlight) && reasons.IsPaused && !_level.IsTutorialRunning) _level.HideCustomers();
    }

    /// <summary>Shows the revive offer, once per stop, and takes the spotlight away behind it.</summary>
    public void ShowPopupRevert()
    {
        if (GameState == GAME_STATE.PENDING && _reviveOfferedFor != _stopToken)
        {
            _reviveOfferedFor = _stopToken;
            ReviveOffers++;
            // The offer holds the level before the spotlight lets go of it: the level never plays in between.
            _level.services.Screens.ShowReviveOffer(_level);
        }
        RemoveSpotlight();
    }

    /// <summary>Spotlights <paramref name="target"/> over the level's windows layer; a tap runs <paramref name="action"/>
    /// and removes it.</summary>
    public FailureSpotlight CreateHightLightGameplay(Engine.Layout.RectTransform target, ERectType type, Action? action)
    {
        ArgumentNullException.ThrowIfNull(target);
        return FailureSpotlight.Create(_level.popupRoot, _level.Context, target, type, action);
    }

    // ---- extra missions ---------------------------------------------------------------------------

    /// <summary>Food burned: in a level that forbids it, the level stops with a second-chance offer after the burned
    /// food is spotlit. <paramref name="moveToBin"/> takes the food to the bin (without counting as a binned dish).</summary>
    public void PreventBurnMissionChecker(Engine.Layout.RectTransform? food, Action? moveToBin = null)
    {
        Burned = true;
        if (!_level.IsPreventBurn || !BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.BURN) || IsHightLightBurnMission) return;
        IsHightLightBurnMission = true;
        EndGame(() => SpotlightThenOffer(food, ERectType.WithAnchor, moveToBin, 0), true);
    }

    /// <summary>Food went into the bin: in a level that forbids it, the level stops with a second-chance offer.</summary>
    public void PreventBinMissionChecker(Engine.Layout.RectTransform? bin)
    {
        Bined = true;
        if (!_level.IsPreventBin || !BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.BIN) || IsHightLightBin) return;
        IsHightLightBin = true;
        EndGame(() => SpotlightThenOffer(bin, ERectType.LocalWithParent, null, -TopBarTravel), true);
    }

    /// <summary>A customer reached the angry point in a level that forbids it.</summary>
    public void AngryCustomerFailure(Customer customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        Angried = true;
        if (!BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.ANGRY_CUSTOMER)) return;
        customer.IsWaitHightLightAngry = true;
        if (IsHightLightCustomerAngry) return;
        IsHightLightCustomerAngry = true;
        EndGame(() => SpotlightThenOffer(customer.Transform, ERectType.WithAnchor, () => customer.ReleaseAfterHighlight(), 0), true);
    }

    // A tap, the culprit going away or CulpritSeconds: whichever comes first ends the spotlight, runs
    // `after` and shows the offer, once.
    private void SpotlightThenOffer(Engine.Layout.RectTransform? culprit, ERectType kind, Action? after, float travelUp)
    {
        bool done = false;
        void Finish()
        {
            if (done) return;
            done = true;
            after?.Invoke();
            ShowPopupRevert();
        }
        if (culprit is null || culprit.GameObject.IsDestroying)
        {
            Finish();
            return;
        }
        _spotlight = CreateHightLightGameplay(culprit, kind, Finish);
        _spotlight.Open(travelUp);
        _spotlight.WhenTargetGone(Finish);
        _spotlight.After(CulpritSeconds, Finish);
        HoldForSpotlight();
    }

    /// <summary>The highlight flags the level's resume clears.</summary>
    internal void ClearHighlights()
    {
        IsHightLightBin = false;
        IsHightLightBurnMission = false;
        IsHightLightCustomerAngry = false;
    }

    // ---- results and revives ----------------------------------------------------------------------

    /// <summary>The level is won: the state is final and every wait of the stop lapses.</summary>
    internal void Win()
    {
        IsGameFinish = true;
        GameState = GAME_STATE.WINED;
        _stopToken++;
        CausesFailure = CAUSES_FAILURE.NONE;
        RemoveSpotlight();
    }

    /// <summary>The level is lost.</summary>
    internal void Lose()
    {
        GameState = GAME_STATE.LOSED;
        _stopToken++;
    }

    /// <summary>Marks the level finished (a loss).</summary>
    internal void Finish() => IsGameFinish = true;

    /// <summary>A stop lapses as the level is left.</summary>
    internal void Leave() => _stopToken++;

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

    /// <summary>True while the level waits for a revive of kind <paramref name="kind"/>.</summary>
    internal bool IsPendingFor(REVERTLIVE_STATE kind) => GameState == GAME_STATE.PENDING && RevertLiveState == kind;

    /// <summary>The level plays on after a stop.</summary>
    internal void Revive()
    {
        _stopToken++;
        GameState = GAME_STATE.NONE;
        CausesFailure = CAUSES_FAILURE.NONE;
        RevertLiveState = REVERTLIVE_STATE.NONE;
        CounterShowRevert = 0;
        IsGameFinish = false;
        RemoveSpotlight();
        _level.TopBar.HideTimeoutBanner();
        if (_level.IsTime && _level.playing.Value && _level.TimeCountDown.State == TimeState.Paused) _level.ResumeTime();
        _level.CustomerSpawn();
    }
}
