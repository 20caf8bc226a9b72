using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Tweening;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// The kitchen's ingredient pool. Spawning reuses an inactive piece of the kind (creating one only when
/// none is left), so dispensing allocates nothing once the pool is warm; despawning takes the piece off
/// its tray first and resets it for its next use.
/// </summary>
public sealed class IngredientFactory : Component, ILevelComponent
{
    private LevelContext? _level;

    /// <summary>One template per ingredient kind in use.</summary>
    public readonly List<IngredientTemplate> ingredientLst = [];

    /// <summary>Inactive pieces ready for reuse.</summary>
    public readonly List<Ingredient> ingredientPoolLst = [];

    /// <summary>Pieces made so far (diagnostics and tests).</summary>
    public int Created { get; private set; }

    /// <summary>Pieces of each kind made when the kitchen starts, so play rarely has to make one.</summary>
    public int warmUp = 4;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void Start()
    {
        for (int i = 0; i < ingredientLst.Count; i++) CreateIngredient(ingredientLst[i].Type, warmUp);
    }

    /// <summary>Spawns a piece of <paramref name="type"/> at <paramref name="spawnPos"/>: onto its tray group when it has
    /// one, onto a dish when it mixes itself. Null when the kind has no template.</summary>
    public Ingredient? SpawnIngredient(INGREDIENT_TYPE type, GameObject spawnPos)
    {
        ArgumentNullException.ThrowIfNull(spawnPos);
        var piece = TakeFromPool(type);
        if (piece is null)
        {
            CreateIngredient(type, 1);
            piece = TakeFromPool(type);
            if (piece is null) return null;
        }
        piece.MoveToTarget(spawnPos);
        piece.Transform.LocalScale = System.Numerics.Vector2.One;
        if (piece.trayType != TRAY_TYPE.NONE) piece.ToTray(piece.trayType);
        if (piece.AutoMix is { } mix && !piece.IsPooled) mix.MixToProduct();
        return piece.IsPooled ? null : piece;
    }

    private Ingredient? TakeFromPool(INGREDIENT_TYPE type)
    {
        for (int i = 0; i < ingredientPoolLst.Count; i++)
        {
            var p = ingredientPoolLst[i];
            if (p.type != type) continue;
            ingredientPoolLst.RemoveAt(i);
            if (p.IsDestroyed) { i--; continue; }
            p.IsPooled = false;
            p.ResetForReuse();
            return p;
        }
        return null;
    }

    /// <summary>Returns a piece to the pool: it leaves its tray, is reset and made inactive. A piece from no pool is destroyed.</summary>
    public void DeSpawnIngredient(Ingredient ingredient)
    {
        ArgumentNullException.ThrowIfNull(ingredient);
        if (ingredient.IsPooled || ingredient.IsDestroyed) return;
        ingredient.OutTray();
        // Its motions are kept for its next life: stopped, not killed.
        ingredient.PauseMotions();
        ingredient.Product?.ReturnToppings();
        ingredient.IsPooled = true;
        ingredient.ResetForReuse();
        ingredient.GameObject.SetActive(false);
        ingredient.GameObject.SetParent(GameObject);
        ingredientPoolLst.Add(ingredient);
    }

    /// <summary>Returns <paramref name="ingredient"/> to its own pool, or destroys it when it has none.</summary>
    public static void Despawn(Ingredient ingredient)
    {
        ArgumentNullException.ThrowIfNull(ingredient);
        if (ingredient.factory is { IsDestroyed: false } pool) pool.DeSpawnIngredient(ingredient);
        else
        {
            ingredient.OutTray();
            GameObject.Destroy(ingredient.GameObject);
        }
    }

    /// <summary>Makes <paramref name="amount"/> inactive pieces of <paramref name="type"/> in the pool; nothing without a template.</summary>
    public void CreateIngredient(INGREDIENT_TYPE type, int amount)
    {
        var template = GetIngredientItem(type);
        if (template is null)
        {
            GameHost.Current?.Logger.LogWarning("No ingredient template for {Type}", type);
            return;
        }
        for (int i = 0; i < amount; i++)
        {
            var obj = template.Build(GameObject);
            // A new piece joins the pool's level before its first use.
            _level?.BindTree(obj);
            obj.SetActive(false);
            var piece = obj.GetComponent<Ingredient>()!;
            piece.factory = this;
            piece.IsPooled = true;
            ingredientPoolLst.Add(piece);
            Created++;
        }
    }

    /// <summary>The template of that kind, or null.</summary>
    public IngredientTemplate? GetIngredientItem(INGREDIENT_TYPE type)
    {
        for (int i = 0; i < ingredientLst.Count; i++)
        {
            if (ingredientLst[i] is { } t && t.Type == type) return t;
        }
        return null;
    }

}
