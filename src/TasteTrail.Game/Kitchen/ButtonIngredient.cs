using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// A dispenser: each tap puts one piece of <see cref="ingredientType"/> on its kind's tray group (a full group
/// sends it straight back to the pool, so the tap does nothing visible). A locked dispenser is hidden. The first
/// time a dispenser is ever seen unlocked it is highlighted once ("key_" + its name in the preferences).
/// </summary>
public sealed class ButtonIngredient : BaseButton
{
    /// <summary>The preference key prefix of the highlight.</summary>
    public const string HighlightKeyPrefix = "key_";

    public bool isUnLock = true;
    public int level;
    public string type = string.Empty;
    public INGREDIENT_TYPE ingredientType;
    public Image? image;
    public GameObject? lockImage;
    public List<string> levelSprites = [];
    public GameObject? effectNewObject;

    /// <summary>Where ranks come from (the level's, once the button joins it).</summary>
    public IStationRanks? ranks;

    /// <summary>Pieces dispensed (tests).</summary>
    public int Dispensed { get; private set; }

    /// <inheritdoc/>
    public override void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        base.BindLevel(level);
        ranks = level.Ranks;
        levelSprites.Clear();
        levelSprites.AddRange(FoodSprites.Of(level.Data.GetGamePlayData(), type));
        if (image is not null && levelSprites.Count > 0) image.Sprite = level.Host.Assets.LoadSprite(levelSprites[0]);
    }

    /// <inheritdoc/>
    protected override void Start() => CheckLevel();

    /// <summary>Applies the rank and lock; shows the first-time highlight.</summary>
    public void CheckLevel()
    {
        if (type.Length > 0 && ranks is not null && ranks.Find(type) is not null)
        {
            level = ranks.GetRank(type);
            isUnLock = ranks.IsOwned(type);
        }
        if (!isUnLock)
        {
            if (image is not null) image.Color = Engine.Rendering.Color.White.WithAlpha(0.25f);
            lockImage?.SetActive(true);
            Interactable = false;
            return;
        }
        lockImage?.SetActive(false);
        Interactable = true;
        if (image is not null && levelSprites.Count > 0) image.Sprite = GameHost.Current?.Assets.LoadSprite(levelSprites[Math.Clamp(level, 0, levelSprites.Count - 1)]);
        var prefs = GameHost.Current?.Preferences;
        string key = HighlightKeyPrefix + GameObject.Name;
        if (prefs is not null && prefs.GetInt(key, 0) == 0)
        {
            prefs.SetInt(key, 1);
            Tween.DelayedCall(this, 1f, ShowHighlight);
            Transform.DOPunchScale(new Vector2(0.2f, 0.2f), 0.4f, 2, 0.5f).SetEase(Ease.OutQuad).SetDelay(1.1f);
        }
    }

    private void ShowHighlight()
    {
        var glow = new GameObject("NewGlow", GameObject);
        glow.Transform.Stretch(-18, -18, -18, -18);
        glow.SiblingIndex = 0;
        glow.AddComponent(new Image { Sprite = GameHost.Current?.Assets.LoadSprite("emoji/sparkles"), PreserveAspect = true, Color = Engine.Rendering.Color.White.WithAlpha(0.9f) });
        effectNewObject = glow;
        GameObject.Destroy(glow, 0.5f);
    }

    /// <inheritdoc/>
    protected override void TaskOnRelease()
    {
        if (Checking() || !KitchenPlay.IsOpen(Level) || !isUnLock) return;
        // No free place for the piece: the dispenser says so.
        if (!Dispense()) TapRefusal.Show(GameObject);
    }

    /// <summary>Spawns one piece at the dispenser; true when it went somewhere.</summary>
    public bool Dispense()
    {
        var piece = Level?.Ingredients?.SpawnIngredient(ingredientType, GameObject);
        if (piece is null) return false;
        Dispensed++;
        return true;
    }
}
