using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Store;

/// <summary>
/// The first-payment offer ("first-payment"): before the first credited purchase it sends the player to the bundles
/// (<see cref="btnGo"/>); after it, the gift of 8,000 coins and 50 ladles can be claimed once (<see cref="btnClaim"/>).
/// </summary>
public sealed class UIFirstPayment : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "first-payment";

    /// <summary>To the shop's bundles.</summary>
    public GameObject? btnGo;

    /// <summary>Claims the gift.</summary>
    public GameObject? btnClaim;

    /// <summary>The line that says what to do.</summary>
    public Engine.Elements.Label? hint;

    public const string GoText = "Make your first purchase in the shop and this gift is yours!";
    public const string ClaimText = "Thank you for your purchase! Your gift is ready.";
    public const string ClaimedText = "Gift claimed. Enjoy!";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        int state = GameHost.Current?.Preferences.GetInt(PurchaseService.KeyFirstPayment, 0) ?? 0;
        bool claimed = GameplayLoader.Instance?.IsPaid(ShowPopupController.KeyClaimFirstPayment) == true;
        if (state == 0)
        {
            btnGo?.SetActive(true);
            btnClaim?.SetActive(false);
        }
        else if (state == 1 && !claimed)
        {
            btnGo?.SetActive(false);
            btnClaim?.SetActive(true);
        }
        if (hint is not null) hint.Text = claimed ? ClaimedText : state == 0 ? GoText : ClaimText;
        if (GetComponent<FocusScope>() is { } keys)
            keys.defaultButton = (btnClaim is { ActiveSelf: true } ? btnClaim : btnGo)?.GetComponent<Engine.Elements.Button>();
    }

    /// <summary>Opens the offer (the shop's gift button).</summary>
    public void ShowOffer()
    {
        if (GetComponent<PopupUI>() is { Controller: { } popups }) popups.ShowPopup(PopupId);
    }

    /// <summary>btnGo: the shop's bundles.</summary>
    public void Go()
    {
        Close();
        ShopOpener.Instance?.OpenShop(ShopTab.Packages);
    }

    /// <summary>btnClaim: pays the gift once (after a credited purchase), then closes.</summary>
    public void Claim()
    {
        if (GameHost.Current is not { } host) return;
        // Only a credited purchase earns the gift.
        if (host.Preferences.GetInt(PurchaseService.KeyFirstPayment, 0) == 1) ShowPopupController.PayFirstPaymentReward();
        if (GameplayLoader.Instance?.IsPaid(ShowPopupController.KeyClaimFirstPayment) == true)
        {
            host.Preferences.SetInt(PurchaseService.KeyFirstPayment, 2);
            host.Preferences.Save();
            ShopOpener.Instance?.CurrentShop?.firstPaymentButton?.SetActive(false);
        }
        Close();
    }

    private void Close()
    {
        if (GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
    }
}
