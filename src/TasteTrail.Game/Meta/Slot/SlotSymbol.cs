namespace TasteTrail.Meta.Slot;

/// <summary>What a reel shows (0 while not drawn).</summary>
public enum SlotSymbol
{
    None = 0,
    Seven = 1,
    Apple = 2,
    Banana = 3,
    Watermelon = 4,
    Bar = 5,
}
