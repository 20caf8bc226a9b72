namespace TasteTrail.Engine.Timing;

/// <summary>
/// Frame time of the running host. Scaled values follow <see cref="TimeScale"/>; unscaled values
/// do not. In the headless host both advance by the fixed step.
/// </summary>
public sealed class GameTime
{
    private double _timeScale = 1;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames run since the host started (the current frame's number).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scale applied to game time; 0 stops every game-time timer, tween and animation.</summary>
    public double TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || double.IsNaN(value) ? 0 : value;
    }

    /// <summary>Seconds per fixed step (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The frame rate the window aims for; the backend paces to it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame the game will simulate at once (a stall or a debugger break is clamped).</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    internal double ScaledDelta { get; private set; }

    internal void BeginFrame(double unscaledSeconds)
    {
        if (unscaledSeconds < 0 || double.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        if (unscaledSeconds > MaximumDeltaTime) unscaledSeconds = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        UnscaledTime += unscaledSeconds;
        ScaledDelta = unscaledSeconds * _timeScale;
        DeltaTime = (float)ScaledDelta;
        Time += ScaledDelta;
    }
}
