namespace TasteTrail.Engine.Routines;

/// <summary>The waits a routine can yield. Each names the point of the frame where the routine goes on.</summary>
public static class Wait
{
    /// <summary>The next frame, after component Update (also what <c>yield return default</c> does).</summary>
    public static RoutineWait Frame => default;

    /// <summary>The end of the current frame, after LateUpdate (the next frame's end when yielded there).</summary>
    public static RoutineWait EndOfFrame => new(RoutineWaitKind.EndOfFrame, 0, null);

    /// <summary>The next fixed step, right after FixedUpdate.</summary>
    public static RoutineWait FixedStep => new(RoutineWaitKind.FixedStep, 0, null);

    /// <summary>The first frame whose scaled game time is at least <paramref name="seconds"/> later (never the same
    /// frame); a time scale of 0 holds it.</summary>
    public static RoutineWait Seconds(double seconds) => new(RoutineWaitKind.Seconds, seconds, null);

    /// <summary>Like <see cref="Seconds"/> on unscaled time: goes on while the game is paused.</summary>
    public static RoutineWait SecondsUnscaled(double seconds) => new(RoutineWaitKind.SecondsUnscaled, seconds, null);

    /// <summary>The first frame after this one at which <paramref name="condition"/> is true (checked once a frame).</summary>
    public static RoutineWait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new RoutineWait(RoutineWaitKind.Until, 0, condition);
    }

    /// <summary>The first frame after this one at which <paramref name="condition"/> is false.</summary>
    public static RoutineWait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new RoutineWait(RoutineWaitKind.While, 0, condition);
    }

    /// <summary>The frame after the one in which <paramref name="routine"/> ended (the next frame if it already has).</summary>
    public static RoutineWait For(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new RoutineWait(RoutineWaitKind.Routine, 0, routine);
    }
}
