using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Scenes;

namespace TasteTrail.Store;

/// <summary>
/// The store's confirmation card ("billing"): "Buy &lt;title&gt; - &lt;price&gt;" with Buy and Cancel, then a line
/// while the store works and the line that says how the purchase ended, with OK. Closing the card before answering (the
/// close button, the back key) cancels the purchase.
/// </summary>
public sealed class UIBillingCard : Component, IBillingPrompt
{
    /// <summary>The card's identifier.</summary>
    public const string PopupId = "billing";

    public const string AskText = "Payment is simulated: no money is taken.";
    public const string WaitingText = "Processing…";
    public const string PaidText = "Thank you! Your purchase is complete.";
    public const string CancelledText = "Purchase cancelled. Nothing was charged.";
    public const string DeclinedText = "Payment declined. Nothing was charged.";
    public const string UnavailableText = "The store is not available right now.";

    public Label? message;
    public Label? status;
    public Button? buyButton;
    public Button? cancelButton;
    public Button? okButton;

    private Action<bool>? _answer;

    /// <summary>True while the card waits for the player's answer.</summary>
    public bool IsAsking => _answer is not null;

    /// <inheritdoc/>
    public bool Ask(string title, string price, bool asks, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (IsDestroyed || GameObject.IsDestroying || GetComponent<PopupUI>() is not { Controller: { } popups }) return false;
        _answer = null;
        if (message is not null) message.Text = "Buy " + title + " - " + price;
        SetStatus(AskText, MenuKit.Cocoa.WithAlpha(0.75f));
        SetButtons(ask: asks, ok: false);
        popups.ShowPopup(PopupId);
        _answer = answer;
        return true;
    }

    /// <inheritdoc/>
    public void ShowWaiting()
    {
        _answer = null;
        SetStatus(WaitingText, MenuKit.SkyDark);
        SetButtons(ask: false, ok: false);
    }

    /// <inheritdoc/>
    public void ShowResult(PurchaseFailureReason? reason)
    {
        var (text, color) = reason switch
        {
            null => (PaidText, MenuKit.LeafDark),
            PurchaseFailureReason.UserCancelled => (CancelledText, MenuKit.Cocoa),
            PurchaseFailureReason.PaymentDeclined => (DeclinedText, MenuKit.TomatoDark),
            _ => (UnavailableText, MenuKit.TomatoDark),
        };
        SetStatus(text, color);
        SetButtons(ask: false, ok: true);
    }

    /// <summary>Buy.</summary>
    public void Buy() => Answer(true);

    /// <summary>Cancel: closes the card.</summary>
    public void Cancel()
    {
        Answer(false);
        Close();
    }

    /// <summary>OK after the result: closes the card.</summary>
    public void Close()
    {
        if (GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Answer(false);

    private void Answer(bool buy)
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(buy);
    }

    private void SetStatus(string text, Engine.Rendering.Color color)
    {
        if (status is null) return;
        status.Text = text;
        status.Color = color;
    }

    private void SetButtons(bool ask, bool ok)
    {
        buyButton?.GameObject.SetActive(ask);
        cancelButton?.GameObject.SetActive(ask);
        okButton?.GameObject.SetActive(ok);
        if (GetComponent<FocusScope>() is { } keys) keys.defaultButton = ask ? buyButton : ok ? okButton : null;
    }
}
