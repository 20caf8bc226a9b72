using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Store;

/// <summary>Shows the first-payment offer once by itself on the map: after the first level was won and the first
/// upgrade bought.</summary>
public sealed class FirstPaymentOffer : Component
{
    /// <inheritdoc/>
    protected override void Start()
    {
        if (GameHost.Current is not { } host || GameplayLoader.Instance is not { } loader) return;
        var prefs = host.Preferences;
        if (!loader.GetPlayerData().isUnlockLevel(0) || prefs.GetInt(PurchaseService.KeyUpgradeShop, 0) == 0 || prefs.HasKey(PurchaseService.KeyShowFirstPayment)) return;
        prefs.SetInt(PurchaseService.KeyShowFirstPayment, 1);
        prefs.Save();
        // Over the level list, where the player goes on from.
        if (GetComponent<PopupController>() is { } popups) popups.ShowPopup(UIFirstPayment.PopupId);
    }
}
