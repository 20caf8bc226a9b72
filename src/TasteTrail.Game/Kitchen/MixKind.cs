namespace TasteTrail.Kitchen;

/// <summary>How a topping reaches a dish.</summary>
public enum MixKind
{
    None = 0,
    /// <summary>Goes onto a dish as soon as it is dispensed.</summary>
    Auto = 1,
    /// <summary>Waits on its tray until tapped.</summary>
    Click = 2,
}
