using TasteTrail.Engine.Audio;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Plays a sound clip from an object on the host's <see cref="IAudioBackend"/>
/// (<see cref="GameHost.Audio"/>): play, pause, resume, stop, loop, volume, pitch, and one-shots that
/// overlap the main sound. With no sound device every call is silent and the game runs on.
/// <para>The clip is <see cref="Clip"/> (an id from <see cref="IAudioBackend.LoadClip"/>, for clips shared
/// through a cache) or, when that is 0, <see cref="ClipPath"/> (relative to the assets folder), loaded once
/// on the first play. The main voice is created on the first play and reused; one-shots use a small ring
/// of <see cref="OneShotVoices"/> voices, also created on first use. Disabling or destroying the component
/// stops everything it plays.</para>
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private int[]? _oneShots;
    private int _nextOneShot;
    private int _resolvedClip;
    private string? _resolvedPath;
    private bool _paused;
    private float _volume = 1;
    private float _pitch = 1;

    /// <summary>The clip id; 0 to use <see cref="ClipPath"/>.</summary>
    public int Clip { get; set; }

    /// <summary>The clip's path under the assets folder ("audio/sfx/coin.wav"), used when <see cref="Clip"/> is 0.</summary>
    public string? ClipPath { get; set; }

    /// <summary>Repeat the main sound until stopped (applies from the next <see cref="Play"/>).</summary>
    public bool Loop { get; set; }

    /// <summary>0..1; changes the playing main sound at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (_voice != 0 && Backend is { } audio) audio.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Playback speed and pitch (1 normal); applies from the next <see cref="Play"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) && value > 0 ? value : 1;
    }

    /// <summary>Play when the component is enabled (music beds, ambience).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>How many one-shots may overlap (voices in the ring); set before the first one-shot.</summary>
    public int OneShotVoices { get; set; } = 4;

    /// <summary>True while the main sound plays (false when paused, stopped or finished).</summary>
    public bool IsPlaying => _voice != 0 && !_paused && Backend is { } audio && audio.IsPlaying(_voice);

    /// <summary>True while the main sound is paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds played of the main sound.</summary>
    public float Time => _voice != 0 && Backend is { } audio ? audio.Position(_voice) : 0;

    /// <summary>Length of the clip in seconds (0 when unknown or missing).</summary>
    public float Length => ResolveClip() is var clip and not 0 && Backend is { } audio ? audio.ClipLength(clip) : 0;

    private static IAudioBackend? Backend => GameHost.Current?.Audio;

    /// <summary>Makes the main voice now rather than at the first <see cref="Play"/>: a source kept ready in a pool
    /// then plays its first sound in play without the audio backend building a voice for it.</summary>
    public void PrepareVoice()
    {
        if (_voice == 0 && Backend is { } audio) _voice = audio.CreateVoice();
    }

    /// <summary>Plays the clip from the start on the main voice (restarting it if it played).</summary>
    public void Play()
    {
        var audio = Backend;
        if (audio is null) return;
        int clip = ResolveClip();
        if (clip == 0) return;
        if (_voice == 0) _voice = audio.CreateVoice();
        _paused = false;
        audio.Play(_voice, clip, _volume, _pitch, Loop);
    }

    /// <summary>Pauses the main sound where it is.</summary>
    public void Pause()
    {
        if (_voice == 0 || _paused || Backend is not { } audio) return;
        _paused = true;
        audio.SetPaused(_voice, true);
    }

    /// <summary>Resumes a paused main sound.</summary>
    public void UnPause()
    {
        if (_voice == 0 || !_paused || Backend is not { } audio) return;
        _paused = false;
        audio.SetPaused(_voice, false);
    }

    /// <summary>Stops the main sound (one-shots play on).</summary>
    public void Stop()
    {
        _paused = false;
        if (_voice != 0) Backend?.Stop(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> times
    /// <see cref="Volume"/>; the oldest one-shot is cut when all one-shot voices are busy.</summary>
    public void PlayOneShot(int clip, float volumeScale = 1)
    {
        var audio = Backend;
        if (audio is null || clip == 0) return;
        _oneShots ??= new int[Math.Max(1, OneShotVoices)];
        int slot = _nextOneShot;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            int k = (_nextOneShot + i) % _oneShots.Length;
            if (_oneShots[k] == 0 || !audio.IsPlaying(_oneShots[k]))
            {
                slot = k;
                break;
            }
        }
        if (_oneShots[slot] == 0) _oneShots[slot] = audio.CreateVoice();
        _nextOneShot = (slot + 1) % _oneShots.Length;
        audio.Play(_oneShots[slot], clip, Math.Clamp(_volume * volumeScale, 0f, 1f), _pitch, loop: false);
    }

    /// <summary>Plays this source's own clip once over whatever plays.</summary>
    public void PlayOneShot(float volumeScale = 1) => PlayOneShot(ResolveClip(), volumeScale);

    private int ResolveClip()
    {
        if (Clip != 0) return Clip;
        var path = ClipPath;
        if (string.IsNullOrEmpty(path)) return 0;
        if (string.Equals(path, _resolvedPath, StringComparison.Ordinal)) return _resolvedClip;
        _resolvedPath = path;
        _resolvedClip = 0;
        var host = GameHost.Current;
        if (host?.Assets.PathOf(path) is { } full) _resolvedClip = host.Audio.LoadClip(full);
        return _resolvedClip;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => StopAll();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => StopAll();

    private void StopAll()
    {
        var audio = Backend;
        _paused = false;
        if (audio is null) return;
        if (_voice != 0) audio.Stop(_voice);
        if (_oneShots is null) return;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i] != 0) audio.Stop(_oneShots[i]);
        }
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (AudioSource)source;
        Clip = s.Clip;
        ClipPath = s.ClipPath;
        Loop = s.Loop;
        _volume = s._volume;
        _pitch = s._pitch;
        PlayOnEnable = s.PlayOnEnable;
        OneShotVoices = s.OneShotVoices;
    }
}
