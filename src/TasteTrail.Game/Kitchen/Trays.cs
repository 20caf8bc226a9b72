using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Kitchen;

/// <summary>
/// One tray place: holds at most one ingredient or dish. Placing food on it starts what the place does:
/// its cooking clock (<see cref="cook"/>), its machine (<see cref="machine"/>) or the bin (<see cref="recycle"/>).
/// </summary>
public sealed class Trays : Component
{
    /// <summary>The food on the place, or null.</summary>
    public Ingredient? myChild;

    /// <summary>The group kind of the place.</summary>
    public TRAY_TYPE type;

    /// <summary>Scale given to what is placed.</summary>
    public Vector2 valueScale = Vector2.One;

    /// <summary>Offset of what is placed.</summary>
    public Vector2 localposition;

    /// <summary>The group the place belongs to.</summary>
    public UITrays? group;

    /// <summary>The place's cooking clock, if it cooks.</summary>
    public Cook? cook;

    /// <summary>The machine of a base cooker's place (pizza oven, waffle iron, pan), if any.</summary>
    public ButtonMachineBase? machine;

    /// <summary>The bin, on the bin's place.</summary>
    public Recycle? recycle;

    /// <summary>The lid of the machine the place sits in, if any: food placed here closes it for the group's time.</summary>
    public IceCreamMachine_v2? lid;

    /// <summary>The place's picture (its rank's, see <see cref="UITrays.lstTrayImageLevel"/>).</summary>
    public Image? image;

    /// <summary>True when nothing is on the place.</summary>
    public bool IsEmpty => myChild is null;

    /// <summary>Places <paramref name="food"/> on the empty place: moves it here, starts the clock, machine or bin.
    /// A busy place does nothing.</summary>
    public void SetObject(Ingredient food)
    {
        ArgumentNullException.ThrowIfNull(food);
        if (myChild is not null) return;
        food.MoveToTarget(GameObject, localposition);
        // Above the place's spot, below its clock.
        if (GameObject.ChildCount > 1) food.GameObject.SiblingIndex = 1;
        food.SetTray(this);
        myChild = food;
        food.Transform.LocalScale = valueScale;
        if (recycle is not null)
        {
            if (!food.GameObject.ActiveSelf) food.GameObject.SetActive(true);
            recycle.PutToRecycleBin(food);
            return;
        }
        cook?.SetTimeCook(group?.timeCook ?? 0, food, this);
        machine?.StartCooking(this, food);
        lid?.PlusTime(group?.timeCook ?? 0);
        if (!food.GameObject.ActiveSelf) food.GameObject.SetActive(true);
        food.PunchOnLanding();
    }

    /// <summary>Empties the place; a cooking place stops and clears its clock.</summary>
    public void RemoveObject()
    {
        // Grilled meat stops sizzling once it leaves the grill.
        myChild?.BeefPork?.StopCooking();
        myChild = null;
        cook?.ResetTimeCook();
    }
}
