namespace TasteTrail.Meta.LuckyWheel;

/// <summary>How a spin of the lucky wheel was paid for.</summary>
public enum SpinPayment
{
    /// <summary>The free spin of the cooldown.</summary>
    Free,
    /// <summary>Ladles.</summary>
    Ladle,
    /// <summary>A rewarded video.</summary>
    Video,
}
