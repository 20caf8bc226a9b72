using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Routines;

/// <summary>Starting and stopping routines from a component.</summary>
public static class RoutineExtensions
{
    /// <summary>Starts a routine owned by <paramref name="owner"/> (see <see cref="Routine.Start"/>).</summary>
    public static Routine StartRoutine(this Component owner, IEnumerator<RoutineWait> steps) => Routine.Start(owner, steps);

    /// <summary>Stops every routine owned by <paramref name="owner"/>; returns how many were running.</summary>
    public static int StopAllRoutines(this Component owner) => Routine.StopAll(owner);
}
