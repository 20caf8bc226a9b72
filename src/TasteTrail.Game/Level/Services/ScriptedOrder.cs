using TasteTrail.Kitchen;

namespace TasteTrail.Level.Services;

/// <summary>An order the tutorial gives a customer instead of a drawn one: its dishes and the seat it takes (when that
/// seat is free).</summary>
public readonly record struct ScriptedOrder(IReadOnlyList<PRODUCT_TYPE> Dishes, int Seat);
