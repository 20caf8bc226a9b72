namespace TasteTrail.Kitchen;

/// <summary>A pan's place (drumsticks, steaks, crabs, rice): cooks a base, which a tap moves to its dish tray.</summary>
public sealed class ButtonMachinePan : ButtonMachineBase
{
}
