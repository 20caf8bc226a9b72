namespace TasteTrail.Kitchen;

/// <summary>Which base marker a dish's base ingredient carries.</summary>
public enum BaseKind
{
    None = 0,
    Pizza = 1,
    Waffle = 2,
    Drumstick = 3,
    /// <summary>Steak, soup, crab and rice bases.</summary>
    Generic = 4,
}
