using System.Numerics;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// What the particles of a <see cref="ParticleBurst"/> look like and how they move. Random ranges are
/// drawn per particle at emission from the burst's seeded generator. Units are canvas units and
/// seconds, in the burst's local space (y up). <see cref="ParticlePresets"/> holds the game's looks.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>Shortest life in seconds.</summary>
    public float LifetimeMin { get; set; } = 0.6f;

    /// <summary>Longest life in seconds.</summary>
    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Slowest start speed.</summary>
    public float SpeedMin { get; set; } = 50;

    /// <summary>Fastest start speed.</summary>
    public float SpeedMax { get; set; } = 100;

    /// <summary>Middle of the emission directions, degrees counter-clockwise from +x (90 = up).</summary>
    public float Direction { get; set; } = 90;

    /// <summary>Width of the emission fan in degrees (360: every way).</summary>
    public float Spread { get; set; } = 360;

    /// <summary>Radius of the disc new particles appear in, around the pivot.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Constant acceleration (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Velocity lost per second, as a rate (velocity × e^(−drag·t)).</summary>
    public float Drag { get; set; }

    /// <summary>Smallest birth size.</summary>
    public float SizeMin { get; set; } = 10;

    /// <summary>Largest birth size.</summary>
    public float SizeMax { get; set; } = 20;

    /// <summary>Size at the end of life as a multiple of the birth size (grows above 1, shrinks below).</summary>
    public float EndSizeScale { get; set; } = 1;

    /// <summary>Colours a particle is born with, picked at random; white when empty.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Share of life spent fading in from transparent.</summary>
    public float FadeIn { get; set; }

    /// <summary>Share of life after which the particle fades towards <see cref="EndAlpha"/>.</summary>
    public float FadeOutStart { get; set; }

    /// <summary>Alpha multiplier reached at the end of life.</summary>
    public float EndAlpha { get; set; }

    /// <summary>How deep the alpha flickers (0: steady, 1: to transparent).</summary>
    public float Twinkle { get; set; }

    /// <summary>Flickers per second.</summary>
    public float TwinkleSpeed { get; set; } = 6;

    /// <summary>Slowest spin in degrees per second.</summary>
    public float SpinMin { get; set; }

    /// <summary>Fastest spin in degrees per second.</summary>
    public float SpinMax { get; set; }

    /// <summary>Side-to-side drift amplitude in units (falling confetti).</summary>
    public float Sway { get; set; }

    /// <summary>Side-to-side swings per second.</summary>
    public float SwaySpeed { get; set; } = 1;

    /// <summary>How each particle is drawn.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Disc;

    /// <summary>Height over width for <see cref="ParticleShape.Rectangle"/>.</summary>
    public float Aspect { get; set; } = 0.5f;

    /// <summary>Particles a second while a looping emission plays (<see cref="ParticleBurst.Play"/>).</summary>
    public float Rate { get; set; } = 10;

    /// <summary>A copy that can be changed without touching this one.</summary>
    public ParticleSettings Clone()
    {
        var copy = (ParticleSettings)MemberwiseClone();
        copy.Colors = (Color[])Colors.Clone();
        return copy;
    }
}
