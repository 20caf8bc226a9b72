using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Routines;

/// <summary>
/// A step-by-step job tied to a component, written as an iterator of <see cref="RoutineWait"/>s:
/// <code>
/// IEnumerator&lt;RoutineWait&gt; Blink() { yield return Wait.Seconds(0.5); _lamp.SetActive(false); }
/// this.StartRoutine(Blink());
/// </code>
/// The first step runs at once, inside <see cref="Start"/>; later steps run where their wait says (see
/// <see cref="Wait"/>), driven by the host's <see cref="RoutineSystem"/>. A routine ends when its iterator ends,
/// when it is stopped, when a step throws (reported through <see cref="World.Report"/>), or when its owner is
/// disabled, deactivated or destroyed: like coroutines elsewhere, a routine does not survive its owner being
/// switched off and is not resumed when the owner comes back. The owner is checked before every step.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<RoutineWait> _steps;
    private readonly RoutineSystem _system;

    internal RoutineWait wait;
    internal double due;
    internal long yieldFrame;
    internal long yieldFixedStep;
    internal long endOfFrameTarget;
    internal long endedFrame = long.MaxValue;

    private Routine(Component owner, IEnumerator<RoutineWait> steps, RoutineSystem system)
    {
        Owner = owner;
        _steps = steps;
        _system = system;
    }

    /// <summary>The component the routine belongs to.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Starts <paramref name="steps"/> on <paramref name="owner"/> and runs its first step now. An owner that is not
    /// active and enabled starts nothing: the routine comes back not running (and the attempt is logged).</summary>
    public static Routine Start(Component owner, IEnumerator<RoutineWait> steps)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(steps);
        var system = RoutineSystem.Require();
        var routine = new Routine(owner, steps, system);
        if (!OwnerAlive(owner))
        {
            system.Host.Logger.LogWarning("Routine not started: {Owner} is not active", owner);
            steps.Dispose();
            routine.endedFrame = system.Host.Time.FrameCount;
            return routine;
        }
        routine.IsRunning = true;
        system.Add(routine);
        routine.Resume();
        return routine;
    }

    /// <summary>Stops <paramref name="routine"/> (nothing when null or already ended).</summary>
    public static void Stop(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of <paramref name="owner"/>; returns how many were running.</summary>
    public static int StopAll(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RoutineSystem.Current?.StopAll(owner) ?? 0;
    }

    /// <summary>Stops this routine: no further step runs; the iterator's finally blocks run now.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        endedFrame = _system.Host.Time.FrameCount;
        try
        {
            _steps.Dispose();
        }
        catch (Exception e)
        {
            _system.Host.World.Report(e, Owner, "Routine");
        }
    }

    internal static bool OwnerAlive(Component owner) => owner.IsActiveAndEnabled && !owner.GameObject.IsDestroying;

    /// <summary>Runs the next step and records what it waits for.</summary>
    internal void Resume()
    {
        if (!IsRunning) return;
        if (!OwnerAlive(Owner))
        {
            Stop();
            return;
        }
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception e)
        {
            _system.Host.World.Report(e, Owner, "Routine");
            Stop();
            return;
        }
        if (!IsRunning) return;
        if (!more)
        {
            Stop();
            return;
        }
        var time = _system.Host.Time;
        wait = _steps.Current;
        yieldFrame = time.FrameCount;
        yieldFixedStep = _system.FixedSteps;
        switch (wait.Kind)
        {
            case RoutineWaitKind.Seconds:
                due = time.Time + wait.Seconds;
                break;
            case RoutineWaitKind.SecondsUnscaled:
                due = time.UnscaledTime + wait.Seconds;
                break;
            case RoutineWaitKind.EndOfFrame:
                endOfFrameTarget = _system.InEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                break;
            default:
                break;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"Routine of {Owner} ({(IsRunning ? wait.ToString() : "ended")})";
}
