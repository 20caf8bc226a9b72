namespace TasteTrail.Sound;

/// <summary>
/// The music player: one track at a time, waiting its delay (state <c>Await</c>), then playing with an
/// optional fade-in; a looping track calls <see cref="BaseAudio.OnCompleted"/> at each seam and flows on
/// without fading again (the loops are made to join without a break), a single pass ends in <c>Stop</c>. Pausing ends the routine; playing again restarts the track.
/// </summary>
public sealed class SoundBackGroundMusicPlayer : BaseAudio
{
    private ESoundPlayState _previousState;
    private Phase _playRoutine;

    private enum Phase
    {
        Idle,
        Delay,
        Pass,
    }

    /// <summary>The state remembered by a pause, restored by a resume.</summary>
    public ESoundPlayState PreviousState
    {
        get => _previousState;
        set => _previousState = value;
    }

    /// <summary>Not stopped.</summary>
    public bool IsActive => !EqualCurrentState(ESoundPlayState.Stop);

    /// <summary>State <c>Playing</c>.</summary>
    public bool IsPlaying => EqualCurrentState(ESoundPlayState.Playing);

    /// <summary>Progress through the present pass of the track, 0..1 (0 unless <c>Playing</c>).</summary>
    public float Length
    {
        get
        {
            if (!IsPlaying) return 0f;
            float len = PassLength;
            return len > 0 ? Math.Clamp(WaitTime / len, 0f, 1f) : 0f;
        }
    }

    /// <summary>Readies the player: stopped, no fade, the source at the settings' music volume.</summary>
    public void Init()
    {
        ChangeCurrentState(ESoundPlayState.Stop);
        FadeVolume = 1f;
        Source.PlayOnEnable = false;
        Source.Loop = false;
        Source.Volume = Settings?.volumeBgm ?? SoundManager.DEFAULT_PARAM_VOLUME_BGM;
    }

    /// <summary>Starts the track from its beginning after <see cref="BaseAudio.Delay"/> seconds (state
    /// <c>Await</c> meanwhile). Whatever the player played before is cut, and a fade left from it is dropped.</summary>
    public void Play()
    {
        Dispose();
        DisposeFade();
        Source.Stop();
        FadeVolume = 1f;
        NextGeneration();
        WaitTime = 0f;
        ChangeCurrentState(ESoundPlayState.Await);
        if (Delay > 0)
        {
            _playRoutine = Phase.Delay;
            return;
        }
        StartPass();
    }

    /// <summary>Stops at once: routine, source and any fade. The state is the caller's to set.</summary>
    public override void Stop()
    {
        Dispose();
        DisposeFade();
        Source.Stop();
    }

    /// <summary>Pauses a track that plays or waits: the state is remembered, the routine ends, and the source
    /// fades out (when <see cref="BaseAudio.FadeOutTime"/> is set) or pauses.</summary>
    public void Pause()
    {
        if (!EqualCurrentState(ESoundPlayState.Playing) && !EqualCurrentState(ESoundPlayState.Await)) return;
        _previousState = CurrentState;
        ChangeCurrentState(ESoundPlayState.Pause);
        Dispose();
        if (FadeOutTime > 0) FadeOut(FadeOutTime, WaitTimeFadeOut);
        else Source.Pause();
    }

    /// <summary>Resumes a paused track: the remembered state comes back and the track restarts from its beginning.</summary>
    public void Resume()
    {
        if (!EqualCurrentState(ESoundPlayState.Pause)) return;
        ChangeCurrentState(_previousState);
        Play();
    }

    /// <summary>Source volume = Volume × FadeVolume × volumeBgm × volumeTotal.</summary>
    public override void ChangeVolume() => Source.Volume = Volume * FadeVolume * SettingsVolume(music: true);

    /// <inheritdoc/>
    protected override void StopPlayRoutine() => _playRoutine = Phase.Idle;

    private void StartPass()
    {
        int gen = Generation;
        ChangeCurrentState(ESoundPlayState.Playing);
        Source.Clip = ClipId;
        Invoke(OnStart);
        if (gen != Generation) return;
        // The backend loops the voice itself, so the seam is sample-exact rather than frame-aligned.
        Source.Loop = IsLoop;
        if (FadeInTime > 0) FadeIn(FadeInTime, WaitTimeFadeIn);
        ChangeVolume();
        Source.Play();
        WaitTime = 0f;
        _playRoutine = Phase.Pass;
    }

    /// <inheritdoc/>
    protected override void TickPlay(float deltaTime)
    {
        if (_playRoutine == Phase.Idle) return;
        WaitTime += deltaTime;
        if (_playRoutine == Phase.Delay)
        {
            if (WaitTime >= Delay) StartPass();
            return;
        }
        float len = PassLength;
        if (WaitTime < len) return;
        int gen = Generation;
        if (!IsLoop)
        {
            _playRoutine = Phase.Idle;
            ChangeCurrentState(ESoundPlayState.Stop);
            Invoke(OnCompleted);
            return;
        }
        Invoke(OnCompleted);
        if (gen != Generation) return;
        // No fade-in at the seam: fading the loop in again every pass would dip the music into
        // silence each half minute; the fade belongs to the track's first start only.
        WaitTime = len > 0 ? WaitTime - len : 0f;
    }
}
