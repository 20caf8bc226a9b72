using System.Numerics;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>The game's particle looks. Each call returns fresh settings the caller may change.</summary>
public static class ParticlePresets
{
    /// <summary>Grey soft puffs that rise, grow and fade: a pan that burns, a stove's steam. Made for looping
    /// emission (<see cref="ParticleBurst.Play"/>).</summary>
    public static ParticleSettings Smoke() => new()
    {
        LifetimeMin = 1.2f,
        LifetimeMax = 2f,
        SpeedMin = 30,
        SpeedMax = 60,
        Direction = 90,
        Spread = 35,
        SpawnRadius = 14,
        Gravity = new Vector2(0, 25),
        Drag = 0.6f,
        SizeMin = 28,
        SizeMax = 46,
        EndSizeScale = 2.6f,
        Colors = [new Color(0.55f, 0.55f, 0.58f, 0.55f), new Color(0.68f, 0.68f, 0.7f, 0.5f), new Color(0.45f, 0.45f, 0.48f, 0.5f)],
        FadeIn = 0.15f,
        FadeOutStart = 0.2f,
        EndAlpha = 0,
        SpinMin = -40,
        SpinMax = 40,
        Shape = ParticleShape.SoftDisc,
        Rate = 8,
    };

    /// <summary>Small bright twinkling specks drifting out: a reward, a star earned. Works with a sparkle sprite.</summary>
    public static ParticleSettings Sparkles() => new()
    {
        LifetimeMin = 0.45f,
        LifetimeMax = 0.9f,
        SpeedMin = 20,
        SpeedMax = 90,
        Spread = 360,
        SpawnRadius = 40,
        Drag = 1.5f,
        SizeMin = 8,
        SizeMax = 18,
        EndSizeScale = 0.3f,
        Colors = [Color.White, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.85f, 0.3f)],
        FadeIn = 0.1f,
        FadeOutStart = 0.5f,
        EndAlpha = 0,
        Twinkle = 0.8f,
        TwinkleSpeed = 9,
        SpinMin = -180,
        SpinMax = 180,
        Shape = ParticleShape.Sprite,
        Rate = 12,
    };

    /// <summary>A radial burst of many colours that slows, falls and fades: a level won.</summary>
    public static ParticleSettings Fireworks() => new()
    {
        LifetimeMin = 0.8f,
        LifetimeMax = 1.4f,
        SpeedMin = 260,
        SpeedMax = 460,
        Spread = 360,
        SpawnRadius = 6,
        Gravity = new Vector2(0, -380),
        Drag = 1.3f,
        SizeMin = 8,
        SizeMax = 14,
        EndSizeScale = 0.5f,
        Colors = [new Color(1f, 0.3f, 0.3f), new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.85f, 0.4f), new Color(0.3f, 0.6f, 1f), new Color(0.85f, 0.4f, 1f)],
        FadeOutStart = 0.55f,
        EndAlpha = 0,
        Twinkle = 0.35f,
        TwinkleSpeed = 12,
        Shape = ParticleShape.Disc,
        Rate = 60,
    };

    /// <summary>Coloured paper strips thrown up that tumble, sway and fall: a celebration.</summary>
    public static ParticleSettings Confetti() => new()
    {
        LifetimeMin = 2f,
        LifetimeMax = 3f,
        SpeedMin = 180,
        SpeedMax = 380,
        Direction = 90,
        Spread = 70,
        SpawnRadius = 20,
        Gravity = new Vector2(0, -520),
        Drag = 2f,
        SizeMin = 14,
        SizeMax = 22,
        EndSizeScale = 1,
        Colors = [new Color(0.95f, 0.3f, 0.35f), new Color(1f, 0.78f, 0.2f), new Color(0.3f, 0.8f, 0.5f), new Color(0.3f, 0.65f, 0.95f), new Color(0.95f, 0.5f, 0.8f)],
        FadeOutStart = 0.8f,
        EndAlpha = 0,
        SpinMin = -420,
        SpinMax = 420,
        Sway = 30,
        SwaySpeed = 1.4f,
        Shape = ParticleShape.Rectangle,
        Aspect = 0.5f,
        Rate = 40,
    };
}
