using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Sound;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>
/// The lucky wheel: its slices (one per entry of the reward table), the draw, and the spin. The reward is drawn
/// before the wheel turns, with one uniform draw from the game's random source against the running sums of the
/// weights; the spin only aims the wheel at the drawn slice: a speed-up and a long slow-down over a few full turns,
/// the pointer knocked aside by each peg it meets and swinging back, the rim lights running. Then the win shows
/// until a tap collects it. Angles are in degrees, clockwise from the top; the wheel's own turn is
/// <see cref="Angle"/>. Runs on unscaled time (a menu).
/// </summary>
public sealed class LuckySpin : MiniGame
{
    /// <summary>The pointer (knocked by the pegs).</summary>
    public RectTransform? selector;

    /// <summary>The turning wheel.</summary>
    public RectTransform? spin;

    /// <summary>The wheel's radius in canvas units.</summary>
    public float radius = 340;

    /// <summary>Full turns before stopping, and the spin's length in seconds (each drawn between its bounds).</summary>
    public float rotationMinCycles = 2, rotationMaxCycles = 4, rotationMinTime = 3, rotationMaxTime = 4;

    /// <summary>Seconds of the speed-up, and the exponent of the speed curves.</summary>
    public float speedUpTime = 0.2f, friction = 5;

    /// <summary>Seconds from the stop to the win showing, and from the win collected to the next spin offered (a
    /// negative value skips the step).</summary>
    public float timeCollectReward = 0.35f, timeNewRound = 0.1f;

    /// <summary>The pointer's largest swing, and how far before a peg (degrees of the wheel) it starts to push.</summary>
    public float selectorMaxSwing = 24, pegContact = 9;

    /// <summary>Seconds the pointer takes to swing back, and its spring.</summary>
    public float selectorElasticDuration = 0.45f, selectorElasticAmplitud = 1f, selectorElasticPeriod = 0.3f;

    /// <summary>The peg click's volume range.</summary>
    public float soundKnotCollisionMinVolume = 0.2f, soundKnotCollisionMaxVolume = 1.0f;

    /// <summary>Whether the pegs click.</summary>
    public bool playKnotSound = true;

    /// <summary>The rim lights, in order round the rim.</summary>
    public readonly List<Graphic> lightKnot = [];

    /// <summary>Where the win shows (over the window), the shine behind it, and the tap that collects it.</summary>
    public GameObject? containerReward;
    public GameObject? twinke;
    public Button? overlayButton;

    /// <summary>Raised when a spin starts, and when it stops (with the slice).</summary>
    public Action? onStartSpinning;
    public Action<int>? onFinishSpinning;

    /// <summary>Raised for each peg the pointer meets.</summary>
    public Action? playKnotSoundEvent;

    private List<ProbabilityElement<int>> _probabilityElementsConverted = [];
    private int _forceReward = -1;
    private bool _playing;
    private bool _showing;
    private float _angle;
    private float _startAngle;
    private float _turn;
    private float _duration;
    private float _elapsed;
    private int _lastPeg = int.MinValue;
    private float _swingFrom;
    private float _swingTime = 1e6f;
    private float _deflection;
    private float _lightWait;
    private int _lightStep;
    private float _lastClick;

    /// <summary>The wheel's turn now, within [0, 360).</summary>
    public float Angle => _angle;

    /// <summary>True while the wheel turns.</summary>
    public bool IsSpinning => _playing;

    /// <summary>True while a spin or its win is on: no other spin may start.</summary>
    public bool IsBusy => _playing || _showing;

    /// <summary>The slice the running (or last) spin was aimed at.</summary>
    public int ForcedReward => _forceReward;

    /// <summary>Pegs met so far (each played a click).</summary>
    public int KnotHits { get; private set; }

    /// <summary>The pointer's swing now (degrees, towards the way the wheel turns).</summary>
    public float Deflection => _deflection;

    /// <summary>The slices.</summary>
    public IEnumerable<LuckySpinReward> Slices
    {
        get
        {
            foreach (var r in mRewards)
            {
                if (r is LuckySpinReward s) yield return s;
            }
        }
    }

    /// <summary>Where the middle of slice <paramref name="index"/> of <paramref name="count"/> sits on the wheel: the
    /// opposite of its stopping angle, so that turning the wheel by <see cref="WheelDraw.TargetAngle"/> brings it under
    /// the pointer at the top.</summary>
    public static float SliceAngle(int index, int count) => Normalize(-WheelDraw.TargetAngle(index, count));

    /// <summary><paramref name="degrees"/> within [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>The slices' draw table from the reward table: entry i to slice i (slices beyond the table stay empty).</summary>
    public void InitializeProbability(IReadOnlyList<LuckyRewardModel> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        int n = Math.Min(table.Count, mRewards.Count);
        var used = new List<LuckyRewardModel>(n);
        for (int i = 0; i < mRewards.Count; i++)
        {
            mRewards[i].index = i;
            if (i < n)
            {
                mRewards[i].rewardData = table[i];
                used.Add(table[i]);
            }
            mRewards[i].GameObject.SetActive(i < n);
        }
        _probabilityElementsConverted = WheelDraw.ConvertedChoose(WheelDraw.Elements(used));
    }

