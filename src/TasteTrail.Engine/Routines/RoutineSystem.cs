/*
 * Keeps one list of routines and resumes each from the pass that matches its wait: Tick for frame,
 * time, condition and routine waits, OnFixedStep for fixed steps, RunEndOfFrame for the end of the
 * frame. Routine.Start adds to the list and runs the first step itself; Routine.Resume then
 * records the wait and the frame or step numbers that these passes compare. Stopping a routine
 * leaves its entry in place, so indexes stay valid during a pass; only the end of Tick removes
 * ended entries.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Routines;

/// <summary>
/// Runs the host's routines: frame, time and condition waits in <see cref="FramePhase.Animation"/> (after
/// component Update), end-of-frame waits in <see cref="FramePhase.EndOfFrame"/>, fixed-step waits on
/// <see cref="GameHost.FixedStepped"/>. Routines started during a pass wait for the next one. Loops by index;
/// resuming allocates nothing beyond what the routine itself does. Install once per host; starting a routine
/// installs it on <see cref="GameHost.Current"/> when missing.
/// </summary>
public sealed class RoutineSystem : IFrameSystem
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a wait due at 0.5 already passes at 0.4999995.
    /// </summary>
    private const double Epsilon = 1e-6;
    private static RoutineSystem? s_last;
    private readonly List<Routine> _routines = [];

    private RoutineSystem(GameHost host) => Host = host;

    /// <summary>The system of the running host, or null.</summary>
    public static RoutineSystem? Current =>
        s_last is { } s && ReferenceEquals(s.Host, GameHost.Current) ? s : null;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.Animation;

    /// <summary>Routines still running.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning) n++;
            }
            return n;
        }
    }

    internal GameHost Host { get; }

    /// <summary>
    /// Routine.Resume copies this count into yieldFixedStep, which OnFixedStep compares with the
    /// new count.
    /// </summary>
    internal long FixedSteps { get; private set; }

    /// <summary>
    /// Tells Routine.Resume that an end-of-frame wait yielded now must target the next frame.
    /// </summary>
    internal bool InEndOfFrame { get; private set; }

    /// <summary>Creates and registers the system on <paramref name="host"/> (with its end-of-frame pass and fixed-step
    /// hook), or returns the one already there.</summary>
    public static RoutineSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<RoutineSystem>();
        if (system is null)
        {
            // Both hooks are added only with a new system; adding them twice would run the passes
            // twice per frame or step.
            system = new RoutineSystem(host);
            host.AddSystem(system);
            host.AddSystem(new EndOfFramePass(system));
            host.FixedStepped += system.OnFixedStep;
        }
        s_last = system;
        return system;
    }

    internal static RoutineSystem Require()
    {
        if (Current is { } current) return current;
        var host = GameHost.Current ?? throw new InvalidOperationException("Routines need a running game host.");
        return Install(host);
    }

    internal void Add(Routine routine) => _routines.Add(routine);

    internal int StopAll(Component owner)
    {
        int n = 0;
        // Count is read again each turn because Stop runs finally blocks, which may append
        // routines; those of the same owner are stopped too.
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !ReferenceEquals(r.Owner, owner)) continue;
            r.Stop();
            n++;
        }
        return n;
    }

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        long frame = time.FrameCount;
        var list = _routines;
        // Fixed before the loop, so routines appended by a resumed step are not visited in this
        // pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var r = list[i];
            if (!r.IsRunning) continue;
            // Checked before the wait kind, so routines waiting for a fixed step or the end of the
            // frame also end here when their owner is switched off.
            if (!Routine.OwnerAlive(r.Owner))
            {
                r.Stop();
                continue;
            }
            // A routine that yielded in frame 10 is skipped until frame 11, even with a wait of
            // zero seconds.
            if (r.yieldFrame >= frame) continue;
            if (IsDue(r, time)) r.Resume();
        }
        // Closes the gaps in place and keeps the order: with A ended, [A, B, C] becomes [B, C] and
        // one tail entry is cut. It covers routines appended during the loop as well.
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            if (list[read].IsRunning) list[write++] = list[read];
        }
        list.RemoveRange(write, list.Count - write);
    }

    private bool IsDue(Routine r, GameTime time)
    {
        var wait = r.wait;
        switch (wait.Kind)
        {
            case RoutineWaitKind.Frame: return true;
            case RoutineWaitKind.Seconds: return time.Time >= r.due - Epsilon;
            case RoutineWaitKind.SecondsUnscaled: return time.UnscaledTime >= r.due - Epsilon;
            case RoutineWaitKind.Until: return Check(r, (Func<bool>)wait.Reference!, true);
            case RoutineWaitKind.While: return Check(r, (Func<bool>)wait.Reference!, false);
            // A routine that ended in frame 7 releases its waiter from frame 8, whatever their
            // list order; while it runs, endedFrame is long.MaxValue and the test fails.
            case RoutineWaitKind.Routine: return ((Routine)wait.Reference!).endedFrame < time.FrameCount;
            default: return false;
        }
    }

    /// <summary>
    /// A condition that throws is reported and ends its routine; returning false then keeps Tick
    /// from resuming it.
    /// </summary>
    private bool Check(Routine r, Func<bool> condition, bool wanted)
    {
        try
        {
            return condition() == wanted;
        }
        catch (Exception e)
        {
            Host.World.Report(e, r.Owner, "Routine condition");
            r.Stop();
            return false;
        }
    }

    private void OnFixedStep()
    {
        // Counted before the loop, so a routine that yields again during step 5 records 5 and
        // waits for step 6.
        FixedSteps++;
        var list = _routines;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var r = list[i];
            if (!r.IsRunning || r.wait.Kind != RoutineWaitKind.FixedStep || r.yieldFixedStep >= FixedSteps) continue;
            r.Resume();
        }
    }

    private void RunEndOfFrame(GameTime time)
    {
        InEndOfFrame = true;
        try
        {
            long frame = time.FrameCount;
            var list = _routines;
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var r = list[i];
                // A wait yielded earlier in frame 10 has target 10 and runs now; one yielded
                // during this pass has target 11.
                if (!r.IsRunning || r.wait.Kind != RoutineWaitKind.EndOfFrame || r.endOfFrameTarget > frame) continue;
                r.Resume();
            }
        }
        finally
        {
            // Reset even if the pass throws; left set, later end-of-frame waits would come a frame
            // late.
            InEndOfFrame = false;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => nameof(RoutineSystem);

    private sealed class EndOfFramePass(RoutineSystem owner) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.EndOfFrame;

        public void Tick(GameTime time) => owner.RunEndOfFrame(time);

        public override string ToString() => "RoutineSystem (end of frame)";
    }
}
