namespace TasteTrail.Engine.Pooling;

/// <summary>An object a level keeps for reuse: <see cref="Reset"/> puts it back to the state it was built in.</summary>
public interface IPoolable
{
    /// <summary>Clears everything one use left on the object (references, flags, listeners, motions) and hides it.</summary>
    void Reset();
}
