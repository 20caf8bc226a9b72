using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Level.Services;
using TasteTrail.Sound;
using TasteTrail.TimeControl;

namespace TasteTrail.Kitchen;

/// <summary>
/// The clock of a tray place that cooks. Food placed on it cooks on the green clock for the group's cook
/// time (whole seconds), sending "COOKING" with the fill every frame and "COOKED" at the end; then, if it can
/// burn and is still on the place, the red clock runs for <see cref="timeDestroy"/> seconds ("FIRING", "FIRED")
/// and the food burns. Taking the food off stops and clears the clock. Both clocks are level timers, so a
/// pause freezes them.
/// </summary>
public sealed class Cook : Component, ILevelComponent
{
    private LevelContext? _level;

    private readonly TimeData _timeCurrent = new();
    private readonly CookProgress _progress = new();
    private readonly Action _greenTick;
    private readonly Action _cooked;
    private readonly Action _redTick;
    private readonly Action _fired;
    private readonly Action _resume;
    private Trays? _tray;
    private StateClock _state;

    public Cook()
    {
        _greenTick = GreenClockTikTok;
        _cooked = Cooked;
        _redTick = RedClockTikTok;
        _fired = Fired;
        _resume = Resume;
    }

    /// <summary>The place's clock picture.</summary>
    public CookClock? clock;

    /// <summary>Cooking seconds, set when food is placed.</summary>
    public float timeCook;

    /// <summary>Seconds from cooked to burned.</summary>
    public float timeDestroy = 15;

    /// <summary>The food on the place.</summary>
    public Ingredient? ingre;

    /// <summary>Called when the red clock is shown.</summary>
    public Action? onStartCooldownDestroy;

    /// <summary>Called when the red clock starts counting (the tutorial hooks it).</summary>
    public Action? onStartFired;

    /// <summary>Shown while the green clock runs.</summary>
    public GameObject? animationTray;

    /// <summary>Cleared when cooking starts.</summary>
    public bool isFired;

    /// <summary>The phase.</summary>
    public StateClock State => _state;

    /// <summary>The running clock's record.</summary>
    public TimeData Timer => _timeCurrent;

    private FoodState? _foodState;
    private WaterState? _waterState;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    private bool AvoidsBurning => _level?.Boosters.isUseAvoidingBurned == true;

    // The tutorial's first pizzas wait for the new player's tap without burning.
    private bool HeldByTutorial => _level?.Services.Tutorial.HoldsBurning == true;

    /// <inheritdoc/>
    protected override void Start()
    {
        _level?.Boosters.isUseLightingPan.Subscribe(this, static (on, self) => self.OnLightningPan(on)).AddTo(GameObject);
    }

    private void OnLightningPan(bool on)
    {
        // The lightning pan finishes cooking at once but spares red clocks: waiting food must not burn.
        if (!on || isFired || _state != StateClock.GreenClock) return;
        _timeCurrent.Start(0, _greenTick, _cooked);
    }

    /// <summary>Food was placed: remembers it and hands it the cooking time.</summary>
    public void SetTimeCook(float time, Ingredient food, Trays place)
    {
        timeCook = time;
        ingre = food;
        _tray = place;
        food.SetTimeCook(time);
        food.BaseMarker?.ChangeIngreState(time);
    }

    /// <summary>Starts the green clock for the food on the place.</summary>
    public void Cooking()
    {
        if (ingre is null) return;
        _state = StateClock.GreenClock;
        _foodState = ingre.FoodState;
        _waterState = _foodState is null ? ingre.WaterState : null;
        clock?.ShowGreen(true);
        clock?.SetGreen(0);
        isFired = false;
        StartCook();
        _level?.Events.Publish(new LevelEvent(LevelEventKind.CookingStarted) { Level = _level.Number, Ingredient = ingre.type, Station = _tray?.type ?? TRAY_TYPE.NONE, Slot = SlotIndex() });
    }

    private int SlotIndex() => _tray?.group is { } g ? g.lstTray.IndexOf(_tray) : -1;

    /// <summary>Lists the clock with the level and starts it.</summary>
    public void StartCook()
    {
        List();
        if (_level?.Boosters.isUseLightingPan.Value == true) timeCook = 0;
        animationTray?.SetActive(true);
        _timeCurrent.Start((int)timeCook, _greenTick, _cooked);
        if (_level is { Clock.IsPlaying: false }) _timeCurrent.Pause();
    }

    /// <summary>Every frame of the green clock.</summary>
    public void GreenClockTikTok()
    {
        float fill = timeCook <= 0 ? 1 : 1 - (float)(_timeCurrent.Current / timeCook);
        clock?.SetGreen(fill);
        if (_foodState is not null) Send(KitchenMessages.Cooking, fill);
    }

