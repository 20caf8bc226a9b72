using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Menus;

/// <summary>
/// The notice window ("notification") over its tap-catching backdrop ("behindnotification"): a title, a picture and a
/// few lines, and OK. A tap beside the card, OK or the back key closes both. <see cref="Show"/> fills and opens it.
/// </summary>
public sealed class UINotification : Component
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "notification";

    /// <summary>The backdrop's identifier.</summary>
    public const string BehindId = "behindnotification";

    public Label? title;
    public Label? message;
    public Image? icon;

    /// <summary>The controller both windows belong to.</summary>
    public PopupController? popups;

    /// <summary>Fills the notice and opens it with its backdrop.</summary>
    public void Show(string heading, string text, string sprite = "warning")
    {
        if (title is not null) title.Text = heading ?? string.Empty;
        if (message is not null) message.Text = text ?? string.Empty;
        if (icon is not null && GameHost.Current is { } host) icon.Sprite = host.Assets.LoadSprite("emoji/" + sprite);
        if (popups is null) return;
        popups.ShowPopup(BehindId);
        popups.ShowPopup(PopupId);
    }

    /// <summary>OK, a tap beside the card: closes the notice and its backdrop.</summary>
    public void Close()
    {
        if (popups is null) return;
        popups.HidePopup(PopupId);
        popups.HidePopup(BehindId);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Closed by the back key: the backdrop goes with it.
        if (popups is not null && popups.isActive(BehindId)) popups.HidePopup(BehindId);
    }
}
