namespace TasteTrail.Engine.Animation;

/// <summary>
/// A named procedural animation for <see cref="CharacterAnimation"/>: a duration, part motions, named events
/// and sprite swaps. Built once (the fluent methods add to it) and shared by every character that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PartMotion> _motions = [];
    private readonly List<ClipEvent> _events = [];
    private readonly List<SpriteSwap> _swaps = [];

    /// <summary>A clip called <paramref name="name"/> lasting <paramref name="duration"/> seconds (at least a millisecond).</summary>
    public AnimationClip(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Duration = float.IsNaN(duration) ? 1f : Math.Max(0.001f, duration);
    }

    /// <summary>The name characters play it by.</summary>
    public string Name { get; }

    /// <summary>Seconds of one play (one loop).</summary>
    public float Duration { get; }

    /// <summary>The part motions.</summary>
    public IReadOnlyList<PartMotion> Motions => _motions;

    /// <summary>The named events, in the order added.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>The picture changes made at the start.</summary>
    public IReadOnlyList<SpriteSwap> Swaps => _swaps;

    /// <summary>Adds a motion.</summary>
    public AnimationClip Add(PartMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion.Part);
        _motions.Add(motion);
        return this;
    }

    /// <summary>Adds a <see cref="MotionKind.Bob"/>.</summary>
    public AnimationClip Bob(string part, float height, float cycles = 1, float phase = 0) => Add(new PartMotion(part, MotionKind.Bob, height, cycles, phase));

    /// <summary>Adds a <see cref="MotionKind.Sway"/>.</summary>
    public AnimationClip Sway(string part, float width, float cycles = 1, float phase = 0) => Add(new PartMotion(part, MotionKind.Sway, width, cycles, phase));

    /// <summary>Adds a <see cref="MotionKind.Squash"/>.</summary>
    public AnimationClip Squash(string part, float amount, float cycles = 1, float phase = 0) => Add(new PartMotion(part, MotionKind.Squash, amount, cycles, phase));

    /// <summary>Adds a <see cref="MotionKind.Shake"/>.</summary>
    public AnimationClip Shake(string part, float width, float cycles = 4, float phase = 0) => Add(new PartMotion(part, MotionKind.Shake, width, cycles, phase));

    /// <summary>Adds a <see cref="MotionKind.Tilt"/>.</summary>
    public AnimationClip Tilt(string part, float degrees, float cycles = 1, float phase = 0) => Add(new PartMotion(part, MotionKind.Tilt, degrees, cycles, phase));

    /// <summary>Adds a named event at <paramref name="time"/> seconds (clamped into the clip).</summary>
    public AnimationClip Event(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _events.Add(new ClipEvent(Math.Clamp(time, 0, Duration), name));
        return this;
    }

    /// <summary>Shows sprite <paramref name="spriteName"/> on the part's Image while this clip plays.</summary>
    public AnimationClip Swap(string part, string spriteName)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        _swaps.Add(new SpriteSwap(part, spriteName));
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
