namespace TasteTrail.Engine.Elements;

/// <summary>A named moment in an <see cref="AnimatorState"/>: <see cref="Time"/> seconds after the state's
/// start (of each loop, for looping states).</summary>
public readonly record struct AnimatorClipEvent(float Time, string Name);
