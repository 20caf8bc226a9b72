namespace TasteTrail.Utility;

/// <summary>Where animation wrappers announce themselves so a running level can pause and resume them
/// together. The level controller installs one; without it nothing is listed.</summary>
public interface IAnimationRegistry
{
    /// <summary>Lists an animation wrapper with the level.</summary>
    void Register(AnimationController controller);
}