    /// <summary>The green clock ended: the food is cooked and released; the red clock starts when it can burn.</summary>
    public void Cooked()
    {
        Unlist();
        var food = ingre;
        if (_foodState is not null) Send(KitchenMessages.Cooked, 1);
        else if (_waterState is not null) Send(KitchenMessages.Cooked, 1);
        _state = food?.Product is { isWater: true } || _waterState is not null ? StateClock.Done : StateClock.RedClock;
        if (clock is { IsGreenShown: true })
        {
            clock.ShowGreen(false);
            SoundManager.Instance?.PlaySoundEffect(SoundNameSe.CookingBell);
        }
        if (_state == StateClock.RedClock && clock is { IsRedShown: false })
        {
            clock.SetRed(0);
            clock.ShowRed(true);
            onStartCooldownDestroy?.Invoke();
        }
        _timeCurrent.Dispose();
        var place = _tray;
        place?.machine?.StopCooking();
        if (food is not null) Release(food);
        if (food is not null) _level?.Events.Publish(new LevelEvent(LevelEventKind.FoodCooked) { Level = _level.Number, Ingredient = food.type, Station = place?.type ?? TRAY_TYPE.NONE, Slot = SlotIndex() });
        if ((AvoidsBurning || HeldByTutorial) && food is not null)
        {
            // The tutorial explains the burn guard the first time it spares something.
            if (AvoidsBurning && _level?.Services.Tutorial is { CurrentStep: ITutorialGate.BoosterShowInforGamePlay } tutorial) tutorial.StartStep(ITutorialGate.BoosterShowInforGamePlay);
            if (_state == StateClock.RedClock)
            {
                clock?.ShowRed(false);
                _state = StateClock.Done;
            }
        }
        // Release may have moved the food on: the red clock is only for the same food still on this place.
        if (_state == StateClock.RedClock && food is not null && ReferenceEquals(ingre, food) && place is not null && ReferenceEquals(place.myChild, food))
        {
            StartFired();
            onStartFired?.Invoke();
        }
    }

    private void Release(Ingredient food)
    {
        if (food.ClickMix is { } mix)
        {
            mix.canMix = true;
        }
        else if (food.AutoChangeTray is { } change)
        {
            change.ChangeTrayAuto();
        }
        else if (food.BaseMarker is { } marker)
        {
            marker.SetCanMove(true);
        }
        else if (food.WaterState is not null)
        {
            StopCooking();
            if (food.Product is { } drink) drink.IsOnDish = true;
        }
        else if (food.Product is { } ready)
        {
            // A ready-made dish (chestnuts, cake, fries) is served from its place; it still burns if left.
            ready.IsOnDish = true;
        }
    }

    /// <summary>Starts the red clock.</summary>
    public void StartFired()
    {
        List();
        _timeCurrent.Start((int)timeDestroy, _redTick, _fired);
        if (_level is { Clock.IsPlaying: false }) _timeCurrent.Pause();
    }

    /// <summary>Every frame of the red clock.</summary>
    public void RedClockTikTok()
    {
        float fill = timeDestroy <= 0 ? 1 : 1 - (float)(_timeCurrent.Current / timeDestroy);
        clock?.SetRed(fill);
        if (_foodState is not null) Send(KitchenMessages.Firing, fill);
        if (AvoidsBurning)
        {
            clock?.ShowRed(false);
            Unlist();
            _timeCurrent.Dispose();
            _state = StateClock.Done;
        }
    }

    /// <summary>The red clock ended: the food burned (and the no-burn mission breaks).</summary>
    public void Fired()
    {
        Unlist();
        _timeCurrent.Dispose();
        var food = ingre;
        if (food is null || _tray is null || !ReferenceEquals(_tray.myChild, food))
        {
            ResetTimeCook();
            return;
        }
        if (_foodState is not null) Send(KitchenMessages.Fired, 1);
        clock?.ShowRed(false);
        _state = StateClock.Done;
        if (AvoidsBurning) return;
        if (food.ClickMix is { } mix)
        {
            mix.canMix = false;
            mix.fired = true;
        }
        if (food.BaseMarker is { } marker)
        {
            marker.SetCanMove(false);
            marker.SetFired(true);
        }
        if (food.Product is { } dish)
        {
            dish.IsBurned = true;
            dish.IsOnDish = false;
        }
        _level?.Events.Publish(new LevelEvent(LevelEventKind.FoodBurned) { Level = _level.Number, Ingredient = food.type, Station = _tray.type, Slot = SlotIndex() });
        if (_level is { HasController: true } level && level.Controller is { IsPreventBurn: true } gm)
        {
            // Burned food is cleared without the bin's check: the cause stays BURN, never BIN.
            gm.PreventBurnMissionChecker(food.Transform, () => Recycle.Dispose(food));
        }
    }

    /// <summary>Stops the clock for good (the food stays, shown as it is).</summary>
    public void StopCooking()
    {
        timeCook = 0;
        animationTray?.SetActive(false);
        Unlist();
        _timeCurrent.Dispose();
        clock?.SetGreen(0);
        clock?.SetRed(0);
        clock?.ShowGreen(false);
        clock?.ShowRed(false);
        if (_state != StateClock.None) _state = StateClock.Done;
    }

    /// <summary>The food left the place: the clock stops and forgets it.</summary>
    public void ResetTimeCook()
    {
        ingre = null;
        _foodState = null;
        _waterState = null;
        _state = StateClock.None;
        timeCook = 0;
        animationTray?.SetActive(false);
        Unlist();
        _timeCurrent.Dispose();
        clock?.SetGreen(0);
        clock?.SetRed(0);
        clock?.ShowGreen(false);
        clock?.ShowRed(false);
    }

    /// <summary>Resumes the running clock after a pause.</summary>
    public void Resume()
    {
        if (_state == StateClock.GreenClock) _timeCurrent.Resume(true, _greenTick, _cooked);
        else if (_state == StateClock.RedClock) _timeCurrent.Resume(true, _redTick, _fired);
    }

    private void Send(string message, float fill)
    {
        var target = (Component?)_foodState ?? _waterState;
        if (target is null || (_level?.Host ?? GameHost.Current) is not { } host) return;
        _progress.Value = fill;
        host.Bus.Send(target.GameObject.Name, message, _progress);
    }

    private void List() => _level?.Clock.ListTimer(_timeCurrent, _resume);

    private void Unlist() => _level?.Clock.UnlistTimer(_timeCurrent, _resume);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Unlist();
        _timeCurrent.Dispose();
    }
}
