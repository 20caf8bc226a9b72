using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;

namespace TasteTrail.Gameplay;

/// <summary>
/// A customer's order bubble: one picture per ordered dish (ticked when it arrives), the like heart of
/// like levels and the patience bar, which turns from green to yellow to red as patience drains. Below
/// a fifth of patience the bubble shakes.
/// </summary>
public sealed class OrderBubble : Component
{
    /// <summary>Size of a dish picture in the bubble.</summary>
    public const float DishSize = 78;

    /// <summary>Patience bar colours: calm, worried, nearly gone.</summary>
    public static readonly Color Calm = Color.FromHex("#5CCB5F");
    public static readonly Color Worried = Color.FromHex("#F5C242");
    public static readonly Color Hurry = Color.FromHex("#EE5A3C");

    private readonly List<GameObject> _ticks = [];
    private int _band = -1;
    private Tween? _shake;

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
    public bool IsShaking => _shake is { IsActive: true };

    /// <summary>The vertical offset of dish <paramref name="index"/> of an order of <paramref name="count"/>.</summary>
    public static float OffsetOf(int index, int count) => count switch
    {
        <= 1 => 0,
        2 => index == 0 ? 70 : -70,
        _ => index switch { 0 => 70, 1 => 0, _ => -80 },
    };

    /// <summary>Builds the pictures for an order and sizes the card.</summary>
    public void Build(IReadOnlyList<PRODUCT_TYPE> items, Func<PRODUCT_TYPE, Sprite?> pictures)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(pictures);
        if (dishRoot is null) return;
        int count = items.Count;
        DishCount = count;
        float height = count <= 1 ? 130 : count == 2 ? 250 : 270;
        Transform.SizeDelta = new Vector2(130, height);
        for (int i = 0; i < count; i++)
        {
            float y = OffsetOf(i, count) + (count == 3 ? 5 : 0);
            var dish = new GameObject("Dish" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), dishRoot);
            dish.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(DishSize, DishSize), new Vector2(0, y));
            dish.AddComponent(new Image { Sprite = pictures(items[i]), PreserveAspect = true });
            var tick = new GameObject("Tick" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), dishRoot);
            tick.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(30, y - 22));
            tick.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/check"), PreserveAspect = true });
            tick.SetActive(false);
            _ticks.Add(tick);
        }
    }

    /// <summary>Shows the tick of slot <paramref name="slot"/> with a pop.</summary>
    public void Tick(int slot)
    {
        if (slot < 0 || slot >= _ticks.Count) return;
        var tick = _ticks[slot];
        tick.SetActive(true);
        tick.Transform.LocalScale = new Vector2(0.2f, 0.2f);
        tick.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>True when slot <paramref name="slot"/>'s tick shows.</summary>
    public bool IsTicked(int slot) => slot >= 0 && slot < _ticks.Count && _ticks[slot].ActiveSelf;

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
        if (IsShaking) return;
        _shake = Transform.DOPunchRotation(7, 0.6f, 8, 0.6f).SetLoops(-1);
    }

    /// <summary>Stops the shake and puts the bubble straight.</summary>
    public void StopShake()
    {
        _shake?.Kill();
        _shake = null;
        Transform.LocalRotation = 0;
    }
}
