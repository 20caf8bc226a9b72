namespace TasteTrail.Engine.Elements;

/// <summary>How an <see cref="AnimatorCondition"/> compares its parameter with its threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    If,
    /// <summary>The bool parameter is false.</summary>
    IfNot,
    /// <summary>The number is greater than the threshold.</summary>
    Greater,
    /// <summary>The number is less than the threshold.</summary>
    Less,
    /// <summary>The number equals the threshold (ints; floats compare exactly).</summary>
    Equals,
    /// <summary>The number differs from the threshold.</summary>
    NotEqual,
}
