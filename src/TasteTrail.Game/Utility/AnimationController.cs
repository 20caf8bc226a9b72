using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Level;

namespace TasteTrail.Utility;

/// <summary>
/// A thin wrapper over the object's character animation: reads its animation names, lists itself with
/// its level (<see cref="Registry"/>) so the level's pause freezes it, and plays by name.
/// Tray, customer and map-button animations derive from it.
/// </summary>
public class AnimationController : Component, ILevelComponent
{
    private bool _loop = true;
    private IAnimationRegistry? _registry;

    /// <summary>The animation list of the level the wrapper belongs to (none outside a level). Setting it lists the
    /// wrapper there.</summary>
    public IAnimationRegistry? Registry
    {
        get => _registry;
        set
        {
            _registry = value;
            value?.Register(this);
        }
    }

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Registry = level.Clock;
    }

    /// <summary>The names of the animations, read when the wrapper starts.</summary>
    public List<string> AnimationName { get; } = [];

    /// <summary>The wrapped animation component.</summary>
    protected CharacterAnimation? skeletonAnimation;

    /// <summary>How many animations there are.</summary>
    protected int _length;

    /// <summary>The wrapped animation component.</summary>
    public CharacterAnimation? SkeletonAnim => skeletonAnimation;

    /// <inheritdoc/>
    protected override void Awake() => InitAnimation();

    /// <summary>Takes the object's character animation and reads the names.</summary>
    public void InitAnimation()
    {
        skeletonAnimation = GameObject.GetComponent<CharacterAnimation>();
        AnimationName.Clear();
        if (skeletonAnimation is not null)
        {
            var names = skeletonAnimation.AnimationNames;
            for (int i = 0; i < names.Count; i++) AnimationName.Add(names[i]);
        }
        _length = AnimationName.Count;
    }

    /// <summary>Sets the loop flag used by the next play without a loop argument.</summary>
    public void IsLoop(bool loop) => _loop = loop;

    /// <summary>Plays an animation with the current loop flag.</summary>
    public void PlayAnimationWithName(string name) => skeletonAnimation?.Play(name, _loop);

    /// <summary>Sets the loop flag and plays.</summary>
    public void PlayAnimationWithName(string name, bool loop)
    {
        _loop = loop;
        skeletonAnimation?.Play(name, loop);
    }

    /// <summary>Sets the loop flag and the time scale, then plays.</summary>
    public void PlayAnimationWithName(string name, bool loop, float timeScale)
    {
        _loop = loop;
        if (skeletonAnimation is null) return;
        skeletonAnimation.TimeScale = timeScale;
        skeletonAnimation.Play(name, loop);
    }

    /// <summary>True when an animation of exactly that name exists.</summary>
    public bool CheckExistAnimation(string name)
    {
        for (int i = 0; i < AnimationName.Count; i++)
        {
            if (string.Equals(AnimationName[i], name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Freezes the animation (time scale 0).</summary>
    public void PauseAnimation()
    {
        if (skeletonAnimation is not null) skeletonAnimation.TimeScale = 0;
    }

    /// <summary>Lets it run again (time scale 1).</summary>
    public void ResumeAnimation()
    {
        if (skeletonAnimation is not null) skeletonAnimation.TimeScale = 1;
    }
}
