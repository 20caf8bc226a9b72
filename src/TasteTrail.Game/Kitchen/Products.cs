using System.Numerics;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Save;

namespace TasteTrail.Kitchen;

/// <summary>
/// A dish: a fixed row of ingredient slots and the dish type they make. After every addition the type is
/// looked up again in the recipe book (the first entry whose slot names equal the dish's, empty slots
/// included). Toppings stack on the base in slot order. Customers take it through <see cref="IServableDish"/>.
/// </summary>
public sealed class Products : Component, IServableDish, ILevelComponent
{
    private LevelContext? _level;

    // The dish's own list for the recipe lookup, made with the dish. A list shared by every dish was made by the
    // first topping of the process, in the middle of play (the class's statics are set up at their first use).
    private readonly List<string> _recipeNames = new(8);
    private bool _isOnDish;
    private Ingredient? _self;
    private double _autoServeWait = 0.5;
    // Made once per dish and replayed: a pooled dish is topped and served many times.
    private Tweener? _punch;
    private Tweener? _flight;
    private Action? _landed;
    private Customer? _flyingTo;
    private int _flyingSlot;

    /// <summary>A drink: never thrown away.</summary>
    public bool isWater;

    /// <summary>The base stage a topping must find, and the stage it leaves behind.</summary>
    public PRODUCT_TYPE typeBase;

    /// <summary>What the dish is now.</summary>
    public PRODUCT_TYPE productType;

    /// <summary>The plate shown while the dish flies to a customer.</summary>
    public GameObject? dishImage;

    /// <summary>Parent of the toppings.</summary>
    public GameObject? toppings;

    /// <summary>Number of slots (the template's).</summary>
    public int slots = 1;

    /// <summary>A second piece the dish starts with besides its base (a burger's top bun); NONE for none.</summary>
    public INGREDIENT_TYPE presetType;

    /// <summary>The slot of <see cref="presetType"/> (-1: none).</summary>
    public int presetSlot = -1;

    /// <summary>One entry per slot, NONE for an empty one.</summary>
    public readonly List<INGREDIENT_TYPE> listIngredientType = [];

    /// <summary>The running flight to a customer.</summary>
    public Tween? sequence;

    private PRODUCT_TYPE _startType;
    private PRODUCT_TYPE _startBase;

    /// <summary>True once on its serving tray: it may be served.</summary>
    public bool IsOnDish
    {
        get => _isOnDish;
        set => _isOnDish = value;
    }

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <summary>The frame the dish reached its serving tray: the tap that moved it must not also serve it.</summary>
    public long ArrivedFrame { get; set; } = -1;

    /// <summary>True once burned: only fit for the bin.</summary>
    public bool IsBurned { get; set; }

    /// <summary>True while flying to a customer.</summary>
    public bool IsFlying { get; private set; }

    /// <inheritdoc/>
    public PRODUCT_TYPE ProductType => productType;

    /// <inheritdoc/>
    GameObject IServableDish.GameObject => GameObject;