    /// <summary>The running sums the draw is made against.</summary>
    public IReadOnlyList<ProbabilityElement<int>> DrawTable => _probabilityElementsConverted;

    /// <inheritdoc/>
    public override void ApplyLayout()
    {
        _forceReward = -1;
        int n = _probabilityElementsConverted.Count;
        if (n == 0) return;
        float size = 360f / n;
        for (int i = 0; i < mRewards.Count && i < n; i++)
        {
            if (mRewards[i] is LuckySpinReward slice) slice.ApplyLayout(SliceAngle(i, n), size, radius);
        }
        if (spin?.GameObject.GetComponent<WheelFace>() is { } face) face.Slices = n;
        _deflection = 0;
        _swingTime = 1e6f;
        ApplyPointer();
        KeepContentUpright();
    }

    /// <summary>Draws the slice (one uniform draw) and its stopping angle.</summary>
    public void GetRandomElement(out int index, out float angle)
    {
        index = WheelDraw.Choose(_probabilityElementsConverted, GameRandom.Default);
        angle = WheelDraw.TargetAngle(index, _probabilityElementsConverted.Count);
    }

    /// <summary>True when a spin could start now: none runs and the wheel has slices to draw.</summary>
    public bool CanStartRound => !IsBusy && _probabilityElementsConverted.Count > 0;

    /// <summary>Draws a slice without turning the wheel (a spin paid after the window closed); −1 without slices.</summary>
    public int DrawOnly()
    {
        if (_probabilityElementsConverted.Count == 0) return -1;
        GetRandomElement(out int index, out _);
        return index;
    }

