using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Reactive;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.TimeControl;

namespace TasteTrail.Kitchen;

/// <summary>
/// A station that refills its group when tapped: a press while it is idle and the group has room runs its clock
/// for the group's cook time (whole seconds), then fills every free place with a ready piece of
/// <see cref="ingreType"/>. Presses while it works, or with the group full, do nothing. The clock is a level
/// timer, so a pause holds it; the lightning pan ends it on the next frame.
/// </summary>
public sealed class ClickToCook : Component, ILevelComponent, IPointerDownHandler
{
    private LevelContext? _level;
    private readonly Action _tick;
    private readonly Action _done;
    private readonly Action _resume;
    private UITraysAnimation? _animation;

    public ClickToCook()
    {
        _tick = TikTok;
        _done = Done;
        _resume = Resume;
    }

    /// <summary>What it makes.</summary>
    public INGREDIENT_TYPE ingreType;

    /// <summary>Its clock's ring.</summary>
    public Image? imageCook;

    /// <summary>The clock, shown while it runs.</summary>
    public GameObject? imageCookRoot;

    /// <summary>Its tray group (the group on the same object).</summary>
    public UITrays? uiTray;

    /// <summary>Seconds of the running refill.</summary>
    public float timeCook;

    /// <summary>True while a refill runs.</summary>
    public bool isCooking;

    /// <summary>The refill clock.</summary>
    public readonly TimeData timeCurrent = new();

    /// <summary>Shown while it works (may be null).</summary>
    public GameObject? effectSmoke;

    /// <summary>Refills done (tests).</summary>
    public int Refills { get; private set; }

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void Awake()
    {
        uiTray ??= GetComponent<UITrays>();
        _animation = GetComponent<UITraysAnimation>();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        uiTray?.CheckLevel();
        imageCookRoot?.SetActive(false);
        SetSmoke(false);
        _level?.Boosters.isUseLightingPan.Subscribe(this, static (on, self) => self.OnLightning(on)).AddTo(GameObject);
    }

    private void OnLightning(bool on)
    {
        if (on && isCooking) timeCurrent.Start(0, _tick, _done);
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // The food on the station answers its own taps (serving); only the machine itself refills.
        if (e.PressedGraphic is { } picked && picked.GameObject.GetComponentInParent<Ingredient>() is not null) return;
        if (!KitchenPlay.IsOpen(_level)) return;
        Press();
    }

    /// <summary>The press: starts a refill when idle and the group has room; true when it started.</summary>
    public bool Press()
    {
        var group = uiTray;
        if (isCooking || group is null || group.quanityProcessing.Value >= group.quanity) return false;
        isCooking = true;
        timeCook = group.timeCook;
        _level?.Clock.ListTimer(timeCurrent, _resume);
        if (_level?.Boosters.isUseLightingPan.Value == true) timeCook = 0;
        timeCurrent.Start((int)timeCook, _tick, _done);
        if (_level is { Clock.IsPlaying: false }) timeCurrent.Pause();
        if (imageCook is not null) imageCook.FillAmount = 0;
        imageCookRoot?.SetActive(true);
        _animation?.PlayMoveAnim();
        SetSmoke(true);
        _level?.Events.Publish(new LevelEvent(LevelEventKind.CookingStarted) { Level = _level.Number, Ingredient = ingreType, Station = group.tray_Type, Amount = group.quanity - group.quanityProcessing.Value });
        return true;
    }

    /// <summary>Every frame of the refill.</summary>
    public void TikTok()
    {
        imageCookRoot?.SetActive(true);
        if (imageCook is not null) imageCook.FillAmount = timeCook <= 0 ? 1 : 1 - (float)(timeCurrent.Current / timeCook);
    }

    private void Done() => Spawn(uiTray?.quanityProcessing.Value ?? 0);

    /// <summary>Ends the refill: fills the group up from <paramref name="currentQuanity"/> pieces with ready pieces.</summary>
    public void Spawn(int currentQuanity)
    {
        isCooking = false;
        int made = 0;
        if (uiTray is { } group && _level?.Ingredients is { } pool)
        {
            for (int i = currentQuanity; i < group.quanity; i++)
            {
                var piece = pool.SpawnIngredient(ingreType, GameObject);
                if (piece is null) break;
                // It comes out of the machine done.
                piece.WaterState?.ChangeState();
                made++;
            }
        }
        imageCookRoot?.SetActive(false);
        _level?.Clock.UnlistTimer(timeCurrent, _resume);
        timeCurrent.Dispose();
        _animation?.PlayIdleAnim();
        SetSmoke(false);
        Refills++;
        _level?.Events.Publish(new LevelEvent(LevelEventKind.FoodCooked) { Level = _level.Number, Ingredient = ingreType, Station = uiTray?.tray_Type ?? TRAY_TYPE.NONE, Amount = made });
    }

    /// <summary>Resumes the refill clock after a pause.</summary>
    public void Resume() => timeCurrent.Resume(true, _tick, _done);

    private void SetSmoke(bool on)
    {
        if (effectSmoke is null) return;
        effectSmoke.SetActive(on);
        if (effectSmoke.GetComponent<ParticleBurst>() is { } puff)
        {
            if (on) puff.Play();
            else puff.Stop();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _level?.Clock.UnlistTimer(timeCurrent, _resume);
        timeCurrent.Dispose();
    }
}
