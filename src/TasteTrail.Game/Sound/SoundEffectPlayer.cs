namespace TasteTrail.Sound;

/// <summary>
/// Plays one effect at a time on its own voice: waits its delay, then plays <see cref="LoopCount"/>
/// passes (or passes until stopped with <see cref="BaseAudio.IsLoop"/>), calling
/// <see cref="BaseAudio.OnStart"/> and <see cref="BaseAudio.OnCompleted"/> per pass and
/// <see cref="BaseAudio.OnCompletedAfter"/> once at the end. A stop condition that turns true ends it at
/// once. When it ends or is stopped it goes back to its pool.
/// </summary>
public sealed class SoundEffectPlayer : BaseAudio
{
    private Phase _playRoutine;
    private Func<bool>? _conditionStop;

    private enum Phase
    {
        Idle,
        Delay,
        Pass,
    }

    /// <summary>Passes still to play; counts down after each pass. Negative: the delay and the pass repeat forever.</summary>
    public int LoopCount { get; set; } = 1;

    /// <summary>Progress of the present pass, 0..1 (0 in <c>Stop</c> or <c>Await</c>).</summary>
    public float Length
    {
        get
        {
            if (EqualCurrentState(ESoundPlayState.Stop) || EqualCurrentState(ESoundPlayState.Await)) return 0f;
            float len = PassLength;
            return len > 0 ? Math.Clamp(WaitTime / len, 0f, 1f) : 0f;
        }
    }

    /// <summary>Not stopped.</summary>
    public bool IsActive => !EqualCurrentState(ESoundPlayState.Stop);

    /// <summary>Playing or waiting its delay.</summary>
    public bool IsPlaying => EqualCurrentState(ESoundPlayState.Playing) || EqualCurrentState(ESoundPlayState.Await);

    /// <summary>The pool the player returns to when it ends.</summary>
    internal SoundEffectPool? Pool { get; set; }

    /// <summary>Readies the player for a new sound: stopped, source not looping and not playing on enable,
    /// no time counted, object inactive.</summary>
    public void Init()
    {
        ChangeCurrentState(ESoundPlayState.Stop);
        Source.Loop = false;
        Source.PlayOnEnable = false;
        WaitTime = 0f;
        GameObject.SetActive(false);
    }

    /// <summary>Starts the sound: object active, state <c>Await</c>, volume applied,
    /// <see cref="BaseAudio.OnStartBefore"/>, then the delay and the passes. <paramref name="conditionStop"/>
    /// is checked every frame; when it returns true the sound ends at once.</summary>
    public void Play(Func<bool>? conditionStop = null)
    {
        GameObject.SetActive(true);
        ChangeCurrentState(ESoundPlayState.Await);
        ChangeVolume();
        int gen = NextGeneration();
        _playRoutine = Phase.Idle;
        _conditionStop = conditionStop;
        Invoke(OnStartBefore);
        if (gen != Generation) return;
        BeginRoutine();
    }

    /// <summary>Stops a sound that plays or waits: source stopped, routine ended, object inactive, state
    /// <c>Stop</c>; the player goes back to its pool. No callback runs.</summary>
    public override void Stop()
    {
        if (EqualCurrentState(ESoundPlayState.Stop)) return;
        Source.Stop();
        Dispose();
        DisposeFade();
        GameObject.SetActive(false);
        ChangeCurrentState(ESoundPlayState.Stop);
        Pool?.Return(this);
    }

    /// <summary>The end of a sound: <see cref="BaseAudio.OnCompletedAfter"/>, object inactive, state <c>Stop</c>.</summary>
    public void PlayEnd()
    {
        Invoke(OnCompletedAfter);
        GameObject.SetActive(false);
        ChangeCurrentState(ESoundPlayState.Stop);
    }

    /// <summary>Forgets the last sound (clip, callbacks, condition) so a pooled player holds nothing.</summary>
    public void ResetPlayer()
    {
        Dispose();
        DisposeFade();
        _conditionStop = null;
        OnStartBefore = null;
        OnStart = null;
        OnCompleted = null;
        OnCompletedAfter = null;
        Clip = null;
        ClipId = 0;
        Source.Clip = 0;
        LoopCount = 1;
        IsLoop = false;
        Delay = 0f;
        Volume = 1f;
        FadeInTime = 0f;
        FadeOutTime = 0f;
        FadeVolume = 1f;
        WaitTime = 0f;
    }

    /// <summary>Source volume = Volume × volumeSe × volumeTotal.</summary>
    public override void ChangeVolume() => Source.Volume = Volume * SettingsVolume(music: false);

    /// <inheritdoc/>
    protected override void StopPlayRoutine() => _playRoutine = Phase.Idle;

    private void BeginRoutine()
    {
        WaitTime = 0f;
        if (Delay > 0)
        {
            _playRoutine = Phase.Delay;
            return;
        }
        StartPass();
    }

    private void StartPass()
    {
        int gen = Generation;
        ChangeCurrentState(ESoundPlayState.Playing);
        Invoke(OnStart);
        if (gen != Generation) return;
        Source.Clip = ClipId;
        ChangeVolume();
        if (FadeInTime > 0) FadeIn(FadeInTime, WaitTimeFadeIn);
        Source.Play();
        WaitTime = 0f;
        _playRoutine = Phase.Pass;
    }

    /// <inheritdoc/>
    protected override void TickPlay(float deltaTime)
    {
        if (_playRoutine == Phase.Idle) return;
        int gen = Generation;
        WaitTime += deltaTime;
        if (_conditionStop is { } condition && Check(condition))
        {
            if (gen != Generation) return;
            Invoke(OnCompleted);
            if (gen != Generation) return;
            Source.Stop();
            Finish();
            return;
        }
        if (gen != Generation) return;
        if (_playRoutine == Phase.Delay)
        {
            if (WaitTime >= Delay) StartPass();
            return;
        }
        if (WaitTime < PassLength) return;

        Invoke(OnCompleted);
        if (gen != Generation) return;
        if (LoopCount > 0) LoopCount--;
        if (IsLoop) StartPass();
        else if (LoopCount == 0) Finish();
        else if (LoopCount < 0) BeginRoutine();
        else StartPass();
    }

    private void Finish()
    {
        _playRoutine = Phase.Idle;
        ChangeCurrentState(ESoundPlayState.Stop);
        int gen = NextGeneration();
        PlayEnd();
        if (gen == Generation) Pool?.Return(this);
    }
}
