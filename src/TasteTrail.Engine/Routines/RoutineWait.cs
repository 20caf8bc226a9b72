namespace TasteTrail.Engine.Routines;

/// <summary>
/// What a routine waits for before its next step; made by <see cref="Wait"/>. A struct, so yielding
/// allocates nothing; <c>yield return default</c> waits one frame like <see cref="Wait.Frame"/>.
/// </summary>
public readonly struct RoutineWait
{
    internal RoutineWait(RoutineWaitKind kind, double seconds, object? reference)
    {
        Kind = kind;
        Seconds = seconds;
        Reference = reference;
    }

    internal RoutineWaitKind Kind { get; }

    internal double Seconds { get; }

    internal object? Reference { get; }

    /// <inheritdoc/>
    public override string ToString() => Kind == RoutineWaitKind.Seconds || Kind == RoutineWaitKind.SecondsUnscaled
        ? $"{Kind} {Seconds}"
        : Kind.ToString();
}
