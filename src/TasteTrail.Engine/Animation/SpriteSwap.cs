namespace TasteTrail.Engine.Animation;

/// <summary>At the clip's start, the picture of the <see cref="Part"/>'s Image becomes the sprite named
/// <see cref="SpriteName"/> ("emoji/worried"); the old picture comes back when the animation changes.</summary>
public readonly record struct SpriteSwap(string Part, string SpriteName);
