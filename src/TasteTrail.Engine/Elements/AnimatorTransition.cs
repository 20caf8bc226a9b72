namespace TasteTrail.Engine.Elements;

/// <summary>
/// A move from one <see cref="AnimatorState"/> (or from any state) to another, taken at the first frame
/// when all of it holds: its trigger is set (if it has one; the trigger is then consumed), every
/// condition holds, and the source state has reached <see cref="ExitTime"/> (if set). Built with
/// <see cref="Animator.AddTransition"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, string? trigger)
    {
        From = from;
        To = to;
        Trigger = trigger;
    }

    /// <summary>The source state's name; null for a transition from any state.</summary>
    public string? From { get; }

    /// <summary>The destination state's name.</summary>
    public string To { get; }

    /// <summary>The trigger it waits for, or null.</summary>
    public string? Trigger { get; }

    /// <summary>Normalised time of the source state (1 = its end; beyond 1 counts loops) before which the
    /// transition is not taken; null for any time.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Whether a transition from any state may re-enter the state it leads to (restarting it).</summary>
    public bool CanTransitionToSelf { get; set; }

    internal List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Sets <see cref="ExitTime"/>; returns this transition for chaining.</summary>
    public AnimatorTransition AfterNormalizedTime(float exitTime)
    {
        ExitTime = exitTime;
        return this;
    }
}
