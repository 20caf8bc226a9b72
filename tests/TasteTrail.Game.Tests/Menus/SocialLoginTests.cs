/*
 * Signs a player in through the settings screen and checks what the name window accepts, what it
 * stores and what it leaves behind when closed. OpenTheLogin takes every test to the open window
 * and returns the dialog with the settings row, whose button and caption show the login state.
 * Characters arrive through Type and keys through Press, as two separate inputs. Signing in is not
 * instant, so the tests step the host before reading the result, and they read notices from the
 * layer AllManage holds.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Sound;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The social login as a player meets it on the map: the settings' login button, the name window, and the
/// notice after.</summary>
public sealed class SocialLoginTests
{
    private const string Settings = "Canvas/Popups/setting";
    private const string LoginButton = Settings + "/Card/Login/Button";
    /// <summary>
    /// Built from the popup's own id, so the path follows if the id changes.
    /// </summary>
    private const string Window = "Canvas/Popups/" + UISocialLogin.PopupId;

    // The hosts run with an ad network that never fills, so the settings open at once (no interstitial first).
    private static (UISocialLogin Dialog, SettingsLoginRow Row) OpenTheLogin(HeadlessHost host, double timeScale = 1)
    {
        // The steps after each action give the popup time to open before it is searched or tapped.
        MenuHost.ToMainMenu(host);
        MainMenuManager.Instance!.ShowSettings();
        host.Step(20);
        var row = host.Find(Settings + "/Card/Login").GetComponent<SettingsLoginRow>()!;
        Assert.True(row.loginButton!.Interactable, "nobody is signed in, yet the login button cannot be pressed");
        // Set after the settings are open and before the tap, so this is the scale the window
        // finds and has to give back.
        host.Time.TimeScale = timeScale;
        host.Tap(LoginButton);
        host.Step(20);
        var dialog = host.Find(Window).GetComponent<UISocialLogin>()!;
        Assert.True(MainMenuManager.Instance.mainRoot!.isActive(UISocialLogin.PopupId), "the login window did not open");
        return (dialog, row);
    }

    /// <summary>
    /// Reads the notices on the layer at the moment of the call, so it must be called while the
    /// expected one is still up.
    /// </summary>
    private static List<string> Notices()
    {
        var notices = new List<NotifyText>();
        AllManage.Instance!.noticeLayer!.GetComponentsInChildren(notices);
        return [.. notices.Select(n => n.text!.Text)];
    }

    [Fact]
    public void SigningInWithANameKeepsTheCleanedNameSaysSoAndLocksTheButton()
    {
        var log = new LogCapture();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), log, ads: MenuHost.NoFill);
        // The game stands still behind the window, and gets back the time scale it had.
        var (dialog, row) = OpenTheLogin(host, timeScale: 0.5);
        Assert.Equal(0, host.Time.TimeScale);
        // Remembered so that the M key pressed below can be shown not to have switched the music.
        bool music = SoundManager.Instance!.IsBgMusic;

        // A tab and a direction override are not taken; M, P and Space type instead of muting, pausing or pressing.
        host.Type("  Mo Pi\tp\u202Ex");
        // The field takes "  Mo Pipx" from the typed text, dropping the tab and the override;
        // Backspace then removes the x.
        host.Press(Key.Backspace);
        // The window system sends the keys as well as the characters they type.
        host.Press(Key.M);
        host.Press(Key.Space);
        host.Press(Key.P);
        // The three key presses add no characters, since text comes in through Type alone. The
        // leading spaces are still there: cleaning happens on signing in, not while typing.
        Assert.Equal("  Mo Pip", dialog.nameField!.Value);
        Assert.Equal(music, SoundManager.Instance.IsBgMusic);
        Assert.False(dialog.IsWaiting);
        host.Press(Key.Enter);
        // Checked before any step, because the waiting state ends once the login is answered.
        Assert.True(dialog.IsWaiting);
        Assert.Equal(UISocialLogin.WaitingText, dialog.status!.Text);
        host.Step(40);

        var login = SocialLoginController.Instance!;
        Assert.True(login.IsLoggedIn);
        Assert.Equal("Mo Pip", login.DisplayName);
        // The cleaned name, without the leading spaces, is the one stored.
        Assert.Equal("Mo Pip", host.Preferences.GetString(SocialLoginStandIn.KeyDisplayName));
        Assert.Contains(SocialLoginController.LoginSuccessText, Notices());
        // Half speed comes back rather than 1, which shows the earlier scale was remembered and
        // not just reset.
        Assert.Equal(0.5, host.Time.TimeScale);
        Assert.False(MainMenuManager.Instance!.mainRoot!.isActive(UISocialLogin.PopupId));
        Assert.False(row.loginButton!.Interactable);
        Assert.Equal("Mo Pip", row.caption!.Text);
        // Text focus must be let go, or later keys would go on typing into a closed window.
        Assert.Null(host.Input.TextFocus);

        // Shut and opened again, the settings still know; the button does nothing.
        MainMenuManager.Instance.ShowSettings();
        host.Step(20);
        // The same call shuts open settings and opens shut ones, hence two calls with steps
        // between.
        MainMenuManager.Instance.ShowSettings();
        host.Step(20);
        Assert.False(row.loginButton.Interactable);
        host.Tap(LoginButton);
        host.Step(5);
        Assert.False(MainMenuManager.Instance.mainRoot!.isActive(UISocialLogin.PopupId));

        // The name goes nowhere else: not into the analytics file, not into the log.
        Assert.True(AnalyticsManager.Instance!.Flush());
        // The flush above comes first so that events still held in memory are in the file when it
        // is searched.
        Assert.DoesNotContain("Mo Pip", File.ReadAllText(AnalyticsManager.Instance.File!.Path), StringComparison.Ordinal);
        Assert.False(log.Contains("Mo Pip"), "the display name was logged");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back key")]
    [InlineData("close button")]
    public void ClosingTheWindowSignsNobodyInAndSaysTheLoginFailed(string how)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        var (dialog, row) = OpenTheLogin(host);
        // A usable name is in the box, so the checks below show that closing discards it and does
        // not sign in with it.
        host.Type("Ann");
        switch (how)
        {
            case "cancel":
                host.Tap(Window + "/Card/Cancel");
                break;
            case "back key":
                // Time moves just past the back key's repeat interval, so the press is not dropped
                // as a repeat.
                host.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));
                host.Press(Key.Escape);
                break;
            default:
                host.Tap(Window + "/Card/Close");
                break;
        }
        host.Step(40);
        Assert.False(MainMenuManager.Instance!.mainRoot!.isActive(UISocialLogin.PopupId));
        Assert.False(SocialLoginController.Instance!.IsLoggedIn);
        // Asks for the key itself, so a stored empty name would fail too.
        Assert.False(host.Preferences.HasKey(SocialLoginStandIn.KeyDisplayName));
        Assert.Contains(SocialLoginController.LoginFailedText, Notices());
        Assert.True(row.loginButton!.Interactable, "a failed login left the login button locked");
        // The helper's default scale was 1, and closing without a login must restore it just as a
        // successful one does.
        Assert.Equal(1, host.Time.TimeScale);
        Assert.Null(host.Input.TextFocus);
        Assert.Equal(0, host.ExceptionCount);
        _ = dialog;
    }

    [Fact]
    public void SignInWithAnEmptyBoxAsksForANameAndKeepsTheWindowOpen()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        var (dialog, _) = OpenTheLogin(host);
        // Spaces alone clean down to nothing, so they count as an empty box.
        host.Type("   ");
        host.Tap(Window + "/Card/SignIn");
        host.Step(40);
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UISocialLogin.PopupId));
        Assert.Equal(UISocialLogin.NeedNameText, dialog.status!.Text);
        Assert.False(dialog.IsWaiting);
        // A missing name does not end the attempt: the window asks again, and no failure notice is
        // shown.
        Assert.DoesNotContain(SocialLoginController.LoginFailedText, Notices());
        // Then a name signs in.
        host.Type("Lu");
        host.Tap(Window + "/Card/SignIn");
        host.Step(40);
        // If the three spaces are still in the box ahead of "Lu", cleaning removes them, so the
        // name is the same either way.
        Assert.Equal("Lu", SocialLoginController.Instance!.DisplayName);
    }

    [Fact]
    public void TheNameIsCappedWhileItIsTyped()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        var (dialog, _) = OpenTheLogin(host);
        // Five characters over the limit: the extra ones are dropped as they arrive and the first
        // ones stay.
        host.Type(new string('w', DisplayName.MaxLength + 5));
        Assert.Equal(new string('w', DisplayName.MaxLength), dialog.nameField!.Value);
        // The shown text carries a cursor mark after the name. It is not part of the value and
        // does not count towards the limit.
        Assert.Equal(new string('w', DisplayName.MaxLength) + "|", dialog.nameField.text!.Text);
    }
}
