namespace TasteTrail.Utility;

/// <summary>The kinds of tween a UI sequence step plays.</summary>
public enum SequenceType
{
    PunchScale = 0,
    PunchPosition = 1,
    Scale = 2,
    Move = 3,
    LocalMove = 4,
}
