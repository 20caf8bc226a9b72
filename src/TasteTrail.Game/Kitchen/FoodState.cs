using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Utility;

namespace TasteTrail.Kitchen;

/// <summary>
/// Shows how far food has cooked: the cooked overlay fades in over the raw picture ("COOKING"), then the
/// burned overlay over the cooked one ("FIRING"). It listens on its own object, whose name gets an id of its
/// own once, when the piece is made, so messages reach only it.
/// </summary>
public sealed class FoodState : Component
{
    private string? _baseName;
    private IDisposable? _registration;
    private Action<string, object?>? _receiver;

    public List<string> listImageCooked = [];
    public List<string> listImageFired = [];
    public Image? objImageCook;
    public Image? objImageFired;
    public Image? ingreImage;
    public float timeCooking;
    public float timeDestroy = 15;
    public Color colorImageCook = Color.White;
    public Color colorImageFired = IngredientTemplate.BurnedTint;
    public bool isInit;
    public Engine.Core.GameObject? smokeBurn;

    /// <summary>True once the burned overlay is fully shown.</summary>
    public bool IsBurnedShown { get; private set; }

    /// <summary>True once the food is fully cooked.</summary>
    public bool IsCookedShown { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _baseName = GameObject.Name;
        // Unique once per piece, not per activation: ids never repeat, so the name stays unique through every
        // reuse from the pool and the bus still addresses each live piece alone (pooled pieces are inactive, and
        // the bus skips inactive objects).
        GameObject.Name = _baseName + "_" + Id64Generator.Shared.GenerateId().ToString(System.Globalization.CultureInfo.InvariantCulture);
        _receiver = OnMessage;
        if (objImageCook is not null) colorImageCook = objImageCook.Color.WithAlpha(1);
        if (objImageFired is not null) colorImageFired = objImageFired.Color.WithAlpha(1);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var ingre = GetComponent<Ingredient>();
        int level = ingre?.level ?? 0;
        var assets = GameHost.Current?.Assets;
        if (objImageCook is not null && listImageCooked.Count > 0) objImageCook.Sprite = assets?.LoadSprite(listImageCooked[Math.Clamp(level, 0, listImageCooked.Count - 1)]);
        if (objImageFired is not null && listImageFired.Count > 0) objImageFired.Sprite = assets?.LoadSprite(listImageFired[Math.Clamp(level, 0, listImageFired.Count - 1)]);
        Listen();
    }

    private void Listen()
    {
        if (isInit || GameHost.Current is not { } host || _receiver is null) return;
        isInit = true;
        // One registration for the piece's whole life: stopping and listening again only flips isInit.
        _registration ??= host.Bus.Listen(GameObject, _receiver);
    }

    /// <summary>Stops listening.</summary>
    public void UnRegisEvent() => isInit = false;

    private void OnMessage(string message, object? value)
    {
        if (!isInit) return;
        float fill = value is CookProgress p ? p.Value : 0;
        switch (message)
        {
            case KitchenMessages.Cooking: ChangeStateCook(fill); break;
            case KitchenMessages.Cooked: Cooked(); break;
            case KitchenMessages.Firing: ChangeStateFire(fill); break;
            case KitchenMessages.Fired: Fired(); break;
        }
    }

    /// <summary>The cooked overlay's opacity becomes <paramref name="fill"/>.</summary>
    public void ChangeStateCook(float fill)
    {
        if (objImageCook is not null) objImageCook.Color = colorImageCook.WithAlpha(fill);
    }

    /// <summary>Raw picture hidden, cooked overlay fully shown.</summary>
    public void Cooked()
    {
        if (ingreImage is not null) ingreImage.Color = ingreImage.Color.WithAlpha(0);
        if (objImageCook is not null) objImageCook.Color = colorImageCook.WithAlpha(1);
        IsCookedShown = true;
    }

    /// <summary>The burned overlay's opacity becomes <paramref name="fill"/>.</summary>
    public void ChangeStateFire(float fill)
    {
        if (objImageFired is not null) objImageFired.Color = colorImageFired.WithAlpha(fill * 0.85f);
    }

    /// <summary>Cooked overlay hidden, burned overlay fully shown, smoke up.</summary>
    public void Fired()
    {
        if (objImageCook is not null) objImageCook.Color = colorImageCook.WithAlpha(0);
        if (objImageFired is not null) objImageFired.Color = colorImageFired.WithAlpha(1);
        if (ingreImage is not null) ingreImage.Color = ingreImage.Color.WithAlpha(0);
        smokeBurn?.SetActive(true);
        IsBurnedShown = true;
    }

    /// <summary>The food leaves its clock for good: shown cooked, no longer listening.</summary>
    public void StopCooking()
    {
        if (ingreImage is not null) ingreImage.Color = ingreImage.Color.WithAlpha(0);
        if (objImageCook is not null) objImageCook.Color = colorImageCook.WithAlpha(1);
        if (objImageFired is not null) objImageFired.Color = colorImageFired.WithAlpha(0);
        IsCookedShown = true;
        UnRegisEvent();
    }

    /// <summary>Sets the cooking time handed down from the clock.</summary>
    public void setTimecook(float time) => timeCooking = time;

    /// <summary>Raw again, listening again (pool reuse).</summary>
    internal void ResetState()
    {
        if (ingreImage is not null) ingreImage.Color = ingreImage.Color.WithAlpha(1);
        if (objImageCook is not null) objImageCook.Color = colorImageCook.WithAlpha(0);
        if (objImageFired is not null) objImageFired.Color = colorImageFired.WithAlpha(0);
        smokeBurn?.SetActive(false);
        IsBurnedShown = false;
        IsCookedShown = false;
        UnRegisEvent();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        UnRegisEvent();
        _registration?.Dispose();
        _registration = null;
    }
}
