namespace TasteTrail.Engine.Animation;

/// <summary>
/// One motion of one part in a clip. <see cref="Part"/> names a child of the animated object
/// (a name found at any depth, a path "Body/Head", or "" for the object itself; animate children, since a
/// tween may be moving the object). The motion's angle is <c>θ = 2π · (Cycles · progress + Phase)</c>, where
/// progress runs 0..1 over the clip, so whole cycles loop seamlessly.
/// </summary>
public readonly record struct PartMotion(string Part, MotionKind Kind, float Amplitude, float Cycles = 1, float Phase = 0);
