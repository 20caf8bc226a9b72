using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Kitchen;

/// <summary>
/// Builds one kind of food piece for the ingredient pool: its picture, and as the kind needs them a food
/// state with cooked and burned overlays, a drink state, a dish with its slots and tap handler, a base
/// marker, and the way it mixes onto dishes.
/// </summary>
public sealed class IngredientTemplate : IPrefab
{
    /// <summary>Colour of burned food over its cooked picture.</summary>
    public static readonly Color BurnedTint = Color.FromHex("#3B2418");

    public INGREDIENT_TYPE Type { get; init; }
    /// <summary>The item catalogue key (picks the rank's picture).</summary>
    public string Key { get; init; } = string.Empty;
    /// <summary>Pictures by rank.</summary>
    public IReadOnlyList<string> Sprites { get; init; } = [];
    public Vector2 Size { get; init; } = new(130, 130);
    public int Height { get; init; }
    public int NumType { get; init; }
    public TRAY_TYPE TrayType { get; init; }
    /// <summary>The cooked picture of food that cooks (null: it does not cook).</summary>
    public string? CookedSprite { get; init; }
    /// <summary>A drink or ready-made item that waits until its place says it is ready.</summary>
    public bool IsDrink { get; init; }
    /// <summary>Slots of the dish this piece is the base of (0: not a dish).</summary>
    public int DishSlots { get; init; }
    public PRODUCT_TYPE ProductType { get; init; }
    public PRODUCT_TYPE TypeBase { get; init; }
    public BaseKind Base { get; init; }
    public MixKind Mix { get; init; }
    public PRODUCT_TYPE MixFrom { get; init; }
    public PRODUCT_TYPE MixTo { get; init; }
    /// <summary>The group a cooked piece moves on to by itself (NONE: it stays).</summary>
    public TRAY_TYPE AutoChangeTo { get; init; }
    /// <summary>Scale of the piece once it sits on a dish.</summary>
    public float ToppingScale { get; init; } = 0.8f;
    /// <summary>Colour the cooked picture is drawn in (white: as drawn), for food whose cooked look is its raw picture darkened.</summary>
    public Color CookedTint { get; init; } = Color.White;
    /// <summary>A second piece a dish starts with besides its base (a burger's top bun); NONE for none.</summary>
    public INGREDIENT_TYPE PresetType { get; init; }
    /// <summary>The slot of <see cref="PresetType"/>.</summary>
    public int PresetSlot { get; init; } = -1;
    /// <summary>Adds a kitchen's own parts to each built piece (null: none).</summary>
    public Action<GameObject>? Decorate { get; init; }

    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        var obj = new GameObject("Ingredient_" + Type, parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), Size, Vector2.Zero);
        var assets = GameHost.Current?.Assets;
        var image = obj.AddComponent(new Image { Sprite = Sprites.Count > 0 ? assets?.LoadSprite(Sprites[0]) : null, PreserveAspect = true, RaycastTarget = true, HitPadding = 12 });
        var ingre = obj.AddComponent(new Ingredient
        {
            string_Type = Key,
            type = Type,
            trayType = TrayType,
            numType = NumType,
            height = Height,
            image = image,
        });
        ingre.listLevelImage.AddRange(Sprites);

        if (CookedSprite is not null)
        {
            var cooked = Overlay(obj, "Cooked", CookedSprite, CookedTint.WithAlpha(0));
            var burned = Overlay(obj, "Burned", CookedSprite, BurnedTint.WithAlpha(0));
            var smoke = new GameObject("Smoke", obj);
            smoke.Transform.Place(new Vector2(0.5f, 1f), new Vector2(56, 56), new Vector2(0, 0));
            smoke.AddComponent(new Image { Sprite = assets?.LoadSprite("emoji/fire"), PreserveAspect = true });
            smoke.SetActive(false);
            var state = obj.AddComponent(new FoodState { objImageCook = cooked, objImageFired = burned, ingreImage = image, smokeBurn = smoke });
            state.listImageCooked.Add(CookedSprite);
            state.listImageFired.Add(CookedSprite);
        }
        if (IsDrink)
        {
            var water = obj.AddComponent(new WaterState { myImage = image });
            water.listSpriteState.AddRange(Sprites);
        }
        if (DishSlots > 0)
        {
            var toppings = new GameObject("Toppings", obj);
            toppings.Transform.Stretch();
            var product = obj.AddComponent(new Products { isWater = IsDrink, typeBase = TypeBase, productType = ProductType, toppings = toppings, slots = DishSlots, presetType = PresetType, presetSlot = PresetSlot });
            _ = product;
            obj.AddComponent<NormalClickHandler>();
        }
        switch (Base)
        {
            case BaseKind.Pizza: obj.AddComponent<Pizza>(); break;
            case BaseKind.Waffle: obj.AddComponent<Waffle>(); break;
            case BaseKind.Drumstick: obj.AddComponent<Drumstick>(); break;
            case BaseKind.Generic: obj.AddComponent<DishBase>(); break;
        }
        switch (Mix)
        {
            case MixKind.Auto: obj.AddComponent(new AutoMix { productTypeBaseFrom = MixFrom, productTypeBaseTo = MixTo, toppingScale = ToppingScale }); break;
            case MixKind.Click: obj.AddComponent(new ClickMix { productTypeBaseFrom = MixFrom, productTypeBaseTo = MixTo, toppingScale = ToppingScale }); break;
        }
        if (AutoChangeTo != TRAY_TYPE.NONE) obj.AddComponent(new AutoChangeTray { trayType = AutoChangeTo });
        Decorate?.Invoke(obj);
        return obj;
    }

    private static Image Overlay(GameObject parent, string name, string sprite, Color color)
    {
        var o = new GameObject(name, parent);
        o.Transform.Stretch();
        return o.AddComponent(new Image { Sprite = GameHost.Current?.Assets.LoadSprite(sprite), PreserveAspect = true, Color = color });
    }
}
