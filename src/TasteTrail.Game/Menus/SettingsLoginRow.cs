using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Store;

namespace TasteTrail.Menus;

/// <summary>
/// The settings' login row: "Log in" opens the social login while nobody is signed in; once someone is, the row shows
/// their name and the button cannot be pressed.
/// </summary>
public sealed class SettingsLoginRow : Component
{
    /// <summary>The row's caption while nobody is signed in.</summary>
    public const string SignedOutText = "Chef profile";

    /// <summary>The button's caption while nobody is signed in, and once someone is.</summary>
    public const string LogInText = "Log in", SignedInText = "Signed in";

    /// <summary>The caption's font size (a long name shrinks to fit).</summary>
    public const float CaptionSize = 38;

    public Button? loginButton;
    public Label? caption;
    public Label? buttonText;

    /// <summary>The window that asks for the name.</summary>
    public UISocialLogin? dialog;

    private SocialLoginController? _login;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _login = SocialLoginController.Instance;
        if (_login is not null)
        {
            _login.LoginChanged += Refresh;
            if (dialog is not null) _login.UsePrompt(dialog);
        }
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_login is not null) _login.LoginChanged -= Refresh;
        _login = null;
    }

    /// <summary>The login button.</summary>
    public void Login()
    {
        if (_login is null || _login.IsLoggedIn) return;
        if (dialog is not null) _login.UsePrompt(dialog);
        _login.Login();
    }

    private void Refresh()
    {
        bool signedIn = _login is { IsLoggedIn: true };
        if (caption is not null) LabelFit.Set(caption, signedIn ? _login!.DisplayName : SignedOutText, CaptionSize, 24);
        if (buttonText is not null) buttonText.Text = signedIn ? SignedInText : LogInText;
        if (loginButton is null) return;
        loginButton.Interactable = !signedIn && _login is not null;
        // Signed in, the button reads as done rather than as something to press.
        if (loginButton.GameObject.GetComponent<Engine.Elements.Panel>() is { } face)
        {
            face.Color = signedIn ? Scenes.MenuKit.Leaf : Scenes.MenuKit.Sky;
            face.BottomColor = signedIn ? Scenes.MenuKit.LeafDark : Scenes.MenuKit.SkyDark;
        }
    }
}
