using System.Globalization;
using System.Numerics;
using R3;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Upgrades;

/// <summary>
/// The kitchen upgrades window ("upgrade"): one restaurant's machines and ingredients as tiles (machines first),
/// the player's coins and ladles, and a tab per restaurant (a restaurant not opened yet is locked; pizza never is). A tile opens the details of its next rank ("upgrade-item-info"). The tiles are made each time a
/// restaurant is shown and go when the window closes.
/// </summary>
public sealed class UpgradePanel : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = StartLevelInfor.UpgradeId;

    /// <summary>Tiles per row.</summary>
    public const int Columns = 6;

    /// <summary>Canvas units between tile centres.</summary>
    public static readonly Vector2 TileSpacing = new(240, 250);

    /// <summary>Rows apart and tile size when the tiles take three rows.</summary>
    public const float CrowdedSpacingY = 222, CrowdedScale = 0.88f;

    public Label? softCurency;
    public Label? hardCurency;

    /// <summary>Where the tiles go.</summary>
    public GameObject? layout;

    /// <summary>Makes one tile for an item (set by the window's builder).</summary>
    public Func<GameObject, Items, bool, UpgradeItem>? tileTemplate;

    /// <summary>The restaurant tabs in map order, each with its button and lock.</summary>
    public readonly List<GameObject> tabs = [];

    /// <summary>The restaurant shown.</summary>
    public RESTAURANT shown = RESTAURANT.PIZZA;

    /// <summary>The cue of an item revealed.</summary>
    public SoundNameSe audioUnlock = SoundNameSe.NewEquipment;

    /// <summary>The tiles of the restaurant shown.</summary>
    public readonly List<UpgradeItem> upgradeItems = [];

    /// <summary>The details window.</summary>
    public UpgradeItemInfo? info;

    /// <summary>The controller the windows belong to.</summary>
    public PopupController? popups;

    private bool _isPlayingAudio;
    private IDisposable? _balances;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        SetCurrency();
        if (GameplayLoader.Instance is { } loader)
        {
            _balances = loader.Wallet.Changed.Subscribe(this, static (WalletChange _, UpgradePanel self) => self.SetCurrency());
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _balances?.Dispose();
        _balances = null;
        ClearTiles();
    }

    /// <summary>Shows the tiles of <paramref name="restaurant"/>; any other value shows the tiles of the restaurant
    /// already shown again.</summary>
    public void ShowPanel(RESTAURANT restaurant)
    {
        if (RestaurantUnlocks.IndexOf(restaurant) >= 0) shown = restaurant;
        ClearTiles();
        if (GameplayLoader.Instance is not { } loader || layout is null || tileTemplate is null) return;
        var items = KitchenUpgrades.ItemsOf(loader, shown);
        int rows = (items.Count + Columns - 1) / Columns;
        // A third row of tiles comes a little smaller and closer, so the rows stay under the window's hint.
        bool crowded = rows > 2;
        float spacingY = crowded ? CrowdedSpacingY : TileSpacing.Y;
        for (int i = 0; i < items.Count; i++)
        {
            var tile = tileTemplate(layout, items[i].Item, items[i].IsIngre);
            tile.panel = this;
            tile.GetData();
            int row = i / Columns, col = i % Columns;
            int inRow = Math.Min(Columns, items.Count - row * Columns);
            tile.Transform.AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * TileSpacing.X, ((rows - 1) / 2f - row) * spacingY);
            if (crowded) tile.Transform.LocalScale = new Vector2(CrowdedScale, CrowdedScale);
            upgradeItems.Add(tile);
        }
        layout.SetAsFirstSibling();
        RefreshTabs();
    }

    private void ClearTiles()
    {
        for (int i = 0; i < upgradeItems.Count; i++)
        {
            if (!upgradeItems[i].IsDestroyed) GameObject.Destroy(upgradeItems[i].GameObject);
        }
        upgradeItems.Clear();
    }

    /// <summary>True when <paramref name="restaurant"/>'s tab opens: the restaurant is open, or it is pizza (whose first
    /// levels are played before it is opened).</summary>
    public static bool HasItemsOf(GameplayLoader loader, RESTAURANT restaurant)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (RestaurantUnlocks.IndexOf(restaurant) == 0) return true;
        return Engine.Hosting.GameHost.Current is { } host && RestaurantUnlocks.IsOpen(host.Preferences, restaurant);
    }

    /// <summary>A tab was tapped: its restaurant, or a notice while it is closed.</summary>
    public void SelectTab(int index)
    {
        if (index < 0 || index >= RestaurantUnlocks.MapOrder.Length || GameplayLoader.Instance is not { } loader) return;
        var restaurant = RestaurantUnlocks.MapOrder[index];
        if (!HasItemsOf(loader, restaurant))
        {
            AllManage.Instance?.ShowNotifyText("Open the " + RestaurantNames.NameOf(restaurant) + " on the map first.");
            return;
        }
        ShowPanel(restaurant);
    }

    private void RefreshTabs()
    {
        var loader = GameplayLoader.Instance;
        for (int i = 0; i < tabs.Count && i < RestaurantUnlocks.MapOrder.Length; i++)
        {
            var restaurant = RestaurantUnlocks.MapOrder[i];
            bool open = loader is not null && HasItemsOf(loader, restaurant);
            bool selected = restaurant == shown;
            var tab = tabs[i];
            tab.Find("Lock")?.SetActive(!open);
            if (tab.GetComponent<Panel>() is { } face)
            {
                face.Color = selected ? Scenes.MenuKit.Sun : open ? Scenes.MenuKit.Cream : Color.FromHex("#D9CBBB");
                face.OutlineWidth = selected ? 7 : 4;
            }
            tab.Transform.LocalScale = selected ? new Vector2(1.08f, 1.08f) : Vector2.One;
        }
    }

    /// <summary>Shows the player's coins and ladles.</summary>
    public void SetCurrency()
    {
        if (GameplayLoader.Instance is not { } loader) return;
        if (softCurency is not null) softCurency.Text = loader.GetCoin().ToString(CultureInfo.InvariantCulture);
        if (hardCurency is not null) hardCurency.Text = loader.GetHardCurrentcy().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The item reveal's cue, unless it is already playing (ready again when it ends).</summary>
    public void PlayUnlockAudio()
    {
        if (_isPlayingAudio) return;
        _isPlayingAudio = true;
        SoundManager.Instance?.PlaySoundEffect(audioUnlock);
        Tween.DelayedCall(GameObject, 1.6f, () => _isPlayingAudio = false, unscaled: true);
    }

    /// <summary>Opens the details of <paramref name="tile"/>'s item.</summary>
    public void ShowItemInfo(UpgradeItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (info is null || tile._thisItem is null) return;
        info.SetItem(tile._thisItem);
        info.SetUpgradeItem(tile);
        if (popups is not null && popups.isActive(UpgradeItemInfo.PopupId)) info.Fill();
        else popups?.ShowPopup(UpgradeItemInfo.PopupId);
    }

    /// <summary>The upgrade's moment on <paramref name="tile"/>: a burst of stars and "Upgraded!" rising from it.</summary>
    public void Celebrate(UpgradeItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var obj = tile.GameObject;
        var burst = Scenes.MenuKit.Node("UpgradeBurst", obj, new Vector2(360, 360), new Vector2(0, 20));
        var settings = ParticlePresets.Sparkles();
        settings.SpeedMin = 160;
        settings.SpeedMax = 380;
        settings.SizeMin = 22;
        settings.SizeMax = 44;
        settings.LifetimeMin = 0.7f;
        settings.LifetimeMax = 1.2f;
        var sparks = burst.AddComponent(new ParticleBurst { Settings = settings, UseUnscaledTime = true, Sprite = Engine.Hosting.GameHost.Current?.Assets.LoadSprite("emoji/star") });
        sparks.Reseed(31 + tile._itemLevel);
        sparks.Emit(36);
        var text = Scenes.MenuKit.Heading(obj, "RankUp", "Upgraded!", 50, new Vector2(320, 70), new Vector2(0, 60));
        text.Color = Scenes.MenuKit.Sun;
        text.Transform.LocalScale = new Vector2(0.4f, 0.4f);
        text.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        text.Transform.DOLocalMoveY(150, 1.2f).SetEase(Ease.OutQuad).SetUpdate(true);
        text.DOFade(0, 0.4f).SetDelay(0.9f).SetUpdate(true);
        Tween.DelayedCall(burst, 1.6f, () =>
        {
            GameObject.Destroy(burst);
            if (!text.IsDestroyed) GameObject.Destroy(text.GameObject);
        }, unscaled: true);
    }
}
