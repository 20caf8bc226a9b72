namespace TasteTrail.Scenes;

/// <summary>How a station of drinks or ready-made dishes gets its pieces.</summary>
public enum ReadyKind
{
    /// <summary>It fills itself after each refill time.</summary>
    SelfFill,

    /// <summary>A tap on its machine refills every free place after the refill time.</summary>
    TapRefill,

    /// <summary>A tap on its machine starts a batch; the pieces take their places at once and turn ready together.</summary>
    Batch,
}
