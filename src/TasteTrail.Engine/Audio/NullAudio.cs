namespace TasteTrail.Engine.Audio;

/// <summary>Silent audio that still keeps time: voices "play" for the clip's length as unscaled time passes,
/// so code that waits for a sound to end behaves the same headless.</summary>
public sealed class NullAudio : IAudioBackend
{
    // A clip's length by file (the sound files ship with the game and do not change while it runs), for every
    // silent backend of the process: one that plays many levels one after another (tests, the balance tool's
    // workers) reads each file's header once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float> s_lengthOf = new(StringComparer.Ordinal);

    private readonly List<float> _lengths = new(64) { 0 };
    private readonly List<Voice> _voices = new(32) { default };
    private double _now;

    /// <summary>Play calls so far (tests read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip last played.</summary>
    public int LastClip { get; private set; }

    /// <inheritdoc/>
    public bool IsAvailable => false;

    /// <summary>Advances the silent clock (the host calls it with unscaled frame time).</summary>
    public void Advance(double seconds) => _now += seconds;

    /// <inheritdoc/>
    public int LoadClip(string fullPath)
    {
        if (!File.Exists(fullPath)) return 0;
        _lengths.Add(s_lengthOf.GetOrAdd(fullPath, WavLength));
        return _lengths.Count - 1;
    }

    private static float WavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> h = stackalloc byte[44];
            if (f.Read(h) < 44 || !h[..4].SequenceEqual("RIFF"u8)) return 1f;
            int byteRate = BitConverter.ToInt32(h.Slice(28, 4));
            return byteRate > 0 ? (float)(f.Length - 44) / byteRate : 1f;
        }
        catch (IOException) { return 1f; }
    }

    /// <inheritdoc/>
    public float ClipLength(int clip) => clip > 0 && clip < _lengths.Count ? _lengths[clip] : 0;

    /// <inheritdoc/>
    public int CreateVoice()
    {
        _voices.Add(default);
        return _voices.Count - 1;
    }

    /// <inheritdoc/>
    public void Play(int voice, int clip, float volume, float pitch, bool loop)
    {
        if (voice <= 0 || voice >= _voices.Count) return;
        PlayCount++;
        LastClip = clip;
        _voices[voice] = new Voice(clip, _now, loop, false, 0);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (voice > 0 && voice < _voices.Count) _voices[voice] = default;
    }

    /// <inheritdoc/>
    public void SetPaused(int voice, bool paused)
    {
        if (voice <= 0 || voice >= _voices.Count) return;
        var v = _voices[voice];
        if (v.Clip == 0 || v.Paused == paused) return;
        _voices[voice] = paused ? v with { Paused = true, PausedAt = _now - v.Start } : v with { Paused = false, Start = _now - v.PausedAt };
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) { }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        if (voice <= 0 || voice >= _voices.Count) return false;
        var v = _voices[voice];
        return v.Clip != 0 && !v.Paused && (v.Loop || _now - v.Start < ClipLength(v.Clip));
    }

    /// <inheritdoc/>
    public float Position(int voice)
    {
        if (voice <= 0 || voice >= _voices.Count) return 0;
        var v = _voices[voice];
        if (v.Clip == 0) return 0;
        double played = v.Paused ? v.PausedAt : _now - v.Start;
        float len = ClipLength(v.Clip);
        return (float)(v.Loop && len > 0 ? played % len : Math.Min(played, len));
    }

    /// <inheritdoc/>
    public void Update() { }

    private readonly record struct Voice(int Clip, double Start, bool Loop, bool Paused, double PausedAt);
}
