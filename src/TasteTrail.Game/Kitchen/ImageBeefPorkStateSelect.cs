using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Kitchen;

/// <summary>Shows the picture of its ingredient's rank on its own picture element each time it is shown (a
/// better cut of meat sizzles with a richer look).</summary>
public sealed class ImageBeefPorkStateSelect : Component
{
    /// <summary>The pictures, one per rank.</summary>
    public List<string> listImageObject = [];

    /// <summary>The ingredient whose rank counts.</summary>
    public Ingredient? ingredientInParent;

    /// <summary>The rank taken from it.</summary>
    public int level;

    /// <summary>The picture element it sets.</summary>
    public Image? image;

    /// <inheritdoc/>
    protected override void Awake()
    {
        ingredientInParent ??= GameObject.GetComponentInParent<Ingredient>();
        image ??= GetComponent<Image>();
        level = ingredientInParent?.level ?? 0;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // The piece takes its rank when it is shown; a pooled piece may have been made before the rank was known.
        if (ingredientInParent is { } ingre) level = ingre.level;
        if (image is null || listImageObject.Count == 0) return;
        image.Sprite = GameHost.Current?.Assets.LoadSprite(listImageObject[Math.Clamp(level, 0, listImageObject.Count - 1)]);
    }
}
