using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.Platform;

namespace TasteTrail.Menus;

/// <summary>
/// The social login's window ("sociallogin"): the player's display name in a text box, Sign in and Cancel. Sign in
/// with a name hands the name to the login service and says "Signing in…" until the service closes the window; with no
/// name it asks for one. Cancel, the close button and the back key close it and tell the service nobody signed in.
/// </summary>
public sealed class UISocialLogin : Component, ISocialLoginPrompt
{
    /// <summary>The window's identifier.</summary>
    public const string PopupId = "sociallogin";

    /// <summary>The line under the box while nothing was asked yet.</summary>
    public const string KeptText = "Only this name is kept, on this computer.";

    /// <summary>The line after Sign in with an empty box.</summary>
    public const string NeedNameText = "Type a name to sign in.";

    /// <summary>The line while the service answers.</summary>
    public const string WaitingText = "Signing in…";

    public TextField? nameField;
    public Button? signInButton;
    public Button? cancelButton;
    public Label? status;

    private Action<string?>? _answer;
    private bool _waiting;

    /// <summary>True while the window waits for the service's answer.</summary>
    public bool IsWaiting => _waiting;

    /// <inheritdoc/>
    public bool Ask(Action<string?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (IsDestroyed || GameObject.IsDestroying || GetComponent<PopupUI>() is not { Controller: { } popups }) return false;
        _answer = null;
        _waiting = false;
        if (nameField is not null) nameField.Value = string.Empty;
        SetStatus(KeptText, Scenes.MenuKit.Cocoa.WithAlpha(0.75f));
        SetButtons(true);
        popups.ShowPopup(PopupId);
        _answer = answer;
        return true;
    }

    /// <inheritdoc/>
    public void ShowWaiting()
    {
        _waiting = true;
        SetStatus(WaitingText, Scenes.MenuKit.LeafDark);
        SetButtons(false);
    }

    /// <inheritdoc/>
    public void Close()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
        else GameObject.SetActive(false);
    }

    /// <summary>Sign in: the typed name goes to the service; an empty box asks for a name instead.</summary>
    public void SignIn()
    {
        if (_waiting || _answer is null) return;
        string typed = nameField?.Value ?? string.Empty;
        if (DisplayName.Clean(typed).Length == 0)
        {
            SetStatus(NeedNameText, Scenes.MenuKit.TomatoDark);
            nameField?.Transform.DOPunchPosition(new System.Numerics.Vector2(14, 0), 0.3f, 8, 0.5f).SetUpdate(true);
            return;
        }
        var answer = _answer;
        _answer = null;
        answer(typed);
    }

    /// <summary>Cancel: the window closes and nobody signs in.</summary>
    public void Cancel()
    {
        if (_waiting) return;
        if (GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
        else GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _waiting = false;
        if (_answer is not { } answer) return;
        _answer = null;
        answer(null);
    }

    private void SetStatus(string text, Engine.Rendering.Color color)
    {
        if (status is null) return;
        status.Text = text;
        status.Color = color;
    }

    private void SetButtons(bool on)
    {
        if (signInButton is not null) signInButton.Interactable = on;
        if (cancelButton is not null) cancelButton.Interactable = on;
    }
}
