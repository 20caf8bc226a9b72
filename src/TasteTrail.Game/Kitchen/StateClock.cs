namespace TasteTrail.Kitchen;

/// <summary>The phase of a cooking place's clock.</summary>
public enum StateClock
{
    None = 0,
    GreenClock = 1,
    RedClock = 2,
    Done = 3,
}
