using Microsoft.Extensions.Logging;
using Raylib_cs;
using TasteTrail.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is one loaded <see cref="Sound"/>; each voice plays
/// through its own alias of the clip it last played (an alias shares the clip's samples, so it costs a
/// small native player, not a copy). Playing another clip on a voice drops the old alias and makes a
/// new one; replaying the same clip reuses it. Loops restart in <see cref="Update"/>. Positions come
/// from elapsed time (times pitch), which raylib does not report for sounds.
/// </summary>
/// <remarks>
/// With no sound device (<see cref="IsAvailable"/> false) clips are still decoded for their length and
/// voices keep time exactly as if they played, so code that waits for a sound to end behaves the same
/// in silence.
/// </remarks>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<Clip> _clips = [default];
    private readonly List<Voice> _voices = [new Voice()];
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private bool _disposed;

    /// <summary>Opens the default sound device; failing that, runs silent.</summary>
    public RaylibAudio(ILogger? logger = null, TimeProvider? time = null)
    {
        _log = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        _time = time ?? TimeProvider.System;
        if (!MayHaveSoundDevice(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists))
        {
            // Opening the device here would only fill the console with ALSA's complaints.
            _log.LogInformation("No sound card or sound server found: the game runs silent");
            return;
        }
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable) _log.LogWarning("No sound device: the game runs silent");
    }

    /// <summary>False only on Linux with no sound card (/dev/snd) and no PulseAudio or PipeWire socket,
    /// where opening the device cannot succeed.</summary>
    public static bool MayHaveSoundDevice(Func<string, string?> environment, Func<string, bool> directoryExists, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(directoryExists);
        ArgumentNullException.ThrowIfNull(fileExists);
        if (!OperatingSystem.IsLinux()) return true;
        if (directoryExists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
            (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <inheritdoc/>
    public bool IsAvailable { get; private set; }

    /// <inheritdoc/>
    public int LoadClip(string fullPath)
    {
        if (_disposed || string.IsNullOrEmpty(fullPath) || !File.Exists(fullPath)) return 0;
        var wave = RL.LoadWave(fullPath);
        if (!RL.IsWaveValid(wave))
        {
            _log.LogWarning("Sound {Path} is not a readable clip", fullPath);
            return 0;
        }
        float length = wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0;
        Sound sound = default;
        if (IsAvailable)
        {
            sound = RL.LoadSoundFromWave(wave);
            if (!RL.IsSoundValid(sound)) sound = default;
        }
        RL.UnloadWave(wave);
        _clips.Add(new Clip(sound, length, sound.FrameCount > 0));
        return _clips.Count - 1;
    }

    /// <inheritdoc/>
    public float ClipLength(int clip) => clip > 0 && clip < _clips.Count ? _clips[clip].Length : 0;

    /// <inheritdoc/>
    public int CreateVoice()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    private Voice? VoiceOf(int voice) => !_disposed && voice > 0 && voice < _voices.Count ? _voices[voice] : null;

    private double Now => _time.GetElapsedTime(0).TotalSeconds;

    /// <inheritdoc/>
    public void Play(int voice, int clip, float volume, float pitch, bool loop)
    {
        if (VoiceOf(voice) is not { } v) return;
        Stop(voice);
        if (clip <= 0 || clip >= _clips.Count) return;
        var c = _clips[clip];
        v.Clip = clip;
        v.Loop = loop;
        v.Pitch = pitch > 0 ? pitch : 1;
        v.Volume = Math.Clamp(volume, 0, 1);
        v.Started = Now;
        v.Paused = false;
        v.PausedAt = 0;
        if (!c.Playable) return;
        if (v.AliasClip != clip)
        {
            if (v.AliasClip != 0) RL.UnloadSoundAlias(v.Alias);
            v.Alias = RL.LoadSoundAlias(c.Sound);
            v.AliasClip = clip;
        }
        RL.SetSoundVolume(v.Alias, v.Volume);
        RL.SetSoundPitch(v.Alias, v.Pitch);
        RL.PlaySound(v.Alias);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (VoiceOf(voice) is not { } v) return;
        if (v.AliasClip != 0) RL.StopSound(v.Alias);
        v.Clip = 0;
        v.Paused = false;
    }

    /// <inheritdoc/>
    public void SetPaused(int voice, bool paused)
    {
        if (VoiceOf(voice) is not { } v || v.Clip == 0 || v.Paused == paused) return;
        if (paused)
        {
            v.PausedAt = Now - v.Started;
            if (v.AliasClip != 0) RL.PauseSound(v.Alias);
        }
        else
        {
            v.Started = Now - v.PausedAt;
            if (v.AliasClip != 0) RL.ResumeSound(v.Alias);
        }
        v.Paused = paused;
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (VoiceOf(voice) is not { } v) return;
        v.Volume = Math.Clamp(volume, 0, 1);
        if (v.AliasClip != 0) RL.SetSoundVolume(v.Alias, v.Volume);
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        if (VoiceOf(voice) is not { } v || v.Clip == 0 || v.Paused) return false;
        if (v.Loop) return true;
        if (v.AliasClip == v.Clip && _clips[v.Clip].Playable) return RL.IsSoundPlaying(v.Alias);
        return Played(v) < _clips[v.Clip].Length;
    }

    /// <inheritdoc/>
    public float Position(int voice)
    {
        if (VoiceOf(voice) is not { } v || v.Clip == 0) return 0;
        float length = _clips[v.Clip].Length;
        double played = Played(v);
        return (float)(v.Loop && length > 0 ? played % length : Math.Min(played, length));
    }

    private double Played(Voice v) => (v.Paused ? v.PausedAt : Now - v.Started) * v.Pitch;

    /// <inheritdoc/>
    public void Update()
    {
        if (_disposed) return;
        for (int i = 1; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Clip == 0 || v.Paused || !v.Loop || v.AliasClip != v.Clip) continue;
            if (!_clips[v.Clip].Playable || RL.IsSoundPlaying(v.Alias)) continue;
            RL.PlaySound(v.Alias);
            v.Started = Now;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 1; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.AliasClip != 0) RL.UnloadSoundAlias(v.Alias);
        }
        for (int i = 1; i < _clips.Count; i++)
        {
            if (_clips[i].Playable) RL.UnloadSound(_clips[i].Sound);
        }
        _voices.Clear();
        _clips.Clear();
        if (IsAvailable) RL.CloseAudioDevice();
        IsAvailable = false;
    }

    private readonly record struct Clip(Sound Sound, float Length, bool Playable);

    private sealed class Voice
    {
        public int Clip;
        public int AliasClip;
        public Sound Alias;
        public bool Loop;
        public bool Paused;
        public float Volume = 1;
        public float Pitch = 1;
        public double Started;
        public double PausedAt;
    }
}
