using System.Globalization;
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Upgrades;

/// <summary>
/// One tile of the upgrade window: a machine or ingredient of the restaurant at the player's rank, with the coin
/// price of its next rank (or the top-rank tag), under a lock until the item is the player's. An item seen for the
/// first time since it was unlocked is revealed once (the lock grows and fades, the picture pops in). A tap opens
/// the item's details with the purchase; taps on a locked tile or one at the top rank do nothing.
/// </summary>
public sealed class UpgradeItem : Component
{
    /// <summary>Seconds the reveal takes.</summary>
    public const float RevealSeconds = 2f;

    /// <summary>The tile is an ingredient; else a machine.</summary>
    public bool isIngre;

    /// <summary>The item's key in the catalogue.</summary>
    public string itemString = string.Empty;

    public Image? icon;
    public GameObject? boxLock;
    public Label? lockText;
    public Label? itemName;

    /// <summary>The catalogue entry (set by <see cref="GetData"/>).</summary>
    public Items? _thisItem;

    /// <summary>The player's rank.</summary>
    public int _itemLevel;

    /// <summary>The price tag (shown with the price, or as the top-rank tag).</summary>
    public Panel? tag;

    /// <summary>The next rank's coin price.</summary>
    public Label? tagPrice;

    /// <summary>The price part of the tag (the coin and the number), hidden at the top rank.</summary>
    public GameObject? priceObject;

    /// <summary>The top-rank caption of the tag.</summary>
    public GameObject? maxObject;

    /// <summary>One pip per rank above the base, lit up to the player's.</summary>
    public readonly List<Image> rankPips = [];

    /// <summary>The highlight while it shows.</summary>
    public GameObject? effectNewObject;

    /// <summary>The window the tile is in.</summary>
    public UpgradePanel? panel;

    private static readonly Color TagColor = Color.FromHex("#FFE9A8"), MaxColor = Color.FromHex("#FFC93C");
    private static readonly Color PipOff = new(0.35f, 0.25f, 0.2f, 0.25f);

    /// <summary>True while the tile shows its lock (not the player's yet, or being revealed).</summary>
    public bool IsLocked => boxLock is { ActiveSelf: true };

    /// <summary>True while the reveal runs.</summary>
    public bool IsRevealing { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable() => GetData();

    /// <summary>Shows the item as the player has it: locked, revealed now, or at its rank with the next price.</summary>
    public void GetData()
    {
        if (GameplayLoader.Instance is not { } loader) return;
        _thisItem = KitchenUpgrades.Find(loader, itemString, isIngre);
        if (_thisItem is null) return;
        if (itemName is not null) itemName.Text = _thisItem.GetName();
        if (!loader.GetIsUnlockItem(itemString))
        {
            icon?.GameObject.SetActive(false);
            tag?.GameObject.SetActive(false);
            boxLock?.SetActive(true);
            if (lockText is not null) lockText.Text = "Level " + (_thisItem.GetLevelUnlock() + 1).ToString(CultureInfo.InvariantCulture);
            ShowPips(-1);
            return;
        }
        _itemLevel = loader.GetRankItem(itemString);
        if (icon is not null)
        {
            icon.GameObject.SetActive(true);
            icon.Sprite = _thisItem.GetSprite(_itemLevel);
        }
        ShowPips(_itemLevel);
        tag?.GameObject.SetActive(true);
        bool max = _itemLevel >= _thisItem.GetMaxRankItem();
        priceObject?.SetActive(!max);
        maxObject?.SetActive(max);
        if (tag is not null) tag.Color = max ? MaxColor : TagColor;
        if (!max && tagPrice is not null) tagPrice.Text = _thisItem.GetPriceCoin(_itemLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (!loader.GetFirstOpenUpgrade(itemString)) Reveal(loader);
        else if (!IsRevealing) boxLock?.SetActive(false);
    }

    // A locked item (rank -1) shows no rank at all: its pips would peek out under the lock.
    private void ShowPips(int rank)
    {
        for (int i = 0; i < rankPips.Count; i++)
        {
            rankPips[i].GameObject.SetActive(rank >= 0);
            rankPips[i].Color = i < rank ? Color.White : PipOff;
        }
    }

    // The first sight of an item unlocked since the last visit: the lock grows and fades away, the picture pops in.
    private void Reveal(GameplayLoader loader)
    {
        if (IsRevealing || boxLock is null) return;
        IsRevealing = true;
        panel?.PlayUnlockAudio();
        boxLock.SetActive(true);
        boxLock.Transform.LocalScale = Vector2.One;
        if (icon is not null) icon.Transform.LocalScale = Vector2.Zero;
        var graphics = new List<Graphic>();
        boxLock.GetComponentsInChildren(graphics, includeInactive: false);
        for (int i = 0; i < graphics.Count; i++) graphics[i].DOFade(0, RevealSeconds).SetUpdate(true);
        icon?.Transform.DOScale(1f, 1f).SetEase(Ease.OutBack).SetUpdate(true);
        SpawnEffect();
        var type = itemString;
        boxLock.Transform.DOScale(1.5f, RevealSeconds).SetUpdate(true).OnComplete(() =>
        {
            IsRevealing = false;
            if (boxLock is null || boxLock.IsDestroyed) return;
            boxLock.SetActive(false);
            boxLock.Transform.LocalScale = Vector2.One;
            for (int i = 0; i < graphics.Count; i++)
            {
                if (!graphics[i].IsDestroyed) graphics[i].Color = graphics[i].Color.WithAlpha(1);
            }
            loader.SetFirstOpenUpgrade(type, true);
            loader.SaveIfDirty();
        });
    }

    /// <summary>A glow and sparkles over the tile: a second later, for a second and a half.</summary>
    public void SpawnEffect()
    {
        var owner = GameObject;
        Tween.DelayedCall(owner, 1f, () =>
        {
            if (owner.IsDestroyed || GameHost.Current is not { } host) return;
            if (effectNewObject is { IsDestroyed: false } old) GameObject.Destroy(old);
            var effect = Scenes.MenuKit.Node("NewEffect", owner, new Vector2(320, 320), new Vector2(0, 20));
            effect.SiblingIndex = 0;
            effect.AddComponent(new GlowRings { Color = Scenes.MenuKit.Sun.WithAlpha(0.45f), Rings = 4 });
            effect.Transform.DORotate(90, 1.5f).SetUpdate(true);
            var sparkles = Scenes.MenuKit.Icon(host, effect, "Sparkles", "sparkles", 150, Vector2.Zero);
            sparkles.Transform.LocalScale = new Vector2(0.4f, 0.4f);
            sparkles.Transform.DOScale(1.2f, 0.6f).SetEase(Ease.OutBack).SetUpdate(true);
            sparkles.DOFade(0, 0.6f).SetDelay(0.9f).SetUpdate(true);
            effectNewObject = effect;
            Tween.DelayedCall(effect, 1.5f, () => GameObject.Destroy(effect), unscaled: true);
        }, unscaled: true);
    }

    /// <summary>Shows the item again and its highlight (after a purchase).</summary>
    public void Refresh()
    {
        GetData();
        SpawnEffect();
    }

    /// <summary>The tap: the details and purchase of the next rank; nothing for a locked tile or the top rank.</summary>
    public void TaskOnRelease()
    {
        if (_thisItem is null || IsLocked || IsRevealing || GameplayLoader.Instance is not { } loader) return;
        if (!loader.GetIsUnlockItem(itemString) || loader.GetRankItem(itemString) >= _thisItem.GetMaxRankItem()) return;
        panel?.ShowItemInfo(this);
    }
}
