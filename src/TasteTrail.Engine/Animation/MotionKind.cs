namespace TasteTrail.Engine.Animation;

/// <summary>The procedural motions a clip gives a part; each is an offset from the part's base pose.</summary>
public enum MotionKind
{
    /// <summary>Up and back down: y offset <c>amplitude · (1 − cos θ) / 2</c> (canvas units), starting at the base.</summary>
    Bob,
    /// <summary>Side to side: x offset <c>amplitude · sin θ</c> (canvas units).</summary>
    Sway,
    /// <summary>Squash and stretch: scale y × <c>1 + amplitude · sin θ</c>, scale x × <c>1 − amplitude · sin θ</c>.</summary>
    Squash,
    /// <summary>Fast jitter along x from a fixed sum of sines (no randomness), <c>amplitude</c> canvas units at most.</summary>
    Shake,
    /// <summary>Rocking: rotation offset <c>amplitude · sin θ</c> (degrees).</summary>
    Tilt,
}