    /// <inheritdoc/>
    public override int StartRound()
    {
        if (IsBusy || _probabilityElementsConverted.Count == 0) return -1;
        onStartSpinning?.Invoke();
        GetRandomElement(out int index, out float target);
        _forceReward = index;
        var random = GameRandom.Default;
        float cycles = rotationMinCycles + (float)random.NextDouble() * Math.Max(0, rotationMaxCycles - rotationMinCycles);
        _duration = Math.Max(0.5f, rotationMinTime + (float)random.NextDouble() * Math.Max(0, rotationMaxTime - rotationMinTime));
        _startAngle = _angle;
        _turn = Normalize(target - _startAngle) + 360f * MathF.Ceiling(cycles);
        _elapsed = 0;
        _lastPeg = (int)MathF.Floor((_angle + pegContact - 180f / _probabilityElementsConverted.Count) / (360f / _probabilityElementsConverted.Count));
        _playing = true;
        _lightWait = 0;
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.SpinWheel, 0.8f);
        return index;
    }

    /// <summary>The share of the turn done at <paramref name="t"/> (0 to 1 of the spin's time): a speed-up of
    /// <see cref="speedUpTime"/> seconds, then the slow-down, both curved by <see cref="friction"/>.</summary>
    public float Progress(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float s = Math.Clamp(speedUpTime / Math.Max(0.001f, _duration), 0.0001f, 0.9999f);
        if (t < s) return s * MathF.Pow(t / s, friction);
        return s + (1 - s) * (1 - MathF.Pow(1 - (t - s) / (1 - s), friction));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = (float)(GameHost.Current?.Time.UnscaledDeltaTime ?? 0);
        if (_playing) Turn(dt);
        UpdatePointer(dt);
        UpdateLights(dt);
    }

    private void Turn(float dt)
    {
        _elapsed += dt;
        float t = _elapsed / _duration;
        float end = _startAngle + _turn;
        float now = _startAngle + Progress(t) * _turn;
        if (end - now < 0.5f || t >= 1f) now = end;
        SetAngle(now);
        if (now < end) return;
        Finish();
    }

    private void Finish()
    {
        _playing = false;
        _angle = Normalize(_angle);
        int index = _forceReward;
        onFinishSpinning?.Invoke(index);
        if (timeCollectReward < 0 || index < 0 || index >= mRewards.Count) return;
        _showing = true;
        Tween.DelayedCall(GameObject, timeCollectReward, () => ShowWin(index), unscaled: true);
    }

    private void ShowWin(int index)
    {
        if (!_showing || containerReward is null) return;
        var slice = mRewards[index];
        slice.Execute(this, containerReward, twinke, slice.rewardData.amount, OnCollected);
        if (overlayButton is not null)
        {
            overlayButton.RemoveAllListeners();
            overlayButton.AddListener(Collect);
            overlayButton.Interactable = true;
        }
    }

    /// <summary>The overlay's tap: collects the win shown.</summary>
    public void Collect()
    {
        if (!_showing || _forceReward < 0 || _forceReward >= mRewards.Count) return;
        if (mRewards[_forceReward] is LuckySpinReward slice) slice.Collect();
        else OnCollected();
    }

    private void OnCollected()
    {
        if (overlayButton is not null) overlayButton.Interactable = false;
        twinke?.SetActive(false);
        containerReward?.SetActive(false);
        _showing = false;
        if (timeNewRound >= 0 && controller is { } c) Tween.DelayedCall(GameObject, timeNewRound, c.OnReadyForNextRound, unscaled: true);
    }

    private void SetAngle(float degrees)
    {
        float before = _angle;
        _angle = degrees;
        if (spin is not null) spin.LocalRotation = -Normalize(degrees);
        KeepContentUpright();
        CheckPegs(before, degrees);
    }

    // The slices' pictures and amounts stay upright as the wheel turns (unless they read along their slice).
    private void KeepContentUpright()
    {
        float turn = Normalize(_angle);
        for (int i = 0; i < mRewards.Count; i++)
        {
            if (mRewards[i] is LuckySpinReward { rotateContent: false, content: { } content }) content.Transform.LocalRotation = turn;
        }
    }

    // The pegs sit on the slices' edges; the pointer meets one as it comes within pegContact degrees of the top.
    private void CheckPegs(float before, float after)
    {
        int n = _probabilityElementsConverted.Count;
        if (n == 0 || after <= before) return;
        float size = 360f / n;
        // The edge the top sits just before, counted along the turn: it changes when a new peg comes within reach.
        int peg = (int)MathF.Floor((after + pegContact - size / 2) / size);
        if (peg == _lastPeg) return;
        _lastPeg = peg;
        KnotHits++;
        playKnotSoundEvent?.Invoke();
        float clock = (float)(GameHost.Current?.Time.UnscaledTime ?? 0);
        if (playKnotSound && clock - _lastClick > 0.05f)
        {
            _lastClick = clock;
            float volume = soundKnotCollisionMinVolume + (float)GameRandom.Default.NextDouble() * (soundKnotCollisionMaxVolume - soundKnotCollisionMinVolume);
            SoundManager.Instance?.PlaySoundEffect(SoundNameSe.ButtonTap, volume * 0.5f);
        }
    }

    private void UpdatePointer(float dt)
    {
        int n = _probabilityElementsConverted.Count;
        float push = 0;
        if (n > 0 && _playing)
        {
            float size = 360f / n;
            // How far the nearest peg ahead of the top still is (0 when it sits under the pointer).
            float ahead = Normalize(size / 2 - Normalize(_angle) % size + size) % size;
            if (ahead <= pegContact) push = selectorMaxSwing * (1 - ahead / pegContact);
        }
        if (push > 0 && push >= _deflection)
        {
            _deflection = push;
            _swingFrom = push;
            _swingTime = 0;
        }
        else
        {
            _swingTime += dt;
            float d = Math.Max(0.01f, selectorElasticDuration);
            _deflection = _swingTime >= d ? 0 : _swingFrom + (0 - _swingFrom) * Easing.Evaluate(Ease.OutElastic, _swingTime / d, selectorElasticAmplitud, selectorElasticPeriod);
        }
        ApplyPointer();
    }

    private void ApplyPointer()
    {
        if (selector is not null) selector.LocalRotation = _deflection;
    }

    // The lights step quickly while the wheel speeds up, then slower and slower as it stops.
    private void UpdateLights(float dt)
    {
        if (lightKnot.Count == 0) return;
        if (_playing)
        {
            _lightWait -= dt;
            if (_lightWait <= 0)
            {
                float t = _elapsed / _duration;
                float s = speedUpTime / Math.Max(0.001f, _duration);
                float delay = t < s ? 0.008f : Progress(t) / 6f;
                if (delay > 0.4f) delay -= 0.2f;
                _lightWait = Math.Max(0.03f, delay);
                _lightStep++;
            }
        }
        else
        {
            _lightWait -= dt;
            if (_lightWait <= 0)
            {
                _lightWait = 0.5f;
                _lightStep++;
            }
        }
        for (int i = 0; i < lightKnot.Count; i++)
        {
            bool on = (i + _lightStep) % 2 == 0;
            lightKnot[i].Color = on ? LightOn : LightOff;
        }
    }

    /// <summary>A rim light lit, and dark.</summary>
    public static readonly Color LightOn = Color.FromHex("#FFF6A8"), LightOff = Color.FromHex("#C9361B");

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A window closed mid-spin: the reward was paid at the draw; the wheel rests on the drawn slice.
        if (_playing)
        {
            _playing = false;
            SetAngle(_startAngle + _turn);
            _angle = Normalize(_angle);
        }
        _showing = false;
        _deflection = 0;
        ApplyPointer();
        containerReward?.SetActive(false);
        twinke?.SetActive(false);
    }

    /// <summary>The slice under the pointer now, worked out from the wheel's turn (−1 without slices).</summary>
    public int SliceUnderPointer()
    {
        int n = _probabilityElementsConverted.Count;
        if (n == 0) return -1;
        float size = 360f / n;
        for (int i = 0; i < n; i++)
        {
            float centre = Normalize(SliceAngle(i, n) + _angle);
            float off = MathF.Min(centre, 360f - centre);
            if (off < size / 2) return i;
        }
        return -1;
    }
}
