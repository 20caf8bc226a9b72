using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.TimeControl;

namespace TasteTrail.Kitchen;

/// <summary>
/// A station that fills itself: whenever its group has room, it puts fresh pieces of <see cref="ingreType"/>
/// on the free places and runs one refill clock for the group's cook time (the pieces of one refill share it);
/// when the clock ends the pieces are told "COOKED" and become ready. The clock is a level timer.
/// </summary>
public sealed class AutoSpawnv2 : Component, ILevelComponent
{
    private LevelContext? _level;

    private readonly TimeData _timeCurrent = new();
    private readonly List<Component> _states = new(4);
    private readonly Action _tick;
    private readonly Action _done;
    private readonly Action _resume;
    private UITrays? _uiTray;
    private UITraysAnimation? _animation;
    private float _timeCook;
    private bool _filling;

    public AutoSpawnv2()
    {
        _tick = TikTok;
        _done = Done;
        _resume = Resume;
    }

    /// <summary>What it fills with.</summary>
    public INGREDIENT_TYPE ingreType;

    /// <summary>The refill progress ring.</summary>
    public Image? imageCook;

    /// <summary>Shown while refilling.</summary>
    public GameObject? imageCookRoot;

    /// <summary>Refills done (tests).</summary>
    public int Refills { get; private set; }

    /// <summary>True while the refill clock runs.</summary>
    public bool IsRefilling => _timeCurrent.State is TimeState.Playing or TimeState.Paused;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void Start()
    {
        _uiTray = GetComponent<UITrays>();
        _animation = GetComponent<UITraysAnimation>();
        if (_uiTray is null) return;
        _uiTray.CheckLevel();
        imageCookRoot?.SetActive(false);
        _level?.Boosters.isUseLightingPan.Subscribe(this, static (on, self) => self.OnLightning(on)).AddTo(GameObject);
        _uiTray.quanityProcessing.Subscribe(this, static (count, self) => self.OnCount(count)).AddTo(GameObject);
    }

    private void OnLightning(bool on)
    {
        if (on && IsRefilling) _timeCurrent.Start(0, _tick, _done);
    }

    private void OnCount(int count)
    {
        var group = _uiTray;
        if (group is null || _filling || count >= group.quanity || _level?.Ingredients is not { } pool) return;
        _filling = true;
        int guard = group.quanity;
        while (group.quanityProcessing.Value < group.quanity && guard-- > 0)
        {
            var piece = pool.SpawnIngredient(ingreType, GameObject);
            if (piece is null) break;
            if (piece.WaterState is { } w) _states.Add(w);
            else if (piece.FoodState is { } f) _states.Add(f);
        }
        _filling = false;
        if (IsRefilling) return;
        _timeCook = group.timeCook;
        List();
        bool lightning = _level?.Boosters.isUseLightingPan.Value == true;
        _timeCurrent.Start(lightning ? 0 : (int)_timeCook, _tick, _done);
        if (_level is { Clock.IsPlaying: false }) _timeCurrent.Pause();
        imageCookRoot?.SetActive(true);
        if (imageCook is not null) imageCook.FillAmount = 0;
        _animation?.PlayMoveAnim();
    }

    private void TikTok()
    {
        if (imageCook is not null) imageCook.FillAmount = _timeCook <= 0 ? 1 : 1 - (float)(_timeCurrent.Current / _timeCook);
    }

    private void Done()
    {
        var bus = (_level?.Host ?? GameHost.Current)?.Bus;
        int pieces = _states.Count;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.IsDestroyed) bus?.Send(s.GameObject.Name, KitchenMessages.Cooked);
        }
        _states.Clear();
        imageCookRoot?.SetActive(false);
        Unlist();
        _timeCurrent.Dispose();
        _animation?.PlayIdleAnim();
        Refills++;
        _level?.Events.Publish(new LevelEvent(LevelEventKind.FoodCooked) { Level = _level.Number, Ingredient = ingreType, Station = _uiTray?.tray_Type ?? TRAY_TYPE.NONE, Amount = pieces });
        // Pieces taken during the refill left room: fill again.
        if (_uiTray is { } g) OnCount(g.quanityProcessing.Value);
    }

    /// <summary>Resumes the refill clock after a pause.</summary>
    public void Resume() => _timeCurrent.Resume(true, _tick, _done);

    private void List() => _level?.Clock.ListTimer(_timeCurrent, _resume);

    private void Unlist() => _level?.Clock.UnlistTimer(_timeCurrent, _resume);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Unlist();
        _timeCurrent.Dispose();
    }
}
