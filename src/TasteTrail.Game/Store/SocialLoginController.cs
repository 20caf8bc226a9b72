using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Utility;

namespace TasteTrail.Store;

/// <summary>
/// The social login, one for the run, from the settings window's login button: it starts the login service
/// (<see cref="SocialLoginStandIn"/>) and tells the player how a login went. While the service's window is up the
/// game is stopped (time scale 0); closing it gives back the time scale that was set before. The signed-in flag and the
/// name are kept by the service across runs; they never go to analytics or anywhere else.
/// </summary>
public sealed class SocialLoginController : Singleton<SocialLoginController>
{
    /// <summary>The notice after a sign-in.</summary>
    public const string LoginSuccessText = "Login Success !";

    /// <summary>The notice after a login that signed nobody in.</summary>
    public const string LoginFailedText = " Login Failed ! Check Your Internet Connection";

    /// <summary>The permissions asked for: the public profile (the display name) only; the player's e-mail is never asked.</summary>
    public static readonly string[] ReadPermissions = [SocialLoginStandIn.PublicProfile];

    private GameHost? _host;
    private ILogger? _log;
    private double _scaleBefore = 1;
    private bool _gameHidden;

    /// <summary>The login service.</summary>
    public SocialLoginStandIn? Sdk { get; private set; }

    /// <summary>True while a player is signed in.</summary>
    public bool IsLoggedIn => Sdk?.IsLoggedIn ?? false;

    /// <summary>The signed-in player's display name, or empty.</summary>
    public string DisplayName => Sdk?.DisplayNameShown ?? string.Empty;

    /// <summary>Raised after a login, whichever way it went.</summary>
    public event Action? LoginChanged;

    /// <summary>Creates the run's login on <paramref name="host"/>, or returns the one there is.</summary>
    public static SocialLoginController Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(SocialLoginController), null, host.World).AddComponent<SocialLoginController>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _host = host;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.SocialLogin");
        Sdk = new SocialLoginStandIn(host.Preferences, ServiceSettings.Of(host.Assets).socialLogin, _log, AfterFrames);
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Sdk.Init(InitCallback, OnHideUnity);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The game never stays stopped behind a window that is gone.
        if (_gameHidden) OnHideUnity(true);
    }

    /// <summary>Starts a login (the settings' login button).</summary>
    public void Login()
    {
        if (Sdk is null) return;
        Sdk.LogInWithReadPermissions(ReadPermissions, AuthCallback);
    }

    /// <summary>Makes <paramref name="prompt"/> the window that asks for the name (the scene's settings do when they open).</summary>
    public void UsePrompt(ISocialLoginPrompt prompt)
    {
        if (Sdk is not null) Sdk.Prompt = prompt;
    }

    private void InitCallback()
    {
        if (Sdk is { IsInitialized: true }) Sdk.ActivateApp();
        else _log?.LogWarning("Failed to initialise the social login");
    }

    private void OnHideUnity(bool isGameShown)
    {
        if (_host is null) return;
        if (!isGameShown)
        {
            if (_gameHidden) return;
            _gameHidden = true;
            _scaleBefore = _host.Time.TimeScale;
            _host.Time.TimeScale = 0;
            return;
        }
        if (!_gameHidden) return;
        _gameHidden = false;
        _host.Time.TimeScale = _scaleBefore;
    }

    private void AuthCallback(bool loggedIn)
    {
        AllManage.Instance?.ShowNotifyText(loggedIn ? LoginSuccessText : LoginFailedText);
        LoginChanged?.Invoke();
    }

    private IDisposable AfterFrames(int frames, Action action) =>
        Observable.TimerFrame(frames).Subscribe(action, static (_, a) => a()).AddTo(this);
}
