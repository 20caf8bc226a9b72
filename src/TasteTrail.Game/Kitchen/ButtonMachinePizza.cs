namespace TasteTrail.Kitchen;

/// <summary>The pizza oven's place: bakes a dough base, which a tap moves to the pizza serving tray.</summary>
public sealed class ButtonMachinePizza : ButtonMachineBase
{
}
