using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Kitchen;

/// <summary>Draws the eye to its object with a springy punch of its scale (a new station, a reward).</summary>
public sealed class PunchObject : Component
{
    private Tweener? _punch;

    /// <summary>How much the scale punches on each axis, for how long, how often and how springy.</summary>
    public const float Strength = 0.15f, Duration = 1f, Elasticity = 1f;
    public const int Vibrato = 5;

    /// <summary>True while the punch plays.</summary>
    public bool IsPunching => _punch is { IsActive: true, IsPlaying: true };

    /// <summary>Punches the scale (restarting a punch that is still playing).</summary>
    public void Punch()
    {
        var strength = new Vector2(Strength, Strength);
        // One punch per object, replayed: a repeated punch allocates nothing.
        if (_punch is { IsActive: true } kept) kept.ChangeEndValue(strength, Duration, snapStartValue: true).Restart();
        else _punch = Transform.DOPunchScale(strength, Duration, Vibrato, Elasticity).SetAutoKill(false);
    }
}
