namespace TasteTrail.Engine.Animation;

/// <summary>A named event at <see cref="Time"/> seconds into a clip; raised once per play of the clip (once per loop).</summary>
public readonly record struct ClipEvent(float Time, string Name);
