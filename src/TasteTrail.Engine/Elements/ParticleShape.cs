namespace TasteTrail.Engine.Elements;

/// <summary>How a <see cref="ParticleBurst"/> draws each particle.</summary>
public enum ParticleShape
{
    /// <summary>A filled disc.</summary>
    Disc,
    /// <summary>A disc with a lighter rim: smoke puffs.</summary>
    SoftDisc,
    /// <summary>A square turned by the particle's rotation.</summary>
    Square,
    /// <summary>A rectangle <see cref="ParticleSettings.Aspect"/> times as tall as wide: confetti.</summary>
    Rectangle,
    /// <summary>The burst's <see cref="ParticleBurst.Sprite"/> (a disc when it has none).</summary>
    Sprite,
}
