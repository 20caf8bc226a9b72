namespace TasteTrail.Engine.Raylib;

/// <summary>What a recorded command draws.</summary>
internal enum CommandKind : byte
{
    /// <summary>Quads with their own vertices.</summary>
    Quads,

    /// <summary>Raylib's ring (centre, radii, angles, colour).</summary>
    Ring,

    /// <summary>Raylib's thick line (ends, thickness, colour).</summary>
    Line,
}
