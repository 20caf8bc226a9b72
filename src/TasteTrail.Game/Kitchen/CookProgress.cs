namespace TasteTrail.Kitchen;

/// <summary>A clock's fill, 0 to 1, carried by the "COOKING" and "FIRING" messages. Each cooking place owns
/// one and sends the same object every frame, so the per-frame messages box nothing.</summary>
public sealed class CookProgress
{
    /// <summary>The fill of the clock that sent it.</summary>
    public float Value { get; set; }
}
