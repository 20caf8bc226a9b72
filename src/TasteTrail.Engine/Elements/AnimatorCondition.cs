namespace TasteTrail.Engine.Elements;

/// <summary>A test on an <see cref="Animator"/> parameter that a transition needs to hold. Bools read as
/// 0 or 1, ints as their value; a parameter never set reads 0.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0)
{
    /// <summary>True when <paramref name="value"/> passes the test.</summary>
    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
