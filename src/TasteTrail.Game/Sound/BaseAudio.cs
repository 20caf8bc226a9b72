using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Sound;

/// <summary>
/// Base of the effect and music players: one <see cref="AudioSource"/> (one voice), a volume, a delay,
/// fades and the four play callbacks. The play and fade routines are state machines stepped in
/// <see cref="Update"/> on unscaled frame time, so pausing the game with the time scale never freezes
/// a sound or a fade half-way.
/// </summary>
public abstract class BaseAudio : Component
{
    private ESoundPlayState _currentState;
    private AudioSource? _source;
    private float _volume = 1f;
    private float _delay;
    private bool _isLoop;
    private float _fadeVolume = 1f;
    private float _fadeInTime;
    private float _fadeOutTime;
    private float _waitTimeFadeIn;
    private float _waitTimeFadeOut;
    private Action? _onStartBefore;
    private Action? _onStart;
    private Action? _onCompleted;
    private Action? _onCompletedAfter;
    private SoundClip? _clip;
    private FadePhase _fadeRoutine;
    private float _waitTime;

    private bool _fadingIn;
    private float _fadeTime;
    private float _fadeWait;
    private float _fadeElapsed;

    /// <summary>Counts restarts and stops, so a routine whose callback stopped or restarted its own
    /// player does not carry on with stale state.</summary>
    private int _generation;

    private enum FadePhase
    {
        None,
        Waiting,
        Running,
    }

    public ESoundPlayState CurrentState => _currentState;

    /// <summary>The engine audio source this player plays through.</summary>
    public AudioSource Source
    {
        get => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        internal set => _source = value;
    }

