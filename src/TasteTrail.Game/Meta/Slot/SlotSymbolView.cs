using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Meta.Slot;

/// <summary>One symbol on a reel: a fruit picture, or the drawn seven, or the drawn bar.</summary>
public sealed class SlotSymbolView : Component
{
    public Image? picture;
    public GameObject? seven;
    public GameObject? bar;

    /// <summary>The pictures of the apple, the banana and the watermelon.</summary>
    public Sprite? apple, banana, watermelon;

    /// <summary>The symbol shown.</summary>
    public SlotSymbol Shown { get; private set; } = SlotSymbol.None;

    /// <summary>Shows <paramref name="symbol"/>.</summary>
    public void Set(SlotSymbol symbol)
    {
        if (symbol == Shown) return;
        Shown = symbol;
        seven?.SetActive(symbol == SlotSymbol.Seven);
        bar?.SetActive(symbol == SlotSymbol.Bar);
        var sprite = symbol switch
        {
            SlotSymbol.Apple => apple,
            SlotSymbol.Banana => banana,
            SlotSymbol.Watermelon => watermelon,
            _ => null,
        };
        if (picture is null) return;
        picture.GameObject.SetActive(sprite is not null);
        picture.Sprite = sprite;
    }
}
