using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The first scene's menu: the world map's coin and ladle counters (kept up to date while the scene is up) and the
/// windows of its popup controller <see cref="mainRoot"/>: the settings, and the meta windows' entries, which open
/// their windows once those exist (until then nothing opens, and no button of the scene is bound to them).
/// </summary>
public sealed class ShowPopupController : Component
{
    /// <summary>The settings window's identifier.</summary>
    public const string SettingId = "setting";

    /// <summary>Preference key: 1 once the first-payment reward was claimed.</summary>
    public const string KeyClaimFirstPayment = "claim_first_payment";

    /// <summary>The first scene's windows.</summary>
    public PopupController? mainRoot;

    /// <summary>The game data's profile, taken when the scene starts.</summary>
    public PlayerData? playerData;

    /// <summary>The world map's coin count.</summary>
    public Label? softCurrency;

    /// <summary>The world map's ladle count.</summary>
    public Label? hardCurrency;

    /// <summary>The settings window (the sound switches' drop-down).</summary>
    public GameObject? contentSetting;

    /// <summary>The last first-scene menu started, or null.</summary>
    public static ShowPopupController? Instance { get; private set; }

    private GameplayLoader? _loader;

    /// <inheritdoc/>
    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void Start()
    {
        _loader = GameplayLoader.Instance;
        playerData = _loader?.GetPlayerData();
        if (_loader is not null)
        {
            _loader.CoinCounterChanged += LoadSoftCurrency;
            _loader.HardCurrencyCounterChanged += LoadHardCurrency;
        }
        LoadHardCurrency();
        LoadSoftCurrency();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_loader is null) return;
        _loader.CoinCounterChanged -= LoadSoftCurrency;
        _loader.HardCurrencyCounterChanged -= LoadHardCurrency;
    }

    /// <summary>Writes the profile's ladles into their counter.</summary>
    public void LoadHardCurrency()
    {
        if (hardCurrency is not null && _loader is not null) hardCurrency.Text = _loader.GetHardCurrentcy().ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the profile's coins into their counter.</summary>
    public void LoadSoftCurrency()
    {
        if (softCurrency is not null && _loader is not null) softCurrency.Text = _loader.GetCoin().ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the settings, or closes them when they are open.</summary>
    public void ShowSettings()
    {
        if (mainRoot is null) return;
        if (mainRoot.isActive(SettingId)) SettingsClose();
        else mainRoot.ShowPopup(SettingId);
    }

    private void SettingsClose()
    {
        if (mainRoot?.GetPopup(SettingId)?.GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
        else mainRoot?.HidePopup(SettingId);
    }

    /// <summary>The daily reward: "daily", then "shopplay".</summary>
    public void ShowDailyReward() => Show("daily", "shopplay");

    /// <summary>The lucky reward: "shopplay".</summary>
    public void ShowLuckyReward() => Show("shopplay");

    /// <summary>The lucky wheel: "luckyspin", then "shopplay".</summary>
    public void ShowLuckySpin() => Show("luckyspin", "shopplay");

    /// <summary>The achievements: "achieve", "UI", then "shopplay".</summary>
    public void ShowAchievement() => Show("achieve", "UI", "shopplay");

    /// <summary>The ladle shop: "shop", "shop_diamond", then "shopplay".</summary>
    public void ShowShopHardCurrency() => Show("shop", "shop_diamond", "shopplay");

    /// <summary>The first-payment offer: "first-payment", then "shopplay".</summary>
    public void ShowFirstPayment() => Show("first-payment", "shopplay");

    /// <summary>The first-payment reward: 8000 coins and 50 ladles, paid once; "claim_first_payment" becomes 1 then,
    /// and a later claim pays nothing.</summary>
    public void ClaimFirstPayment() => PayFirstPaymentReward();

    /// <summary>Pays the first-payment reward unless it was paid (from the map's menu or the offer's window).</summary>
    public static void PayFirstPaymentReward()
    {
        if (GameplayLoader.Instance is not { } loader || GameHost.Current is not { } host) return;
        if (loader.IsPaid(KeyClaimFirstPayment)) return;
        loader.Wallet.Grant(Currency.Coins, 8000);
        loader.Wallet.Grant(Currency.Ladles, 50);
        // The reward is written before the key that marks it claimed.
        loader.SaveDataPlayerLocal();
        if (host.Preferences.GetInt(KeyClaimFirstPayment, 0) == 0) loader.MarkPaid(KeyClaimFirstPayment);
    }

    /// <summary>Counts the world map's entries; every entry is open, so nothing follows.</summary>
    public int CheckShopUnLock()
    {
        var entries = new List<RegionEntry>();
        GameHost.Current?.World.FindObjectsOfType(entries);
        return entries.Count;
    }

    private void Show(params string[] ids)
    {
        if (mainRoot is null) return;
        for (int i = 0; i < ids.Length; i++)
        {
            if (mainRoot.GetPopup(ids[i]) is not null) mainRoot.ShowPopup(ids[i]);
        }
    }
}
