/*
 * Selects which test resumes a routine; Frame must stay zero because default(RoutineWait) means
 * one frame.
 */
namespace TasteTrail.Engine.Routines;

internal enum RoutineWaitKind
{
    Frame,
    Seconds,
    SecondsUnscaled,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Routine,
}
