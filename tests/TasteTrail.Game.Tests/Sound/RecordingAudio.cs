using TasteTrail.Engine.Audio;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Game.Tests.Sound;

/// <summary>
/// A fake sound device: records every play, stop, pause and volume change, and keeps time on the
/// host's unscaled frame time so voices end when their clip would. Clips are named by their file name
/// (without extension) and last <see cref="DefaultLength"/> seconds unless <see cref="Lengths"/> says otherwise.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly List<string> _clipNames = [string.Empty];
    private readonly List<float> _clipLengths = [0f];
    private readonly List<VoiceState> _voices = [new VoiceState()];
    private readonly HashSet<int> _failNextStop = [];
    private double _now;

    public enum CallKind
    {
        Play,
        Stop,
        Pause,
        Unpause,
        Volume,
    }

    public readonly record struct Call(CallKind Kind, int Voice, string Clip, float Volume, bool Loop, double At);

    public sealed class VoiceState
    {
        public int Clip;
        public float Volume;
        public bool Loop;
        public bool Paused;
        public double Start;
        public double PausedAt;
    }

    /// <summary>Seconds a clip lasts when <see cref="Lengths"/> does not name it.</summary>
    public float DefaultLength { get; set; } = 1f;

    /// <summary>Clip lengths by clip name; read when the clip is loaded.</summary>
    public Dictionary<string, float> Lengths { get; } = new(StringComparer.Ordinal);

    public List<Call> Calls { get; } = [];

    public List<string> LoadedPaths { get; } = [];

    public int VoicesCreated => _voices.Count - 1;

    public bool IsAvailable => true;

    public int LoadClip(string fullPath)
    {
        LoadedPaths.Add(fullPath);
        if (!File.Exists(fullPath)) return 0;
        var name = Path.GetFileNameWithoutExtension(fullPath);
        _clipNames.Add(name);
        _clipLengths.Add(Lengths.TryGetValue(name, out var len) ? len : DefaultLength);
        return _clipNames.Count - 1;
    }

    public float ClipLength(int clip) => clip > 0 && clip < _clipLengths.Count ? _clipLengths[clip] : 0f;

    public int CreateVoice()
    {
        _voices.Add(new VoiceState());
        return _voices.Count - 1;
    }

    public void Play(int voice, int clip, float volume, float pitch, bool loop)
    {
        var v = _voices[voice];
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.Paused = false;
        v.Start = _now;
        Calls.Add(new Call(CallKind.Play, voice, _clipNames[clip], volume, loop, _now));
    }

    public void Stop(int voice)
    {
        if (_failNextStop.Remove(voice)) throw new InvalidOperationException("The device refused to stop voice " + voice);
        var v = _voices[voice];
        Calls.Add(new Call(CallKind.Stop, voice, _clipNames[v.Clip], v.Volume, v.Loop, _now));
        v.Clip = 0;
        v.Paused = false;
    }

    public void SetPaused(int voice, bool paused)
    {
        var v = _voices[voice];
        if (v.Clip == 0 || v.Paused == paused) return;
        if (paused) v.PausedAt = _now - v.Start;
        else v.Start = _now - v.PausedAt;
        v.Paused = paused;
        Calls.Add(new Call(paused ? CallKind.Pause : CallKind.Unpause, voice, _clipNames[v.Clip], v.Volume, v.Loop, _now));
    }

    public void SetVolume(int voice, float volume)
    {
        var v = _voices[voice];
        v.Volume = volume;
        Calls.Add(new Call(CallKind.Volume, voice, _clipNames[v.Clip], volume, v.Loop, _now));
    }

    public bool IsPlaying(int voice)
    {
        var v = _voices[voice];
        return v.Clip != 0 && !v.Paused && (v.Loop || _now - v.Start < ClipLength(v.Clip));
    }

    public float Position(int voice)
    {
        var v = _voices[voice];
        if (v.Clip == 0) return 0f;
        double played = v.Paused ? v.PausedAt : _now - v.Start;
        float len = ClipLength(v.Clip);
        return (float)(v.Loop && len > 0 ? played % len : Math.Min(played, len));
    }

    /// <summary>The host calls this at the end of every frame: the device's clock moves on by the unscaled frame time.</summary>
    public void Update() => _now += GameHost.Current?.Time.UnscaledDeltaTime ?? 0f;

    /// <summary>The next <see cref="Stop"/> of <paramref name="voice"/> throws.</summary>
    public void FailNextStop(int voice) => _failNextStop.Add(voice);

    public VoiceState Voice(int voice) => _voices[voice];

    /// <summary>The clip name a voice holds ("" when it holds none).</summary>
    public string ClipOn(int voice) => _clipNames[_voices[voice].Clip];

    public int PlayCount(string clip) => Count(CallKind.Play, clip);

    public int Count(CallKind kind, string clip)
    {
        int n = 0;
        foreach (var c in Calls)
        {
            if (c.Kind == kind && string.Equals(c.Clip, clip, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    /// <summary>The voice the clip was last played on (0 when never).</summary>
    public int LastVoiceOf(string clip)
    {
        for (int i = Calls.Count - 1; i >= 0; i--)
        {
            if (Calls[i].Kind == CallKind.Play && string.Equals(Calls[i].Clip, clip, StringComparison.Ordinal)) return Calls[i].Voice;
        }
        return 0;
    }

    /// <summary>True while some voice plays <paramref name="clip"/>.</summary>
    public bool IsSounding(string clip)
    {
        for (int i = 1; i < _voices.Count; i++)
        {
            if (string.Equals(_clipNames[_voices[i].Clip], clip, StringComparison.Ordinal) && IsPlaying(i)) return true;
        }
        return false;
    }
}
