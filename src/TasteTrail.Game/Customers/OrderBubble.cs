using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Utility;

namespace TasteTrail.Customers;

/// <summary>
/// A customer's order bubble: one picture per ordered dish (ticked when it arrives), the like heart of
/// like levels and the patience bar, which turns from green to yellow to red as patience drains. Below
/// a fifth of patience the bubble shakes.
/// </summary>
public sealed class OrderBubble : Component
{
    /// <summary>Size of a dish picture in the bubble.</summary>
    public const float DishSize = 88;

    /// <summary>Patience bar colours: calm, worried, nearly gone.</summary>
    public static readonly Color Calm = Color.FromHex("#5CCB5F");
    public static readonly Color Worried = Color.FromHex("#F5C242");
    public static readonly Color Hurry = Color.FromHex("#EE5A3C");

    /// <summary>Most dishes one order holds.</summary>
    public const int MaxDishes = 3;

    private readonly Image?[] _dishes = new Image?[MaxDishes];
    private readonly Image?[,] _toppings = new Image?[MaxDishes, MaxToppings];

    /// <summary>Topping pictures drawn over one dish picture (a burger has four over its bun).</summary>
    public const int MaxToppings = 4;
    private readonly GameObject?[] _ticks = new GameObject?[MaxDishes];
    private readonly Tweener?[] _tickPops = new Tweener?[MaxDishes];
    private bool _slotsBuilt;
    private int _band = -1;
    private bool _shaking;
    private Tweener? _shake;
    private Tweener? _pop;
    private Tweener? _likePunch;

    /// <summary>The bubble's card.</summary>
    public Panel? card;

    /// <summary>Where the dish pictures go.</summary>
    public GameObject? dishRoot;

    /// <summary>The like heart (like levels).</summary>
    public GameObject? likeIndicator;

    /// <summary>The patience bar's fill.</summary>
    public Image? patienceFill;

    /// <summary>Fades the whole bubble (hidden while the level is paused).</summary>
    public CanvasGroup? group;

    /// <summary>Shown dish pictures.</summary>
    public int DishCount { get; private set; }

    /// <summary>The patience bar's colour band: 0 calm, 1 worried, 2 nearly gone.</summary>
    public int Band => _band;

    /// <summary>True while the bubble shakes.</summary>
    public bool IsShaking => _shaking;

    /// <summary>The vertical offset of dish <paramref name="index"/> of an order of <paramref name="count"/>.</summary>
    public static float OffsetOf(int index, int count) => count switch
    {
        <= 1 => 0,
        2 => index == 0 ? 70 : -70,
        _ => index switch { 0 => 70, 1 => 0, _ => -80 },
    };

    /// <summary>Shows the pictures for an order (at most <see cref="MaxDishes"/>) and sizes the card. The
    /// picture and tick places are made once and reused by every order.</summary>
    public void Build(IReadOnlyList<PRODUCT_TYPE> items, Func<PRODUCT_TYPE, Sprite?> pictures) => Build(items, pictures, null);

