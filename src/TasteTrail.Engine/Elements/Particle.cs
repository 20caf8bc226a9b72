using System.Numerics;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>One live particle of a <see cref="ParticleBurst"/>, in the burst's local space (canvas units).</summary>
public struct Particle
{
    /// <summary>Position relative to the burst's pivot.</summary>
    public Vector2 Position;

    /// <summary>Velocity, units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size at birth (diameter or width).</summary>
    public float StartSize;

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Spin in degrees per second.</summary>
    public float Spin;

    /// <summary>Colour at birth (from the settings' palette).</summary>
    public Color Color;

    /// <summary>A random phase for twinkle and sway.</summary>
    public float Phase;

    /// <summary>Share of its life lived, 0..1.</summary>
    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
