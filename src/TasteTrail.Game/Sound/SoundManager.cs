using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Pooling;
using TasteTrail.Engine.Scenes;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Sound;

/// <summary>
/// The game's sound: short effects on pooled players (one voice each) and one music track on the
/// music player, looked up by name in the present scene's clip set. The settings (two switches, three
/// volumes) are the record "Mardo", loaded when the manager becomes active and saved on every change,
/// when the application is paused, when the manager goes inactive and when the game quits. One
/// instance lives for the whole run (<see cref="Create"/>). With no sound device everything still
/// runs, silently.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const bool DEFAULT_PARAM_IS_LOOP = true;
    public const float DEFAULT_PARAM_VOLUME = 1.0f;
    public const float DEFAULT_PARAM_DELAY = 0.0f;
    public const float DEFAULT_PARAM_VOLUME_TOTAL = 1.0f;
    public const float DEFAULT_PARAM_VOLUME_BGM = 0.5f;
    public const float DEFAULT_PARAM_VOLUME_SE = 0.5f;

    /// <summary>The record name of the settings.</summary>
    public const string SettingsRecord = "Mardo";

    /// <summary>The fade-in of a track started by switching music on.</summary>
    public const float ResumeFadeInTime = 0.5f;

    private static readonly Dictionary<SoundNameSe, string> EffectNames = NameTable<SoundNameSe>();
    private static readonly Dictionary<SoundNameBgm, string> MusicNames = NameTable<SoundNameBgm>();

    public IPrefab effectPlayerTemplate = new SoundEffectPlayerPrefab();
    public SoundScriptable soundData = new();
    public SoundAssetInScene soundAssetInScene = SoundAssetInScene.All();
    public SoundBackGroundMusicPlayer? mainBgmPlayer;
    private SoundEffectPool? _pool;
    private readonly Dictionary<string, SoundClip> _effectClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _musicClips = new(StringComparer.Ordinal);
    private bool _isPaused;

    private readonly Dictionary<string, int> _clipIds = new(StringComparer.Ordinal);
    private BgmRequest? _sceneBgm;
    private GameHost? _host;
    private ILogger _log = NullLogger.Instance;

    /// <summary>A track a scene asked for, kept so that switching music on plays it.</summary>
    private readonly record struct BgmRequest(string Name, bool IsLoop, float Volume, float FadeInTime, float FadeOutTime, Action? OnStart, Action? OnComplete);

    /// <summary>The effect players (free and playing).</summary>
    public SoundEffectPool Pool => _pool ?? throw new InvalidOperationException("The sound manager has not started.");

    /// <summary>Set while the application is paused or out of focus.</summary>
    public bool IsPaused => _isPaused;

    /// <summary>Makes the run's sound manager on <paramref name="host"/> (kept across scene changes), or returns the one there is.</summary>
    public static SoundManager Create(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing && ReferenceEquals(existing.World, host.World)) return existing;
        return new GameObject(nameof(SoundManager), null, host.World).AddComponent<SoundManager>();
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance) return;
        _host = GameHost.Current;
        if (_host is not null)
        {
            _log = _host.LoggerFactory.CreateLogger("TasteTrail.Sound");
            _host.Scenes.SceneUnloaded += OnSceneUnloaded;
            _host.Quitting += SaveSettings;
            _host.PauseChanged += OnApplicationPause;
            _host.FocusChanged += OnApplicationFocus;
        }
        // The settings are loaded by OnEnable, which follows at once.
        _pool = new SoundEffectPool(effectPlayerTemplate, GameObject);
        var bgm = new GameObject("BgmPlayer", GameObject);
        var source = bgm.AddComponent<AudioSource>();
        mainBgmPlayer = bgm.AddComponent<SoundBackGroundMusicPlayer>();
        mainBgmPlayer.Source = source;
        mainBgmPlayer.Settings = soundData;
        mainBgmPlayer.Init();
        BuildClipTables();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (IsInstance) LoadSettings();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (IsInstance) SaveSettings();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!IsInstance || _host is null) return;
        _host.Scenes.SceneUnloaded -= OnSceneUnloaded;
        _host.Quitting -= SaveSettings;
        _host.PauseChanged -= OnApplicationPause;
        _host.FocusChanged -= OnApplicationFocus;
        _host = null;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (soundData.isChangeSceneStopSe) StopAllEffects();
    }

    private void OnApplicationPause(bool paused)
    {
        _isPaused = paused;
        if (paused) SaveSettings();
    }

    private void OnApplicationFocus(bool focused) => _isPaused = !focused;

    // ---- settings -----------------------------------------------------------------------------

    public float VolumeBgm
    {
        get => soundData.volumeBgm;
        set => SetVolume(ref soundData.volumeBgm, value);
    }

    public float VolumeSe
    {
        get => soundData.volumeSe;
        set => SetVolume(ref soundData.volumeSe, value);
    }

    public float VolumeTotal
    {
        get => soundData.volumeTotal;
        set => SetVolume(ref soundData.volumeTotal, value);
    }

    /// <summary>The music or the effects switch moved (the switches on screen redraw).</summary>
    public event Action? SwitchesChanged;

    /// <summary>Music on. Switching it off pauses the music; switching it on resumes it (the track the
    /// scene last asked for, else the paused one from its beginning, else a random one). Saved at once.</summary>
    public bool IsBgMusic
    {
        get => soundData.isBgMusic;
        set
        {
            if (soundData.isBgMusic == value) return;
            soundData.isBgMusic = value;
            SaveSettings();
            if (value) ResumeBgm();
            else PauseBgm();
            SwitchesChanged?.Invoke();
        }
    }

    /// <summary>Effects on. Only later effects are affected; saved at once.</summary>
    public bool IsSoundEffect
    {
        get => soundData.isSoundEffect;
        set
        {
            if (soundData.isSoundEffect == value) return;
            soundData.isSoundEffect = value;
            SaveSettings();
            SwitchesChanged?.Invoke();
        }
    }

    /// <summary>Stop every effect when a scene is unloaded; saved at once.</summary>
    public bool IsChangeSceneStopSe
    {
        get => soundData.isChangeSceneStopSe;
        set
        {
            if (soundData.isChangeSceneStopSe == value) return;
            soundData.isChangeSceneStopSe = value;
            SaveSettings();
        }
    }

    /// <summary>The music player is <c>Playing</c>.</summary>
    public bool IsPlayingBgm => mainBgmPlayer is { } p && p.IsPlaying;

    private void SetVolume(ref float field, float value)
    {
        value = SoundScriptable.ClampVolume(value);
        if (field.Equals(value)) return;
        field = value;
        SaveSettings();
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        mainBgmPlayer?.ChangeVolume();
        if (_pool is null) return;
        for (int i = 0; i < _pool.Count; i++)
        {
            var p = _pool[i];
            if (p.IsActive) p.ChangeVolume();
        }
    }

    /// <summary>Lays "Mardo" over the settings when it exists; volumes are brought into 0..1 (a file that held
    /// others is kept aside as it was first).</summary>
    public void LoadSettings()
    {
        if (GameHost.Current is null) return;
        var read = Util.LoadPersident(SettingsRecord, soundData, SoundJsonContext.Default.SoundScriptable);
        int clamped = soundData.ClampVolumes();
        if (read == RecordLoadResult.Loaded && clamped > 0)
        {
            RecordStore.ForCurrentHost().KeepCopyAside(SettingsRecord, clamped + " volumes outside 0 to 1 were brought into it");
            _log.LogWarning("The sound settings held {Count} volumes outside 0 to 1; they were brought into it", clamped);
        }
        ApplyVolumes();
    }

    /// <summary>Writes "Mardo".</summary>
    public void SaveSettings()
    {
        if (GameHost.Current is null) return;
        if (!Util.SavePersident(SettingsRecord, soundData, SoundJsonContext.Default.SoundScriptable))
        {
            _log.LogWarning("The sound settings could not be saved");
        }
    }

    // ---- clip sets ----------------------------------------------------------------------------

    /// <summary>Makes <paramref name="asset"/> the present clip set (each scene calls it when it starts).</summary>
    public void InitSoundAssetInScene(SoundAssetInScene asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        soundAssetInScene = asset;
        BuildClipTables();
    }

    private void BuildClipTables()
    {
        Fill(_effectClips, soundAssetInScene.soundEffects);
        Fill(_musicClips, soundAssetInScene.backGroundMusics);
    }

    private void Fill(Dictionary<string, SoundClip> table, SoundClip[]? clips)
    {
        table.Clear();
        if (clips is null) return;
        for (int i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            if (clip is null) continue;
            if (!table.TryAdd(clip.Name, clip)) _log.LogWarning("The clip set names {Clip} twice; the first is used", clip.Name);
        }
    }

    /// <summary>Loads every effect clip now and keeps <paramref name="players"/> effect players ready: a level calls it
    /// as it starts, so its first sounds load nothing and build no player in play.</summary>
    public void PreloadEffects(int players)
    {
        _clipIds.EnsureCapacity(_effectClips.Count + 8);
        foreach (var clip in _effectClips.Values) ClipId(clip);
        _pool?.Reserve(players);
    }

    /// <summary>The loaded id of a clip, loading it on first use (0 when it cannot be loaded).</summary>
    private int ClipId(SoundClip clip)
    {
        if (_clipIds.TryGetValue(clip.Path, out int id)) return id;
        var host = GameHost.Current;
        if (host is null) return 0;
        var full = host.Assets.PathOf(clip.Path);
        id = full is null ? 0 : host.Audio.LoadClip(full);
        if (id == 0) _log.LogWarning("The sound {Clip} ({Path}) could not be loaded; it stays silent", clip.Name, clip.Path);
        _clipIds[clip.Path] = id;
        return id;
    }

    // ---- effects ------------------------------------------------------------------------------

    /// <summary>Plays a sound entry: its effect at its volume after its delay.</summary>
    public void PlaySoundEffect(AudioStructSe entry) => PlaySoundEffect(entry.name, entry.volume, entry.timeDelay);

    /// <summary>
    /// Plays effect <paramref name="name"/> (nothing for <c>None</c>, a name not in the clip set, or
    /// with effects off): after <paramref name="delay"/> unscaled seconds, <paramref name="loopCount"/>
    /// passes (forever with <paramref name="isLoopInfinity"/>), until <paramref name="conditionStop"/>
    /// turns true. Callbacks: <paramref name="onStartBefore"/> at once, <paramref name="onStart"/> and
    /// <paramref name="onComplete"/> per pass, <paramref name="onCompleteAfter"/> at the end.
    /// </summary>
    public void PlaySoundEffect(
        SoundNameSe name,
        float volume = DEFAULT_PARAM_VOLUME,
        float delay = DEFAULT_PARAM_DELAY,
        bool isLoopInfinity = false,
        int loopCount = 1,
        Func<bool>? conditionStop = null,
        Action? onStartBefore = null,
        Action? onStart = null,
        Action? onComplete = null,
        Action? onCompleteAfter = null)
    {
        if (name == SoundNameSe.None || !EffectNames.TryGetValue(name, out var text)) return;
        PlaySoundEffect(text, volume, delay, isLoopInfinity, loopCount, conditionStop, onStartBefore, onStart, onComplete, onCompleteAfter);
    }

    /// <summary>The same by clip name; the game plays every effect in 2D at the origin.</summary>
    public void PlaySoundEffect(
        string name,
        float volume = DEFAULT_PARAM_VOLUME,
        float delay = DEFAULT_PARAM_DELAY,
        bool isLoopInfinity = false,
        int loopCount = 1,
        Func<bool>? conditionStop = null,
        Action? onStartBefore = null,
        Action? onStart = null,
        Action? onComplete = null,
        Action? onCompleteAfter = null,
        bool is3D = false,
        Vector2 position = default)
    {
        if (!soundData.isSoundEffect || _pool is null || string.IsNullOrEmpty(name)) return;
        if (!_effectClips.TryGetValue(name, out var clip)) return;
        int id = ClipId(clip);
        if (id == 0) return;
        _ = is3D; // The engine's sound is 2D only.
        var player = _pool.Rent();
        player.Settings = soundData;
        player.Clip = clip;
        player.ClipId = id;
        player.Transform.LocalPosition = position;
        player.LoopCount = loopCount;
        player.Volume = volume;
        player.Delay = delay;
        player.OnStartBefore = onStartBefore;
        player.OnStart = onStart;
        player.OnCompleted = onComplete;
        player.OnCompletedAfter = onCompleteAfter;
        player.IsLoop = isLoopInfinity;
        player.Play(conditionStop);
    }

    /// <summary>Stops every effect player of the run's manager; one that fails to stop is dropped and the rest still stop.</summary>
    public static void StopSoundEffect() => Instance?.StopAllEffects();

    /// <summary>Stops every effect player (back to the pool, voices kept for reuse).</summary>
    public void StopAllEffects()
    {
        if (_pool is null) return;
        for (int i = _pool.Count - 1; i >= 0; i--)
        {
            if (i >= _pool.Count) continue;
            var player = _pool[i];
            try
            {
                player.Stop();
            }
            catch (Exception e)
            {
                _log.LogError(e, "An effect player could not be stopped; it is dropped");
                try { _pool.Remove(player); }
                catch (Exception inner) { _log.LogError(inner, "An effect player could not be dropped"); }
            }
        }
    }

    /// <summary>Does nothing: effects are short and are not paused.</summary>
    public void PauseSoundEffect() { }

    /// <summary>Does nothing: effects are short and are not paused.</summary>
    public void ResumeSoundEffect() { }

    // ---- music --------------------------------------------------------------------------------

    /// <summary>
    /// Plays music <paramref name="name"/>, replacing the present track, and returns the music player;
    /// null for a name not in the clip set or when music is off (the track is then remembered and played
    /// when music is switched on).
    /// </summary>
    public SoundBackGroundMusicPlayer? PlayBackgroundMusic(
        SoundNameBgm name,
        bool isLoop = DEFAULT_PARAM_IS_LOOP,
        float volume = DEFAULT_PARAM_VOLUME,
        float delay = DEFAULT_PARAM_DELAY,
        float fadeInTime = 0f,
        float fadeOutTime = 0f,
        Action? onMainStart = null,
        Action? onMainComplete = null)
    {
        if (name == SoundNameBgm.None || !MusicNames.TryGetValue(name, out var text)) return null;
        return PlayBackgroundMusic(text, isLoop, volume, delay, fadeInTime, fadeOutTime, onMainStart, onMainComplete);
    }

    /// <summary>The same by clip name.</summary>
    public SoundBackGroundMusicPlayer? PlayBackgroundMusic(
        string name,
        bool isLoop = DEFAULT_PARAM_IS_LOOP,
        float volume = DEFAULT_PARAM_VOLUME,
        float delay = DEFAULT_PARAM_DELAY,
        float fadeInTime = 0f,
        float fadeOutTime = 0f,
        Action? onMainStart = null,
        Action? onMainComplete = null)
    {
        var player = mainBgmPlayer;
        if (player is null || string.IsNullOrEmpty(name) || !_musicClips.TryGetValue(name, out var clip)) return null;
        volume = SoundScriptable.ClampVolume(volume);
        _sceneBgm = new BgmRequest(name, isLoop, volume, fadeInTime, fadeOutTime, onMainStart, onMainComplete);
        if (!soundData.isBgMusic) return null;
        int id = ClipId(clip);
        if (id == 0) return null;
        StopMusic();
        player.Settings = soundData;
        player.FadeInTime = fadeInTime;
        player.FadeOutTime = fadeOutTime;
        player.Clip = clip;
        player.ClipId = id;
        player.IsLoop = isLoop;
        player.Delay = delay;
        player.Volume = volume;
        player.OnStart = onMainStart;
        player.OnCompleted = onMainComplete;
        player.Play();
        return player;
    }

    /// <summary>Stops the music: with the track's fade-out time it fades out first. Switching music on
    /// afterwards plays a random track rather than this one.</summary>
    public void StopBgm()
    {
        _sceneBgm = null;
        StopMusic();
    }

    private void StopMusic()
    {
        var player = mainBgmPlayer;
        if (player is null || player.EqualCurrentState(ESoundPlayState.Stop)) return;
        player.ChangeCurrentState(ESoundPlayState.Stop);
        if (player.FadeOutTime > 0)
        {
            player.Dispose();
            player.FadeOut(player.FadeOutTime, player.WaitTimeFadeOut);
        }
        else
        {
            player.Stop();
        }
    }

    /// <summary>Pauses the music when it plays or waits its delay.</summary>
    public void PauseBgm() => mainBgmPlayer?.Pause();

    /// <summary>
    /// Resumes the music (nothing while music is off or a track already plays or waits): the track a
    /// scene asked for while music was off, else a paused track from its beginning, else the scene's last
    /// track, else a random track of the clip set with a short fade-in.
    /// </summary>
    public void ResumeBgm()
    {
        var player = mainBgmPlayer;
        if (player is null || !soundData.isBgMusic) return;
        if (player.EqualCurrentState(ESoundPlayState.Playing) || player.EqualCurrentState(ESoundPlayState.Await)) return;
        if (player.EqualCurrentState(ESoundPlayState.Pause))
        {
            if (_sceneBgm is not { } asked || string.Equals(asked.Name, player.Clip?.Name, StringComparison.Ordinal))
            {
                player.Resume();
                return;
            }
            player.ChangeCurrentState(ESoundPlayState.Stop);
            player.Stop();
        }
        if (_sceneBgm is { } request)
        {
            PlayBackgroundMusic(request.Name, request.IsLoop, request.Volume, 0f, request.FadeInTime, request.FadeOutTime, request.OnStart, request.OnComplete);
            return;
        }
        // The player multiplies by volumeBgm itself: the track's own volume is 1.
        if (RandomBgm() is { } name) PlayBackgroundMusic(name, isLoop: true, volume: DEFAULT_PARAM_VOLUME, delay: 0f, fadeInTime: ResumeFadeInTime);
    }

    /// <summary>The name of a random track of the present clip set (null when it has none).</summary>
    public string? RandomBgm()
    {
        var music = soundAssetInScene.backGroundMusics;
        if (music is null || music.Length == 0) return null;
        return music[GameRandom.Default.Next(music.Length)]?.Name;
    }

    private static Dictionary<T, string> NameTable<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var table = new Dictionary<T, string>(values.Length);
        for (int i = 0; i < values.Length; i++) table[values[i]] = values[i].ToString();
        return table;
    }
}