    /// <summary>The same, drawing a dish as the kitchen shows it when <paramref name="layers"/> knows it: its base
    /// picture with the toppings' pictures stacked on it, so dishes of one base can be told apart.</summary>
    public void Build(IReadOnlyList<PRODUCT_TYPE> items, Func<PRODUCT_TYPE, Sprite?> pictures, Func<PRODUCT_TYPE, Sprite[]?>? layers)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(pictures);
        if (!EnsureSlots()) return;
        int count = Math.Min(items.Count, MaxDishes);
        DishCount = count;
        float height = count <= 1 ? 130 : count == 2 ? 250 : 270;
        Transform.SizeDelta = new Vector2(130, height);
        for (int i = 0; i < MaxDishes; i++)
        {
            var dish = _dishes[i]!;
            var tick = _ticks[i]!;
            tick.SetActive(false);
            if (i >= count)
            {
                dish.GameObject.SetActive(false);
                continue;
            }
            float y = OffsetOf(i, count) + (count == 3 ? 5 : 0);
            dish.Transform.AnchoredPosition = new Vector2(0, y);
            var stack = layers?.Invoke(items[i]);
            dish.Sprite = stack is { Length: > 0 } ? stack[0] : pictures(items[i]);
            int toppings = stack is null ? 0 : Math.Min(stack.Length - 1, MaxToppings);
            for (int k = 0; k < MaxToppings; k++)
            {
                var topping = _toppings[i, k]!;
                bool shown = k < toppings;
                if (shown)
                {
                    topping.Sprite = stack![k + 1];
                    // Toppings lie side by side over the base, large enough to tell one dish from the next.
                    float x = (k - (toppings - 1) / 2f) * (toppings > 2 ? 24f : 34f);
                    topping.Transform.AnchoredPosition = new Vector2(x, -10 - (k % 2) * 8);
                    float size = DishSize * (toppings > 2 ? 0.5f : 0.62f);
                    topping.Transform.SizeDelta = new Vector2(size, size);
                }
                topping.GameObject.SetActive(shown);
            }
            dish.GameObject.SetActive(true);
            tick.Transform.AnchoredPosition = new Vector2(30, y - 22);
        }
    }

    private static readonly string[] s_dishNames = ["Dish0", "Dish1", "Dish2"];
    private static readonly string[] s_tickNames = ["Tick0", "Tick1", "Tick2"];
    private static readonly string[] s_toppingNames = ["Topping0", "Topping1", "Topping2", "Topping3"];

    private bool EnsureSlots()
    {
        if (_slotsBuilt) return true;
        if (dishRoot is null) return false;
        _slotsBuilt = true;
        var check = GameHostSprites.Load("emoji/check");
        for (int i = 0; i < MaxDishes; i++)
        {
            var dish = new GameObject(s_dishNames[i], dishRoot);
            dish.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(DishSize, DishSize), Vector2.Zero);
            _dishes[i] = dish.AddComponent(new Image { PreserveAspect = true });
            for (int k = 0; k < MaxToppings; k++)
            {
                var topping = new GameObject(s_toppingNames[k], dish);
                topping.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(DishSize * 0.5f, DishSize * 0.5f), Vector2.Zero);
                _toppings[i, k] = topping.AddComponent(new Image { PreserveAspect = true });
                topping.SetActive(false);
            }
            dish.SetActive(false);
            var tick = new GameObject(s_tickNames[i], dishRoot);
            tick.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(46, 46), Vector2.Zero);
            tick.AddComponent(new Image { Sprite = check, PreserveAspect = true });
            tick.SetActive(false);
            _ticks[i] = tick;
        }
        return true;
    }

    /// <summary>Shows the tick of slot <paramref name="slot"/> with a pop.</summary>
    public void Tick(int slot)
    {
        if (slot < 0 || slot >= DishCount || _ticks[slot] is not { } tick) return;
        tick.SetActive(true);
        var small = new Vector2(0.2f, 0.2f);
        tick.Transform.LocalScale = small;
        ref var pop = ref _tickPops[slot];
        if (pop is not { IsActive: true }) pop = tick.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetAutoKill(false);
        pop.ChangeValues(small, Vector2.One).Restart();
    }

    /// <summary>True when slot <paramref name="slot"/>'s tick shows.</summary>
    public bool IsTicked(int slot) => slot >= 0 && slot < DishCount && _ticks[slot] is { ActiveSelf: true };

    /// <summary>Pops the bubble in from a third of <paramref name="scale"/>.</summary>
    public void PopIn(Vector2 scale)
    {
        var from = scale * 0.3f;
        Transform.LocalScale = from;
        if (_pop is not { IsActive: true }) _pop = Transform.DOScale(scale, 0.3f).SetEase(Ease.OutBack).SetAutoKill(false);
        _pop.ChangeValues(from, scale).Restart();
    }

    /// <summary>Punches the like heart (an order completed while the customer still likes).</summary>
    public void PunchLike()
    {
        if (likeIndicator is null) return;
        if (_likePunch is not { IsActive: true })
        {
            _likePunch = likeIndicator.Transform.DOPunchScale(new Vector2(0.2f, 0.2f), 1f, 5, 0.5f).SetAutoKill(false);
            return;
        }
        _likePunch.Restart();
    }

    /// <summary>Back to an empty, hidden bubble for the next order: no pictures or ticks, calm bar, no shake or pop.</summary>
    public void ResetBubble()
    {
        EnsureSlots();
        for (int i = 0; i < MaxDishes; i++)
        {
            _tickPops[i]?.Pause();
            _dishes[i]?.GameObject.SetActive(false);
            _ticks[i]?.SetActive(false);
        }
        DishCount = 0;
        _pop?.Pause();
        if (_likePunch is { IsActive: true })
        {
            _likePunch.Pause();
            likeIndicator!.Transform.LocalScale = Vector2.One;
        }
        StopShake();
        _band = -1;
        if (patienceFill is not null)
        {
            patienceFill.FillAmount = 1;
            patienceFill.Color = Calm;
        }
        Transform.LocalScale = Vector2.One;
        SetLikeVisible(false);
        SetShown(true);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the remaining patience (0..1) and its colour; shakes below a fifth.</summary>
    public void SetPatience(float fraction)
    {
        if (patienceFill is null) return;
        patienceFill.FillAmount = fraction;
        int band = fraction >= 0.5f ? 0 : fraction >= 0.2f ? 1 : 2;
        if (band == _band) return;
        _band = band;
        patienceFill.Color = band switch { 0 => Calm, 1 => Worried, _ => Hurry };
        if (band == 2 && fraction > 0) StartShake();
        else StopShake();
    }

    /// <summary>Shows or hides the like heart.</summary>
    public void SetLikeVisible(bool visible)
    {
        if (likeIndicator is not null && likeIndicator.ActiveSelf != visible) likeIndicator.SetActive(visible);
    }

    /// <summary>Shows or hides the bubble without changing its state.</summary>
    public void SetShown(bool shown)
    {
        if (group is not null) group.Alpha = shown ? 1 : 0;
    }

    private void StartShake()
    {
        if (_shaking) return;
        _shaking = true;
        if (_shake is not { IsActive: true })
        {
            _shake = Transform.DOPunchRotation(7, 0.6f, 8, 0.6f).SetLoops(-1).SetAutoKill(false);
            return;
        }
        _shake.Restart();
    }

    /// <summary>Stops the shake and puts the bubble straight.</summary>
    public void StopShake()
    {
        _shaking = false;
        _shake?.Pause();
        Transform.LocalRotation = 0;
    }
}
