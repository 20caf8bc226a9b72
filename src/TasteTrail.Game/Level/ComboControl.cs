using System.Numerics;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level.Events;

namespace TasteTrail.Level;

/// <summary>
/// The combo meter: every delivered dish moves it one step; its clock (2 s of game time) resets it
/// after the last delivery. Steps 3, 4 and 5 pay 5, 10 and 15 bonus coins with an effect and a cue;
/// 0.2 s after step 5 the meter starts again. The clock counts level time: a pause holds it.
/// The meter is dimmed while no combo runs.
/// </summary>
public sealed class ComboControl : Component, ILevelComponent
{
    private LevelContext? _level;

    /// <summary>Seconds after the top step before the meter starts again.</summary>
    public const float TopRestartSeconds = 0.2f;

    /// <summary>The meter's opacity while no combo runs.</summary>
    public const float IdleAlpha = 0.45f;

    /// <summary>Bonus coins by step (Combo1, Combo2, Combo3).</summary>
    public static readonly int[] BonusCoins = [5, 10, 15];

    private static readonly string[] EffectTexts = ["Combo x3!", "Combo x4!", "Combo x5!"];
    private static readonly Color[] EffectColors = [Color.FromHex("#FFD54A"), Color.FromHex("#FF9E3D"), Color.FromHex("#FF5E7E")];

    private readonly Action _restartAfterTop;
    private readonly Tweener?[] _segmentPunches = new Tweener?[5];
    private readonly GameObject?[] _effects = new GameObject?[3];
    private readonly Sequence?[] _effectPlays = new Sequence?[3];
    private IDisposable? _disposable;
    private CanvasGroup? _group;
    // The clock counts here rather than in a stored countdown: a record written on every delivery would
    // put a file write in the middle of play, and nothing ever reads it back.
    private double _clockLeft;
    private bool _clockRunning;
    private long _clockStartedFrame = -1;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    private GameManager? Controller => _level is { HasController: true } level ? level.Controller : null;

    /// <summary>Makes the control; its clock callbacks are made once.</summary>
    public ComboControl()
    {
        _restartAfterTop = RestartAfterTop;
    }

    public EComboValue CurrentCombo { get; private set; } = EComboValue.None;
    public bool IsInit { get; private set; }
    public Image? clockTime;
    public GameObject?[] _element = new GameObject?[5];
    public readonly ReactiveProperty<int> _currentComboValue = new(0);
    public int _maxComboValue = 5;
    public int _timeCountDown = 2;

    /// <summary>Seconds left on the combo clock (0 when it is not running).</summary>
    public double ClockLeft => _clockRunning ? Math.Max(0, _clockLeft) : 0;

    /// <summary>True while the combo clock counts down.</summary>
    public bool IsClockRunning => _clockRunning;

    /// <summary>Where combo effects appear.</summary>
    public GameObject? effectParent;

    /// <summary>Combo effects shown so far.</summary>
    public int EffectsShown { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => Init();

    /// <summary>Sets up once: meter 0 of 5, the segments follow it.</summary>
    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        _disposable = _currentComboValue.Subscribe(ShowMeter);
        _disposable.AddTo(GameObject);
        if (clockTime is not null) clockTime.FillAmount = 0;
        _group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
        ShowIdle();
    }

    /// <summary>The meter's present opacity: <see cref="IdleAlpha"/> while no combo runs, 1 during one.</summary>
    public float MeterAlpha => _group?.Alpha ?? 1f;

    private void ShowIdle()
    {
        if (_group is not null) _group.Alpha = CurrentCombo == EComboValue.None ? IdleAlpha : 1f;
    }

    /// <summary>Counts the clock down by the scaled frame time, from the frame after it was started; at 0 the meter resets.</summary>
    protected override void Update()
    {
        if (!_clockRunning || GameHost.Current?.Time is not { } time || time.FrameCount == _clockStartedFrame) return;
        if (_clockLeft > 0)
        {
            _clockLeft -= _level is null ? time.DeltaTime : _level.Clock.DeltaTime;
            ShowClock();
            return;
        }
        _clockRunning = false;
        DecreaseCombo();
    }

    private void ShowMeter(int v)
    {
        if (v <= 0 || v > _element.Length || _element[v - 1] is not { } seg || seg.ActiveSelf) return;
        seg.SetActive(true);
        seg.Transform.LocalScale = Vector2.One;
        ref var punch = ref _segmentPunches[v - 1];
        if (punch is { IsActive: true }) punch.Restart();
        else punch = seg.Transform.DOPunchScale(new Vector2(0.1f, 0), 0.2f).SetEase(Ease.OutQuad).SetAutoKill(false);
    }

