using System.Globalization;
using R3;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Store;

/// <summary>
/// The shop window ("shop") of a scene, opened only through <see cref="ShopOpener.OpenShop"/>: three tabs, the
/// bundles ("ShopPackages"), boosters for ladles ("ShopItemsBooster") and ladle packs ("ShopLadles"). Product buttons
/// go to the store (<see cref="PurchaseController"/>); the booster tab pays with ladles through the wallet. Each
/// opening and each tab switch is told on the player's event stream, which the analytics listen to.
/// </summary>
public sealed class UIShopController : Component, ILevelComponent
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = ShopOpener.ShopId;

    public const string PackagesId = "ShopPackages";
    public const string BoostersId = "ShopItemsBooster";
    public const string LadlesId = "ShopLadles";
    public const string DiamondId = "shop_diamond";

    /// <summary>The booster tiles' count line.</summary>
    public const string YouHaveText = "You have ";

    /// <summary>The booster tab's tiles: count key, pack size and the slot of its count label (-1: none).</summary>
    public static readonly (string Key, int Amount, int Slot)[] BoosterPacks =
    [
        (PlayPreferentsData.ExtraCustomerBooster, 5, 0),
        (PlayPreferentsData.AddedTimeBooster, 5, 1),
        (PlayPreferentsData.SecondChanceBooster, 5, 2),
        (PlayPreferentsData.DoubleProfitBooster, 3, 3),
        (PlayPreferentsData.FlashWaiterBooster, 3, 4),
        (PlayPreferentsData.LightingPanBooster, 3, 5),
        (PlayPreferentsData.AvoidingBurnedBooster, 3, 6),
        (PlayPreferentsData.RearmBooster, 3, 7),
        (PlayPreferentsData.CupcakeBooster, 3, -1),
    ];

    /// <summary>The scene's popup controller.</summary>
    public PopupController? popupController;

    /// <summary>The profile, taken when the window opens.</summary>
    public PlayerData? playerData;

    /// <summary>The booster tiles' count labels by slot.</summary>
    public readonly Label?[] boosterObj = new Label?[8];

    /// <summary>The tabs' pages, in the order bundles, boosters, ladles.</summary>
    public readonly GameObject?[] tabs = new GameObject?[3];

    /// <summary>The tab buttons' faces, in the same order.</summary>
    public readonly Panel?[] tabFaces = new Panel?[3];

    /// <summary>The ladle balance.</summary>
    public Label? ladleText;

    /// <summary>The first-payment gift's button (hidden once the gift was claimed).</summary>
    public GameObject? firstPaymentButton;

    /// <summary>The store's confirmation card of this scene.</summary>
    public UIBillingCard? billingCard;

    private IDisposable? _ladles;
    private LevelContext? _level;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <summary>The wallet: the level's in a level, else the game data's.</summary>
    public Wallet? Wallet => _level?.Wallet ?? GameplayLoader.Instance?.Wallet;

    /// <summary>The profile: the level's in a level, else the game data's.</summary>
    private PlayerData? Profile => _level?.Data.GetPlayerData() ?? GameplayLoader.Instance?.GetPlayerData();

    /// <summary>The open tab's identifier, or null.</summary>
    public string? CurrentTab { get; private set; }

    /// <summary>Opens the window at <paramref name="tab"/>.</summary>
    public void Open(ShopTab tab)
    {
        var popups = Popups();
        if (popups is null) return;
        if (!popups.isActive(PopupId)) popups.ShowPopup(PopupId);
        if (tab == ShopTab.Diamond)
        {
            // The ladle shop reached from a ladle counter: the ladle tab, told as its own opening.
            ShowTab(2);
            Publish(DiamondId);
            return;
        }
        ShowShopByID(ShopOpener.TabId(tab));
        // Sent again for another booster while the tab is up.
        if (tab == ShopTab.Boosters) tabs[1]?.GetComponent<UIShopItemBoosterController>()?.ShowSelected();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        popupController = Popups();
        playerData = Profile;
        if (billingCard is not null) PurchaseService.Instance?.UsePrompt(billingCard);
        if (Wallet is { } wallet)
            _ladles = wallet.Ladles.Subscribe(this, static (n, self) => self.ShowLadles(n));
        firstPaymentButton?.SetActive((_level?.Data ?? GameplayLoader.Instance)?.IsPaid(Menus.ShowPopupController.KeyClaimFirstPayment) != true);
        Publish(PopupId);
        // Opened without a tab: the bundles.
        if (CurrentTab is null) ShowTab(0);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _ladles?.Dispose();
        _ladles = null;
        CurrentTab = null;
    }

    /// <summary>Switches to the tab <paramref name="id"/> ("ShopPackages", "ShopItemsBooster", "ShopLadles"); any
    /// other identifier does nothing.</summary>
    public void ShowShopByID(string id)
    {
        int index = id switch { PackagesId => 0, BoostersId => 1, LadlesId => 2, _ => -1 };
        if (index < 0) return;
        ShowTab(index);
        Publish(id);
    }

    /// <summary>Buys one pack of the booster <paramref name="id"/> with ladles.</summary>
    public void BuyBoosterByID(string id)
    {
        for (int i = 0; i < BoosterPacks.Length; i++)
        {
            if (!string.Equals(BoosterPacks[i].Key, id, StringComparison.Ordinal)) continue;
            CheckCanBuyBooster(BoosterManager.Price(id), id, BoosterPacks[i].Amount, BoosterPacks[i].Slot);
            return;
        }
    }

    /// <summary>Buys <paramref name="amount"/> boosters of <paramref name="id"/> for <paramref name="price"/> ladles; with
    /// too few ladles the ladle tab opens and nothing changes. The cupcake pack is refused at the cupcake cap.</summary>
    public void CheckCanBuyBooster(int price, string id, int amount, int slot)
    {
        var wallet = Wallet;
        var boosters = BoosterManager.Instance;
        if (wallet is null || boosters is null || price <= 0) return;
        if (!wallet.CanSpend(Currency.Ladles, price))
        {
            ShowShopByID(LadlesId);
            return;
        }
        if (string.Equals(id, PlayPreferentsData.CupcakeBooster, StringComparison.Ordinal) && boosters.Count(id) >= boosters.CupcakeCap)
        {
            AllManage.Instance?.ShowNotifyText("You have as many cupcakes as you can keep.");
            return;
        }
        // Paid first, then given: one wallet change, one booster change.
        if (!wallet.Spend(Currency.Ladles, price)) return;
        boosters.AddValueBooster(id, amount);
        var count = boosters.Count(id);
        if (slot >= 0 && slot < boosterObj.Length && boosterObj[slot] is { } label) label.Text = YouHaveText + count.ToString(CultureInfo.InvariantCulture);
        Celebrate();
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.BoosterBought) { Key = id, Amount = amount });
    }

    /// <summary>Gives one booster of <paramref name="id"/> for free (the tutorial's gift).</summary>
    public void CollectFreeBooster(string id)
    {
        if (BoosterManager.Instance is not { } boosters || !BoosterCatalog.TryByKey(id, out _)) return;
        boosters.AddValueBooster(id, 1);
        Celebrate();
    }

    /// <summary>The close button: closes the window with its tabs.</summary>
    public void CloseButton()
    {
        if (GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
    }

    private void Celebrate()
    {
        Popups()?.ShowPopup(PopupController.EffectCongratulations);
        SoundManager.Instance?.PlaySoundEffect(new AudioStructSe(SoundNameSe.BuyBooster));
    }

    private void ShowTab(int index)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i]?.SetActive(i == index);
            if (tabFaces[i] is { } face)
            {
                face.Color = i == index ? Scenes.MenuKit.Sun : Scenes.MenuKit.Cream;
                face.BottomColor = i == index ? Scenes.MenuKit.Sunset : Scenes.MenuKit.PaperShade;
            }
        }
        CurrentTab = index switch { 0 => PackagesId, 1 => BoostersId, _ => LadlesId };
    }

    private void ShowLadles(int ladles)
    {
        if (ladleText is not null) ladleText.Text = ladles.ToString("N0", CultureInfo.InvariantCulture);
    }

    private PopupController? Popups() => popupController ??= GameObject.Parent?.GetComponentInParent<PopupController>();

    private static void Publish(string window) =>
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.WindowOpened) { Key = window });
}