    /// <summary>0..1 (NaN is 0).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = SoundScriptable.ClampVolume(value);
    }

    /// <summary>Seconds (unscaled) before the sound starts.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public bool IsLoop
    {
        get => _isLoop;
        set => _isLoop = value;
    }

    /// <summary>The fade factor, 0..1.</summary>
    public float FadeVolume
    {
        get => _fadeVolume;
        set => _fadeVolume = SoundScriptable.ClampVolume(value);
    }

    public float FadeInTime
    {
        get => _fadeInTime;
        set => _fadeInTime = NonNegative(value);
    }

    public float FadeOutTime
    {
        get => _fadeOutTime;
        set => _fadeOutTime = NonNegative(value);
    }

    public float WaitTimeFadeIn
    {
        get => _waitTimeFadeIn;
        set => _waitTimeFadeIn = NonNegative(value);
    }

    public float WaitTimeFadeOut
    {
        get => _waitTimeFadeOut;
        set => _waitTimeFadeOut = NonNegative(value);
    }

    public Action? OnStartBefore
    {
        get => _onStartBefore;
        set => _onStartBefore = value;
    }

    public Action? OnStart
    {
        get => _onStart;
        set => _onStart = value;
    }

    public Action? OnCompleted
    {
        get => _onCompleted;
        set => _onCompleted = value;
    }

    public Action? OnCompletedAfter
    {
        get => _onCompletedAfter;
        set => _onCompletedAfter = value;
    }

    /// <summary>The clip to play (its loaded id is <see cref="ClipId"/>).</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>Seconds counted in the present wait (the delay, or the pass being played).</summary>
    public float WaitTime
    {
        get => _waitTime;
        set => _waitTime = value;
    }

    /// <summary>True while a fade runs or waits to start.</summary>
    public bool IsFading => _fadeRoutine != FadePhase.None;

    /// <summary>The backend id of <see cref="Clip"/> (0 for none).</summary>
    public int ClipId { get; set; }

    /// <summary>The settings whose volumes scale this player (defaults when none is given).</summary>
    public SoundScriptable? Settings { get; set; }

    /// <summary>Length of the clip in seconds of playback (clip length over pitch; 0 when unknown).</summary>
    protected float PassLength
    {
        get
        {
            var host = GameHost.Current;
            if (host is null || ClipId == 0) return 0f;
            return host.Audio.ClipLength(ClipId) / Source.Pitch;
        }
    }

    /// <summary>The routine generation; changes on every start and stop.</summary>
    protected int Generation => _generation;

    /// <summary>Re-applies the volume to the source.</summary>
    public virtual void ChangeVolume() { }

    /// <summary>Stops the sound.</summary>
    public virtual void Stop() { }

    /// <summary>Fades in over <paramref name="fadeTime"/> seconds after <paramref name="waitTime"/> seconds,
    /// from silence: <see cref="FadeVolume"/> goes 0 → 1. Cancels a running fade.</summary>
    public void FadeIn(float fadeTime, float waitTime) => StartFade(fadeIn: true, fadeTime, waitTime);

    /// <summary>Fades out over <paramref name="fadeTime"/> seconds after <paramref name="waitTime"/> seconds,
    /// <see cref="FadeVolume"/> 1 → 0, then stops the player. Cancels a running fade.</summary>
    public void FadeOut(float fadeTime, float waitTime) => StartFade(fadeIn: false, fadeTime, waitTime);

    public void ChangeCurrentState(ESoundPlayState state) => _currentState = state;

    public bool EqualCurrentState(ESoundPlayState state) => _currentState == state;

    /// <summary>Stops the play routine (the source is left as it is).</summary>
    public void Dispose()
    {
        _generation++;
        StopPlayRoutine();
    }

    /// <summary>Stops the fade routine where it is.</summary>
    public void DisposeFade() => _fadeRoutine = FadePhase.None;

    /// <summary>Ends the play routine's own state.</summary>
    protected abstract void StopPlayRoutine();

    /// <summary>Steps the play routine by <paramref name="deltaTime"/> unscaled seconds.</summary>
    protected abstract void TickPlay(float deltaTime);

    /// <summary>Marks a new routine start; callbacks compare it to know whether they still own the player.</summary>
    protected int NextGeneration() => ++_generation;

    /// <summary>Runs a callback; an exception is reported and does not break the player.</summary>
    protected void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { World.Report(e, this, "Sound callback"); }
    }

    /// <summary>Runs a stop condition; one that throws counts as true, so the sound cannot hang.</summary>
    protected bool Check(Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e)
        {
            World.Report(e, this, "Sound stop condition");
            return true;
        }
    }

    /// <summary>The volume times the settings' volume of this channel and the overall volume.</summary>
    protected float SettingsVolume(bool music)
    {
        var s = Settings;
        float channel = s is null ? (music ? SoundManager.DEFAULT_PARAM_VOLUME_BGM : SoundManager.DEFAULT_PARAM_VOLUME_SE) : (music ? s.volumeBgm : s.volumeSe);
        float total = s?.volumeTotal ?? SoundManager.DEFAULT_PARAM_VOLUME_TOTAL;
        return channel * total;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = GameHost.Current?.Time.UnscaledDeltaTime ?? 0f;
        TickFade(dt);
        TickPlay(dt);
    }

    private void StartFade(bool fadeIn, float fadeTime, float waitTime)
    {
        DisposeFade();
        _fadingIn = fadeIn;
        _fadeTime = NonNegative(fadeTime);
        _fadeWait = NonNegative(waitTime);
        _fadeElapsed = 0f;
        if (fadeIn)
        {
            FadeVolume = 0f;
            ChangeVolume();
        }
        _fadeRoutine = _fadeWait > 0 ? FadePhase.Waiting : FadePhase.Running;
        if (_fadeRoutine == FadePhase.Running && _fadeTime <= 0) EndFade();
    }

    private void TickFade(float dt)
    {
        if (_fadeRoutine == FadePhase.None) return;
        _fadeElapsed += dt;
        if (_fadeRoutine == FadePhase.Waiting)
        {
            if (_fadeElapsed < _fadeWait) return;
            _fadeElapsed -= _fadeWait;
            _fadeRoutine = FadePhase.Running;
        }
        if (_fadeElapsed >= _fadeTime)
        {
            EndFade();
            return;
        }
        float t = _fadeElapsed / _fadeTime;
        FadeVolume = _fadingIn ? t : 1f - t;
        ChangeVolume();
    }

    private void EndFade()
    {
        _fadeRoutine = FadePhase.None;
        FadeVolume = _fadingIn ? 1f : 0f;
        ChangeVolume();
        if (!_fadingIn) Stop();
    }

    private static float NonNegative(float value) => float.IsFinite(value) && value > 0 ? value : 0f;
}