    /// <summary>One delivery: the next step, its bonus (through <paramref name="increaseCoin"/>), the clock restarted.</summary>
    public void IncreaseCombo(Action? increaseCoin)
    {
        CurrentCombo = CurrentCombo switch
        {
            EComboValue.None => EComboValue.OutCombo1,
            EComboValue.OutCombo1 => EComboValue.OutCombo2,
            EComboValue.OutCombo2 => EComboValue.Combo1,
            EComboValue.Combo1 => EComboValue.Combo2,
            EComboValue.Combo2 => EComboValue.Combo3,
            _ => EComboValue.None,
        };
        var gm = Controller;
        int step = CurrentCombo switch { EComboValue.Combo1 => 0, EComboValue.Combo2 => 1, EComboValue.Combo3 => 2, _ => -1 };
        if (step >= 0)
        {
            CreateEffectCombo(step);
            if (gm is not null)
            {
                var a = gm.gamePlayDataAsset;
                gm.PlaySe(step == 0 ? a.audioCombo3 : step == 1 ? a.audioCombo4 : a.audioCombo5);
                gm.Context.Events.Publish(new LevelEvent(LevelEventKind.ComboReached) { Level = gm.level, Amount = 3 + step });
            }
        }
        increaseCoin?.Invoke();
        _currentComboValue.Value = (int)CurrentCombo;
        ShowIdle();
        CountdownClock();
        if (CurrentCombo == EComboValue.Combo3)
        {
            // One wait at a time: a new top step starts it again.
            _level?.Clock.Cancel(_restartAfterTop);
            _level?.Clock.After(TopRestartSeconds, _restartAfterTop);
        }
    }

    private void RestartAfterTop()
    {
        if (clockTime is not null) clockTime.FillAmount = 0;
        _clockRunning = false;
        DecreaseCombo();
    }

    /// <summary>Restarts the combo clock (not during the early tutorial).</summary>
    public void CountdownClock()
    {
        if (Controller is { } gm && gm.services.Tutorial.HoldsComboClock) return;
        if (clockTime is not null) clockTime.FillAmount = 1;
        _clockLeft = _timeCountDown;
        _clockRunning = true;
        _clockStartedFrame = GameHost.Current?.Time.FrameCount ?? -1;
    }

    private void ShowClock()
    {
        if (clockTime is not null && _timeCountDown > 0) clockTime.FillAmount = (float)(Math.Max(0, _clockLeft) / _timeCountDown);
    }

    /// <summary>Resets the meter.</summary>
    public void DecreaseCombo()
    {
        CurrentCombo = EComboValue.None;
        _currentComboValue.Value = 0;
        for (int i = _element.Length - 1; i >= 0; i--) _element[i]?.SetActive(false);
        if (clockTime is not null) clockTime.FillAmount = 0;
        ShowIdle();
    }

    /// <summary>Shows the effect of combo step <paramref name="step"/> (0 for Combo1): it punches, settles on the meter and goes.</summary>
    public void CreateEffectCombo(int step)
    {
        EffectsShown++;
        // One effect per step, built the first time and replayed after.
        if (_effects[step] is { IsDestroying: false } fx && _effectPlays[step] is { IsActive: true } play)
        {
            fx.SetActive(true);
            play.Restart();
            return;
        }
        Build(step);
    }

    /// <summary>Builds the three step effects ahead, hidden, so the first combo of each step in play builds nothing.</summary>
    public void PrepareEffects()
    {
        for (int step = 0; step < _effects.Length; step++)
        {
            if (_effects[step] is { IsDestroying: false } && _effectPlays[step] is { IsActive: true }) continue;
            var (fx, seq) = Build(step);
            seq.Pause();
            fx.SetActive(false);
        }
    }

    private (GameObject Fx, Sequence Play) Build(int step)
    {
        var parent = effectParent ?? GameObject;
        var fx = new GameObject("ComboEffect", parent);
        // It pops just over the meter, clear of the customer count above, and settles on the meter.
        fx.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(420, 90), new Vector2(0, 20));
        fx.AddComponent(new Label
        {
            Text = EffectTexts[step],
            Font = FontId.Heading,
            FontSize = 64,
            Color = EffectColors[step],
            OutlineWidth = 5,
            OutlineColor = Color.FromHex("#6B2A0C"),
        });
        var seq = Tween.Sequence();
        seq.SetLink(fx);
        seq.Append(fx.Transform.DOPunchScale(new Vector2(0.15f, 0.1f), 0.5f, 1, 0.5f).SetEase(Ease.OutQuad));
        seq.Join(fx.Transform.DOLocalMove(Vector2.Zero, 0.4f));
        seq.AppendInterval(0.35f);
        seq.SetAutoKill(false);
        seq.OnComplete(HideWhenDone(fx));
        _effects[step] = fx;
        _effectPlays[step] = seq;
        return (fx, seq);
    }

    // Apart from CreateEffectCombo, so that the closure is made once per effect, not on every call.
    private static Action HideWhenDone(GameObject fx) => () => fx.SetActive(false);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _clockRunning = false;
        _currentComboValue.Dispose();
    }
}
