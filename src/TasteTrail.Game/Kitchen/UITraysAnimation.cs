using TasteTrail.Utility;

namespace TasteTrail.Kitchen;

/// <summary>
/// The animation of a station's group: one idle and one move animation per rank, taken from the station's
/// animation names containing "idle" and "move", in their order. A station plays its rank's move animation,
/// looping, while it works and its idle animation once when it stops, so a better machine also moves
/// differently (faster, livelier).
/// </summary>
public sealed class UITraysAnimation : AnimationController
{
    /// <summary>The idle animations, one per rank.</summary>
    public List<string> idleAnimName = [];

    /// <summary>The move animations, one per rank.</summary>
    public List<string> moveAnimName = [];

    /// <summary>The group whose rank picks the animation.</summary>
    public UITrays? uiTray;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        uiTray ??= GetComponent<UITrays>() ?? GameObject.GetComponentInParent<UITrays>();
        idleAnimName.Clear();
        moveAnimName.Clear();
        for (int i = 0; i < AnimationName.Count; i++)
        {
            var name = AnimationName[i];
            if (name.Contains("idle", StringComparison.OrdinalIgnoreCase)) idleAnimName.Add(name);
            else if (name.Contains("move", StringComparison.OrdinalIgnoreCase)) moveAnimName.Add(name);
        }
    }

    /// <summary>The animation of <paramref name="names"/> for the group's rank (the last one past the list), or null.</summary>
    public string? ForRank(List<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count == 0) return null;
        int rank = uiTray?.level ?? 0;
        return names[Math.Clamp(rank, 0, names.Count - 1)];
    }

    /// <summary>Plays the rank's idle animation once.</summary>
    public void PlayIdleAnim()
    {
        if (ForRank(idleAnimName) is { } name) PlayAnimationWithName(name, false);
    }

    /// <summary>Plays the rank's move animation, looping.</summary>
    public void PlayMoveAnim()
    {
        if (ForRank(moveAnimName) is { } name) PlayAnimationWithName(name, true);
    }
}
