using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>The waffle iron's place: its lid closes while a waffle bakes and opens when it is done.</summary>
public sealed class ButtonMachineWaffle : ButtonMachineBase
{
    public GameObject? imageTopOpen;
    public GameObject? imageTopClose;

    /// <inheritdoc/>
    public override void StartCooking(Trays place, Ingredient food)
    {
        base.StartCooking(place, food);
        imageTopOpen?.SetActive(false);
        imageTopClose?.SetActive(true);
    }

    /// <inheritdoc/>
    public override void StopCooking()
    {
        base.StopCooking();
        imageTopClose?.SetActive(false);
        imageTopOpen?.SetActive(true);
    }
}