    /// <summary>The dish's own ingredient (its base).</summary>
    public Ingredient? Self => _self ??= GetComponent<Ingredient>();

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Made with the dish (a pool makes its dishes at level start), not on its first flight in play.
        _landed = Landed;
        _startType = productType;
        _startBase = typeBase;
        FillSlots();
    }

    private void FillSlots()
    {
        listIngredientType.Clear();
        for (int i = 0; i < slots; i++) listIngredientType.Add(INGREDIENT_TYPE.NONE);
        if (Self is { } me && me.numType >= 0 && me.numType < slots) listIngredientType[me.numType] = me.type;
        if (presetType != INGREDIENT_TYPE.NONE && presetSlot >= 0 && presetSlot < slots) listIngredientType[presetSlot] = presetType;
    }

    /// <summary>Back to a fresh dish (pool reuse).</summary>
    internal void ResetState()
    {
        if (listIngredientType.Count == 0) { _startType = productType; _startBase = typeBase; }
        productType = _startType;
        typeBase = _startBase;
        _isOnDish = false;
        IsBurned = false;
        IsFlying = false;
        sequence = null;
        _flyingTo = null;
        ArrivedFrame = -1;
        _autoServeWait = 0.5;
        FillSlots();
        dishImage?.SetActive(false);
    }

    /// <summary>True when the dish holds an ingredient of <paramref name="type"/>.</summary>
    public bool Holds(INGREDIENT_TYPE type)
    {
        for (int i = 0; i < listIngredientType.Count; i++)
        {
            if (listIngredientType[i] == type) return true;
        }
        return false;
    }

    /// <summary>True when slot <paramref name="numType"/> exists and is empty.</summary>
    public bool IsSlotFree(int numType) => numType >= 0 && numType < listIngredientType.Count && listIngredientType[numType] == INGREDIENT_TYPE.NONE;

    /// <summary>Puts <paramref name="ingre"/> into slot <paramref name="numType"/>: it leaves its tray, stacks on the dish,
    /// and the dish type is looked up again. A taken slot leaves dish and ingredient untouched.</summary>
    public void AddIngredient(Ingredient ingre, PRODUCT_TYPE productTypeChange, int numType, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(ingre);
        if (!IsSlotFree(numType)) return;
        listIngredientType[numType] = ingre.type;
        ingre.OutTray();
        ingre.MoveToTarget(toppings ?? GameObject);
        if (productTypeChange != PRODUCT_TYPE.NONE) typeBase = productTypeChange;
        SetIndexChild(ingre);
        ingre.Transform.LocalScale = new Vector2(scale, scale);
        if (!ingre.GameObject.ActiveSelf) ingre.GameObject.SetActive(true);
        if (ingre.image is not null) ingre.image.RaycastTarget = false;
        ChangeProductType();
        _level?.Events.Publish(new LevelEvent(LevelEventKind.ToppingAdded) { Level = _level.Number, Ingredient = ingre.type, Dish = productType, Slot = numType });
    }

    /// <summary>Looks the dish type up in the recipe book and punches the dish's scale.</summary>
    public void ChangeProductType()
    {
        GameplayLoader.ChangeLstEnumToLstString(listIngredientType, _recipeNames);
        productType = _level?.Data.GetTypeProduct(_recipeNames) ?? PRODUCT_TYPE.NONE;
        _recipeNames.Clear();
        var punch = new Vector2(0.1f, 0.1f);
        if (_punch is { IsActive: true } kept) kept.ChangeEndValue(punch, 0.1f, snapStartValue: true).Restart();
        else _punch = Transform.DOPunchScale(punch, 0.1f, 1, 0.5f).SetAutoKill(false);
    }

    /// <summary>Stops the dish's punch and flight where they are (the dish goes back to its pool).</summary>
    internal void PauseMotions()
    {
        _punch?.Pause();
        if (_flight is not null)
        {
            _flight.Pause();
            LeaveLevelTweens();
        }
    }

    // The level pauses and resumes the flights it lists; a kept flight leaves the list once it is over.
    private void LeaveLevelTweens()
    {
        if (_flight is not null) _level?.Clock.Sequences.Remove(_flight);
    }

    /// <summary>Sends the toppings back to their pool (before the dish itself goes back to its own).</summary>
    internal void ReturnToppings()
    {
        var holder = toppings;
        if (holder is null) return;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            if (holder.GetChild(i).GetComponent<Ingredient>() is { } piece) IngredientFactory.Despawn(piece);
        }
    }

    /// <summary>Orders the toppings by slot and stacks them.</summary>
    public void SetIndexChild(Ingredient ingre)
    {
        ArgumentNullException.ThrowIfNull(ingre);
        var holder = toppings ?? GameObject;
        int index = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var other = holder.GetChild(i).GetComponent<Ingredient>();
            if (other is not null && !ReferenceEquals(other, ingre) && other.numType < ingre.numType) index++;
        }
        ingre.GameObject.SiblingIndex = index;
        SetPositionChild();
    }

    /// <summary>Each topping sits on the one before it, raised by that one's height; on a pizza they lie side by side
    /// across it, so none hides another.</summary>
    public void SetPositionChild()
    {
        var holder = toppings ?? GameObject;
        float y = Self?.height ?? 0;
        int count = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).GetComponent<Ingredient>() is not null) count++;
        }
        float spread = GetComponent<Pizza>() is not null ? PizzaToppingSpread : 0;
        int k = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            if (child.GetComponent<Ingredient>() is not { } piece) continue;
            child.Transform.AnchoredPosition = new Vector2((k - (count - 1) / 2f) * spread, y);
            y += piece.height;
            k++;
        }
    }

    /// <summary>How far apart the toppings on a pizza lie.</summary>
    public const float PizzaToppingSpread = 40;

    /// <inheritdoc/>
    public void PutOutOfTray()
    {
        Self?.OutTray();
        _level?.Kitchen?.RemoveProduct(this);
        IsOnDish = false;
    }

    /// <inheritdoc/>
    public void MoveToCustomer(Customer customer, int slot)
    {
        ArgumentNullException.ThrowIfNull(customer);
        IsFlying = true;
        dishImage?.SetActive(true);
        if (Self?.image is { } img) img.RaycastTarget = false;
        var top = (_level?.Host ?? GameHost.Current)?.World.Find("Tranform");
        var from = Transform.Position;
        if (top is not null) GameObject.SetParent(top);
        Transform.Position = from;
        var target = customer.requestBubble is { } bubble && !bubble.IsDestroyed ? bubble.Transform.Position : customer.Transform.Position + new Vector2(0, 120);
        _flyingTo = customer;
        _flyingSlot = slot;
        if (_flight is { IsActive: true } kept) kept.ChangeEndValue(target, 0.5f, snapStartValue: true).Restart();
        else _flight = Transform.DOMove(target, 0.5f).SetEase(Ease.OutQuad).SetAutoKill(false).OnComplete(_landed ??= Landed);
        sequence = _flight;
        if (_level is { } level)
        {
            level.Clock.ListSequence(_flight);
            if (!level.Clock.IsPlaying) _flight.Pause();
        }
    }

    private void Landed()
    {
        var customer = _flyingTo;
        _flyingTo = null;
        LeaveLevelTweens();
        customer?.AddIntergredentSuccess(_flyingSlot, this);
    }

    /// <inheritdoc/>
    public void Release()
    {
        // The dish and its toppings go back to the kitchen's pool; a dish made outside the pool is destroyed.
        _level?.Kitchen?.RemoveProduct(this);
        if (Self is { factory: not null } piece) IngredientFactory.Despawn(piece);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>The flash waiter: offers the finished dish to the seated customers, least patience first.</summary>
    public void AutoCheckCustomerTarget()
    {
        if (_level is not { Boosters.isUseFlashWaiter: true } level || !IsOnDish || IsFlying) return;
        if (productType == typeBase && Self?.BaseMarker is not null && slots > 1 && !IsFinished(level)) return;
        CustomerPicker.Serve(level, this);
    }

    // The automatic waiter serves dishes a customer ordered, never bare bases nobody asked for.
    private bool IsFinished(LevelContext level) => level.Kitchen?.productsOrder.Contains(productType) ?? false;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_level is not { Boosters.isUseFlashWaiter: true, HasController: true } level || !level.Clock.IsPlaying) return;
        _autoServeWait -= level.Clock.DeltaTime;
        if (_autoServeWait > 0) return;
        _autoServeWait = 1;
        AutoCheckCustomerTarget();
    }

    /// <summary>True for a drink.</summary>
    public bool IsWater() => isWater;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _level?.Kitchen?.RemoveProduct(this);
    }
}
