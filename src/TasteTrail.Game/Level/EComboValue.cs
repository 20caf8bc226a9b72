namespace TasteTrail.Level;

/// <summary>The steps of the combo meter; the last three pay bonus coins.</summary>
public enum EComboValue
{
    None = 0,
    OutCombo1 = 1,
    OutCombo2 = 2,
    Combo1 = 3,
    Combo2 = 4,
    Combo3 = 5,
}
