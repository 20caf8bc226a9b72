using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Sound;

namespace TasteTrail.Kitchen;

/// <summary>
/// The trash bin, on the bin's one tray place. It never refuses food: what is thrown in shrinks away (pooled
/// pieces go back to their pool, dishes are destroyed). In a level that forbids the bin, the first throw stops
/// the level.
/// </summary>
public sealed class Recycle : Component, ILevelComponent
{
    private LevelContext? _level;

    /// <summary>A bin highlight is up (cleared when the level resumes).</summary>
    public bool isCreateHightLight;

    /// <summary>Where thrown food shrinks (the kitchen's top layer).</summary>
    public GameObject? topLayer;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <summary>Food thrown in so far (tests and the bench).</summary>
    public int Thrown { get; private set; }

    /// <summary>Throws <paramref name="food"/> into its kitchen's bin (destroyed when there is none).</summary>
    public static void Throw(Ingredient food)
    {
        ArgumentNullException.ThrowIfNull(food);
        food.OutTray();
        var bin = food.Level?.Trays?.GetTray(TRAY_TYPE.RECYCLE_BIN);
        if (bin is null)
        {
            Dispose(food);
            return;
        }
        bin.PutDown(food);
    }

    /// <summary>The bin took <paramref name="food"/>: the cue, the no-bin mission, then it shrinks away.</summary>
    public void PutToRecycleBin(Ingredient food)
    {
        ArgumentNullException.ThrowIfNull(food);
        Thrown++;
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.FoodBin);
        _level?.Events.Publish(new LevelEvent(LevelEventKind.FoodBinned) { Level = _level.Number, Ingredient = food.type, Dish = food.Product?.productType ?? PRODUCT_TYPE.NONE });
        if (_level is { HasController: true } level && level.Controller is { IsPreventBin: true } gm)
        {
            if (!gm.IsHightLightBin) isCreateHightLight = false;
            if (!isCreateHightLight)
            {
                isCreateHightLight = true;
                gm.PreventBinMissionChecker(Transform);
            }
        }
        Dispose(food, topLayer);
    }

    /// <summary>Takes <paramref name="food"/> off its tray and shrinks it away, without the bin's mission check.</summary>
    public static void Dispose(Ingredient food, GameObject? layer = null)
    {
        ArgumentNullException.ThrowIfNull(food);
        if (food.IsDestroyed || food.IsPooled) return;
        food.OutTray();
        if (food.Product is { } dish) food.Level?.Kitchen?.RemoveProduct(dish);
        if (food.image is not null) food.image.RaycastTarget = false;
        var at = food.Transform.Position;
        if (layer is not null) food.GameObject.SetParent(layer);
        food.Transform.Position = at;
        food.PauseMotions();
        food.ShrinkAway();
    }

    /// <summary>Removes thrown food: a pooled piece goes back to its pool (a dish with its toppings), anything else is destroyed.</summary>
    public static void DeleteObject(Ingredient food)
    {
        ArgumentNullException.ThrowIfNull(food);
        if (food.IsDestroyed || food.IsPooled) return;
        if (food.factory is not null) IngredientFactory.Despawn(food);
        else GameObject.Destroy(food.GameObject);
    }
}
