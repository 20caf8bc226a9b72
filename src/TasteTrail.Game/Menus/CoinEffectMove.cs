using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Menus;

/// <summary>
/// The coins of a won level flying on the map: shown at the button of the level just won, it moves to the menu's
/// coin counter over <see cref="duration"/> seconds (each frame a straight blend from where it is to the target by
/// the share of time gone), then removes itself.
/// </summary>
public sealed class CoinEffectMove : Component
{
    /// <summary>Seconds of the flight.</summary>
    public float duration = 2f;

    /// <summary>Where it flies, in canvas units from the centre.</summary>
    public Vector2 target;

    private float _elapsed;

    /// <summary>True once it has arrived (it is then removed).</summary>
    public bool Arrived { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable() => _elapsed = 0;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Arrived || GameHost.Current is not { } host) return;
        float dt = (float)host.Time.UnscaledDeltaTime;
        _elapsed += dt;
        float left = duration - (_elapsed - dt);
        // The share of the remaining way this frame covers, so the flight ends on time from wherever it is.
        float t = left <= dt || duration <= 0 ? 1f : dt / left;
        Transform.Position = Vector2.Lerp(Transform.Position, target, Math.Clamp(t, 0f, 1f));
        if (_elapsed < duration) return;
        Transform.Position = target;
        Arrived = true;
        GameObject.Destroy(GameObject);
    }
}
