using TasteTrail.Engine.Elements;

namespace TasteTrail.Engine.Rendering;

/// <summary>One graphic under a pointer; <see cref="Interactable"/> is false inside a non-interactable canvas group.</summary>
public readonly record struct PointerHit(Graphic Graphic, bool Interactable);
