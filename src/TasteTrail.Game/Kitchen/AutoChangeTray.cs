using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>On an ingredient that moves itself to its next tray group once cooked.</summary>
public sealed class AutoChangeTray : Component
{
    /// <summary>The group it moves to.</summary>
    public TRAY_TYPE trayType;

    /// <summary>Moves the ingredient to <see cref="trayType"/> when that group has room; true when it moved.</summary>
    public bool ChangeTrayAuto()
    {
        var ingre = GetComponent<Ingredient>();
        var next = ingre?.Level?.Trays?.GetTray(trayType);
        if (ingre is null || next is null || next.CheckFull()) return false;
        ingre.FoodState?.StopCooking();
        ingre.OutTray();
        next.PutDown(ingre);
        return true;
    }
}
