namespace TasteTrail.Kitchen;

/// <summary>The kitchen's messages; the bus carries the value's name as text.</summary>
public enum EVENT_ID
{
    NONE = 0,
    COOKING = 1,
    COOKED = 2,
    FIRING = 3,
    FIRED = 4,
}
