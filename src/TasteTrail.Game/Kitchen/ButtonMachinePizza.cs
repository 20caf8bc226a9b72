namespace TasteTrail.Kitchen;

/// <summary>The pizza oven's place: bakes a dough base, which a tap moves to the pizza serving tray. The oven smokes
/// while a base bakes and stops once it is done, moved or thrown away.</summary>
public sealed class ButtonMachinePizza : ButtonMachineBase
{
}
