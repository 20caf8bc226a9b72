using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Utility;

/// <summary>
/// A reward icon that flies to a button (the main menu's timed reward): after <see cref="timeDelay"/> seconds,
/// every frame it moves from where it is towards the target by the share of <see cref="timeOfTravel"/> gone,
/// so it eases in; it stops once that time has passed.
/// </summary>
public sealed class MoveObjectToTarget : Component
{
    private float _elapsed;
    private float _waited;

    /// <summary>Seconds before it sets off.</summary>
    public float timeDelay;

    /// <summary>Seconds of the flight.</summary>
    public float timeOfTravel = 3;

    /// <summary>Where it flies to.</summary>
    public GameObject? target;

    /// <summary>True once the flight is over.</summary>
    public bool IsArrived { get; private set; }

    /// <summary>Starts again from the delay (an icon reused for the next reward).</summary>
    public void Restart()
    {
        _elapsed = 0;
        _waited = 0;
        IsArrived = false;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Restart();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsArrived || target is null || target.IsDestroyed || GameHost.Current is not { } host) return;
        float dt = (float)host.Time.DeltaTime;
        if (_waited < timeDelay)
        {
            _waited += dt;
            return;
        }
        _elapsed += dt;
        float t = timeOfTravel <= 0 ? 1 : Math.Min(1, _elapsed / timeOfTravel);
        Transform.Position = Vector2.Lerp(Transform.Position, target.Transform.Position, t);
        if (_elapsed >= timeOfTravel) IsArrived = true;
    }
}
