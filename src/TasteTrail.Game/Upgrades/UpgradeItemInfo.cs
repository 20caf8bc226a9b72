using System.Globalization;
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Store;

namespace TasteTrail.Upgrades;

/// <summary>
/// The details of an item's next rank ("upgrade-item-info"): its name, the present and next cooking time, capacity
/// and selling price (each shown when the item has one), and the price: coins alone when they cover it, else every
/// coin held plus the ladles for the rest (red when the player lacks them). Upgrade buys it (once per opening: a
/// second press while the first is paid changes nothing), plays the cue, shows the tile's effect and closes; with
/// too few ladles it closes and sends the player to the shop's ladle tab instead.
/// </summary>
public sealed class UpgradeItemInfo : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "upgrade-item-info";

    /// <summary>The upgrade button's caption when the ladles fall short.</summary>
    public const string GetLadlesText = "Get ladles";

    /// <summary>The item shown.</summary>
    public Items? item;

    /// <summary>The tile that opened the window.</summary>
    public UpgradeItem? upgradeItem;

    public Label? name;
    public GameObject? time;
    public Label? currentTime, nextTime;
    public GameObject? dish;
    public Label? currentDish, nextDish;
    public GameObject? price;
    public Label? currentPrice, nextPrice;
    public GameObject? softCurrency;
    public Label? softPrice;
    public GameObject? hardCurrency;
    public Label? hardPrice;
    public GameObject? plusSign;
    public Engine.Elements.Button? closeButton;
    public Engine.Elements.Button? upgradeButton;
    public Label? upgradeCaption;
    public Image? currentPicture, nextPicture;

    /// <summary>The upgrade window.</summary>
    public UpgradePanel? panel;

    /// <summary>The window's popup.</summary>
    public PopupUI? popup;

    /// <summary>The cue of a purchase.</summary>
    public SoundNameSe upgradeSuccessAudio = SoundNameSe.UpgradeFoodMachine;

    private static readonly Color Short = Color.FromHex("#E8332A");
    private Action? _pressed;
    private bool _done;

    /// <summary>The item to show.</summary>
    public void SetItem(Items shown) => item = shown;

    /// <summary>The tile the purchase is for.</summary>
    public void SetUpgradeItem(UpgradeItem tile) => upgradeItem = tile;

    /// <inheritdoc/>
    protected override void Awake() => upgradeButton?.AddListener(Press);

    /// <inheritdoc/>
    protected override void OnEnable() => Fill();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        time?.SetActive(false);
        dish?.SetActive(false);
        price?.SetActive(false);
        softCurrency?.SetActive(false);
        hardCurrency?.SetActive(false);
        plusSign?.SetActive(false);
        _pressed = null;
    }

    private void Press() => _pressed?.Invoke();

    /// <summary>Shows the item's ranks and the price of the next one, and what Upgrade does.</summary>
    public void Fill()
    {
        _pressed = null;
        _done = false;
        if (item is null || GameplayLoader.Instance is not { } loader) return;
        var quote = KitchenUpgrades.Quote(loader, item);
        int r = quote.Rank;
        if (name is not null) name.Text = item.GetName();
        if (currentPicture is not null) currentPicture.Sprite = item.GetSprite(r);
        if (nextPicture is not null) nextPicture.Sprite = item.GetSprite(Math.Min(r + 1, quote.MaxRank));
        Section(time, currentTime, nextTime, item.GetTimeCook(r), item.GetTimeCook(r + 1), " s");
        Section(dish, currentDish, nextDish, item.GetNumber(r), item.GetNumber(r + 1), string.Empty);
        Section(price, currentPrice, nextPrice, item.GetPrice(r), item.GetPrice(r + 1), string.Empty);
        StackSections();
        if (quote.Price <= 0 || quote.IsMax || !quote.Unlocked)
        {
            upgradeButton?.GameObject.SetActive(false);
            return;
        }
        upgradeButton?.GameObject.SetActive(true);
        softCurrency?.SetActive(true);
        if (softPrice is not null) softPrice.Text = quote.Coins.ToString(CultureInfo.InvariantCulture);
        bool mixed = quote.Ladles > 0;
        hardCurrency?.SetActive(mixed);
        plusSign?.SetActive(mixed);
        if (hardPrice is not null)
        {
            hardPrice.Text = quote.Ladles.ToString(CultureInfo.InvariantCulture);
            hardPrice.Color = quote.LadlesEnough ? Color.White : Short;
        }
        if (upgradeCaption is not null) upgradeCaption.Text = quote.LadlesEnough ? "Upgrade" : GetLadlesText;
        _pressed = quote.LadlesEnough ? Upgrade : ToLadleShop;
    }

    /// <summary>Where the rows sit: the shown ones stacked, centred on this height.</summary>
    public float sectionsCentre = -40;

    /// <summary>Canvas units between two rows.</summary>
    public float sectionGap = 100;

    private void StackSections()
    {
        int shown = (time is { ActiveSelf: true } ? 1 : 0) + (dish is { ActiveSelf: true } ? 1 : 0) + (price is { ActiveSelf: true } ? 1 : 0);
        float y = sectionsCentre + (shown - 1) * sectionGap / 2;
        foreach (var section in new[] { time, dish, price })
        {
            if (section is not { ActiveSelf: true }) continue;
            section.Transform.AnchoredPosition = new Vector2(section.Transform.AnchoredPosition.X, y);
            y -= sectionGap;
        }
    }

    // A section shows the present and next value when the item has one at its present rank.
    private static void Section(GameObject? section, Label? now, Label? next, int present, int following, string unit)
    {
        bool shown = present > 0;
        section?.SetActive(shown);
        if (!shown) return;
        if (now is not null) now.Text = present.ToString(CultureInfo.InvariantCulture) + unit;
        if (next is not null) next.Text = following.ToString(CultureInfo.InvariantCulture) + unit;
    }

    /// <summary>Buys the next rank (read again now from the profile) and closes; refused at the top rank or when the
    /// balance falls short, when the shop's ladle tab opens instead.</summary>
    public void Upgrade()
    {
        if (_done || item is null || GameplayLoader.Instance is not { } loader) return;
        _done = true;
        _pressed = null;
        var result = KitchenUpgrades.Buy(loader, item);
        if (result == KitchenUpgrades.Result.ShortOfLadles)
        {
            ToLadleShop();
            return;
        }
        if (result == KitchenUpgrades.Result.Bought)
        {
            panel?.SetCurrency();
            SoundManager.Instance?.PlaySoundEffect(upgradeSuccessAudio);
            if (upgradeItem is { IsDestroyed: false } tile)
            {
                tile.Refresh();
                panel?.Celebrate(tile);
                Tween.DelayedCall(tile.GameObject, 0.5f, () =>
                {
                    tile.Transform.DOKill(complete: true);
                    tile.Transform.DOPunchScale(new Vector2(0.1f, 0.1f), 0.1f, 1, 0.5f).SetEase(Ease.OutQuad).SetUpdate(true);
                }, unscaled: true);
            }
        }
        Close();
    }

    private void ToLadleShop()
    {
        Close();
        ShopOpener.Instance?.OpenShop(ShopTab.Ladles);
    }

    /// <summary>Closes the window.</summary>
    public void Close()
    {
        if (popup is not null) popup.ClosePanel();
        else GameObject.SetActive(false);
    }
}
