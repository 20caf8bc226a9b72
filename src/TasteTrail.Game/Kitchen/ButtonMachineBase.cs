using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>
/// A cooking machine for a base dish (pizza oven, waffle iron, pan), on the machine's tray place. A tap on a
/// cooked base moves it to the serving tray (<see cref="trayType"/>) and into the counter's dish list when that
/// tray has room; two taps within 0.2 s on a burned base throw it into the bin.
/// </summary>
public abstract class ButtonMachineBase : BaseButton
{
    /// <summary>Seconds of the double-tap window.</summary>
    public const float COUNT_CLICK_TIMER = 0.2f;

    private readonly TapCounter _taps = new() { Window = COUNT_CLICK_TIMER };
    protected Ingredient? _ingredient;
    protected Trays? _trays;

    /// <summary>The serving tray group cooked bases go to.</summary>
    public TRAY_TYPE trayType;

    /// <summary>Smoke shown while cooking (may be null).</summary>
    public GameObject? smokeParticle;

    /// <summary>Called after a cooked base was moved to its serving tray (the tutorial hooks it).</summary>
    public Action? onMoved;

    /// <summary>The place took a base: remember it, start the machine's look.</summary>
    public virtual void StartCooking(Trays place, Ingredient food)
    {
        _trays = place;
        _ingredient = food;
        SetSmoke(true);
    }

    /// <summary>The base is cooked.</summary>
    public virtual void StopCooking() => SetSmoke(false);

    /// <inheritdoc/>
    protected override void TaskOnRelease()
    {
        if (Checking() || !KitchenPlay.IsOpen(Level)) return;
        Tap();
    }

    /// <summary>The tap's action, without the touch checks.</summary>
    public void Tap()
    {
        var place = _trays ?? GetComponent<Trays>();
        var food = place?.myChild;
        // Nothing to take, food still cooking, or no room on the serving tray: the machine says so.
        if (food is null || food.BaseMarker is not { } marker)
        {
            TapRefusal.Show(GameObject);
            return;
        }
        if (marker.IsCanMove())
        {
            if (!MoveToServingTray(food, marker)) TapRefusal.Show(GameObject);
            return;
        }
        if (marker.IsFired()) _taps.Tap();
        else TapRefusal.Show(GameObject);
    }

    private bool MoveToServingTray(Ingredient food, BaseIngredientMarker marker)
    {
        var serving = Level?.Trays?.GetTray(trayType);
        if (serving is null || serving.CheckFull()) return false;
        marker.StopCooking();
        food.OutTray();
        serving.PutDown(food);
        marker.SetCanAdd(true);
        marker.SetCanMove(false);
        if (food.image is not null) food.image.RaycastTarget = true;
        if (food.Product is { } dish)
        {
            Level?.Kitchen?.AddProduct(dish);
            dish.IsOnDish = true;
            dish.ArrivedFrame = Engine.Hosting.GameHost.Current?.Time.FrameCount ?? -1;
        }
        SetSmoke(false);
        onMoved?.Invoke();
        return true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        if (_taps.Tick(KitchenPlay.DeltaTime(Level))) GoToRecycleBin();
        // One tap on burned food: a double tap bins it.
        else if (_taps.ClosedSingle) TapRefusal.Show(GameObject);
    }

    /// <summary>Shows and starts, or stops and hides, the machine's smoke.</summary>
    protected void SetSmoke(bool on)
    {
        if (smokeParticle is null) return;
        smokeParticle.SetActive(on);
        if (smokeParticle.GetComponent<Engine.Elements.ParticleBurst>() is { } puff)
        {
            if (on) puff.Play();
            else puff.Stop(clear: true);
        }
    }

    /// <summary>True while the machine's smoke shows.</summary>
    public bool IsSmoking => smokeParticle is { ActiveSelf: true };

    /// <summary>Throws the base on the machine into the bin.</summary>
    public void GoToRecycleBin()
    {
        var place = _trays ?? GetComponent<Trays>();
        if (place?.myChild is not { } food) return;
        Recycle.Throw(food);
        SetSmoke(false);
    }
}
