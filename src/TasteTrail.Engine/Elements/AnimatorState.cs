namespace TasteTrail.Engine.Elements;

/// <summary>
/// A named state of an <see cref="Animator"/>: how long one pass lasts, whether it loops, what it does to
/// the pose (<see cref="Sampler"/>, called every frame the state runs with the normalised time 0..1 of the
/// current pass), the named events along it, and where a non-looping state goes when it ends
/// (<see cref="NextState"/>). Built with <see cref="Animator.AddState"/>.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorClipEvent> _events = [];

    internal AnimatorState(string name, float duration, bool loop, Action<float>? sampler)
    {
        Name = name;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
        Loop = loop;
        Sampler = sampler;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass (0: ends, or samples 1, at once).</summary>
    public float Duration { get; }

    /// <summary>Starts over at the end instead of ending.</summary>
    public bool Loop { get; set; }

    /// <summary>Applies the pose for a normalised time (0 at the start of a pass, 1 at its end). Called on
    /// entering the state and every frame it runs; keep it free of allocation.</summary>
    public Action<float>? Sampler { get; set; }

    /// <summary>Speed multiplier of this state alone (times <see cref="Animator.Speed"/>).</summary>
    public float Speed { get; set; } = 1;

    /// <summary>The state entered when a non-looping pass ends; null stays on the last pose.</summary>
    public string? NextState { get; set; }

    /// <summary>The clip events, sorted by time.</summary>
    public IReadOnlyList<AnimatorClipEvent> Events => _events;

    /// <summary>Adds a named event at <paramref name="time"/> seconds into each pass; returns this state.</summary>
    public AnimatorState AddEvent(float time, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var e = new AnimatorClipEvent(Math.Clamp(time, 0, Duration), name);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>Sets <see cref="NextState"/>; returns this state.</summary>
    public AnimatorState ThenGoTo(string next)
    {
        NextState = next;
        return this;
    }
}
