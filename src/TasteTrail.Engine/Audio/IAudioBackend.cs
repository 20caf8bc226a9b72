namespace TasteTrail.Engine.Audio;

/// <summary>
/// Sound output. Clips are loaded once and played on voices; music streams play one at a time per
/// handle. With no sound device every call is a silent no-op (<see cref="IsAvailable"/> is false) and
/// the game runs on.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when a sound device is open.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a short clip (WAV/OGG); 0 when it cannot be loaded.</summary>
    int LoadClip(string fullPath);

    /// <summary>Length of a clip in seconds (0 when unknown).</summary>
    float ClipLength(int clip);

    /// <summary>Creates a voice able to play clips (a pooled sound player).</summary>
    int CreateVoice();

    /// <summary>Plays a clip on a voice, stopping what it played.</summary>
    void Play(int voice, int clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);

    /// <summary>Pauses or resumes a voice.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Changes a playing voice's volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while a voice is playing (not paused, not finished).</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds played on a voice.</summary>
    float Position(int voice);

    /// <summary>Called once per frame to feed streams and loop voices.</summary>
    void Update();
}
