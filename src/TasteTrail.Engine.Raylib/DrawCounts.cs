namespace TasteTrail.Engine.Raylib;

/// <summary>What one frame asked of GL: changes of the texture drawn from and of the scissor.</summary>
public record struct DrawCounts(int TextureChanges, int ClipChanges);
