using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Platform;

/// <summary>
/// The social network's login on this desktop: a window of the game's own (<see cref="Prompt"/>) asks for a display
/// name, and signing in keeps that name, cleaned (<see cref="DisplayName"/>), in the preferences with the signed-in
/// flag. Nothing leaves the computer and nothing else is asked: of the permissions requested only the public profile
/// (the name) is served. Results arrive a few frames later, as a service's would; the settings can make starting up or
/// every sign-in fail.
/// </summary>
public sealed class SocialLoginStandIn
{
    /// <summary>Preference key: 1 while signed in.</summary>
    public const string KeyLoggedIn = "social_logged_in";

    /// <summary>Preference key: the signed-in display name.</summary>
    public const string KeyDisplayName = "social_display_name";

    /// <summary>The permission that gives the public profile, the only one served.</summary>
    public const string PublicProfile = "public_profile";

    private readonly Preferences _preferences;
    private readonly SocialLoginSettings _settings;
    private readonly ILogger _log;
    private readonly Func<int, Action, IDisposable> _afterFrames;
    private Action<bool>? _onGameShown;
    private IDisposable? _pending;
    private bool _asking;

    /// <summary>Makes the service; <paramref name="afterFrames"/> runs an action that many frames later.</summary>
    public SocialLoginStandIn(Preferences preferences, SocialLoginSettings settings, ILogger log, Func<int, Action, IDisposable> afterFrames)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(afterFrames);
        _preferences = preferences;
        _settings = settings;
        _log = log;
        _afterFrames = afterFrames;
    }

    /// <summary>The window that asks for the name (the current scene's), or null while there is none.</summary>
    public ISocialLoginPrompt? Prompt { get; set; }

    /// <summary>True once started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True between a login's start and its result.</summary>
    public bool IsBusy => _asking || _pending is not null;

    /// <summary>True while a player is signed in (kept across runs).</summary>
    public bool IsLoggedIn => _preferences.GetInt(KeyLoggedIn) == 1 && DisplayNameShown.Length > 0;

    /// <summary>The signed-in player's name, cleaned again as it is read (the preferences file may have been edited), or
    /// empty.</summary>
    public string DisplayNameShown => DisplayName.Clean(_preferences.GetString(KeyDisplayName));

    /// <summary>Starts the service; <paramref name="onInit"/> runs a frame later (check <see cref="IsInitialized"/>),
    /// and <paramref name="onHideGame"/> is told false while the service's window hides the game, true when it is
    /// shown again.</summary>
    public void Init(Action onInit, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInit);
        _onGameShown = onHideGame;
        _afterFrames(1, () =>
        {
            IsInitialized = !_settings.initFails;
            onInit();
        });
    }

    /// <summary>Marks the app active with the service (nothing to do on this desktop).</summary>
    public void ActivateApp() => _log.LogDebug("Social login: app active");

    /// <summary>Signs in: the window asks for a name, and <paramref name="callback"/> is told a few frames after the
    /// answer whether a player is signed in. A login while one is under way is refused (logged, no callback).</summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callback);
        if (IsBusy)
        {
            _log.LogInformation("Social login: a login is already under way");
            return;
        }
        var prompt = Prompt;
        if (!IsInitialized || prompt is null)
        {
            Finish(callback, signedIn: false);
            return;
        }
        // The window hides the game while it asks (it may answer at once).
        _asking = true;
        _onGameShown?.Invoke(false);
        if (prompt.Ask(name => Answered(prompt, name, callback))) return;
        _asking = false;
        _onGameShown?.Invoke(true);
        Finish(callback, signedIn: false);
    }

    /// <summary>Signs out (the name is forgotten).</summary>
    public void LogOut()
    {
        _preferences.DeleteKey(KeyLoggedIn);
        _preferences.DeleteKey(KeyDisplayName);
        _preferences.Save();
    }

    private void Answered(ISocialLoginPrompt prompt, string? typed, Action<bool> callback)
    {
        if (!_asking) return;
        _asking = false;
        if (typed is null)
        {
            // Cancelled: the window has closed and the game shows again; the service then reports nobody signed in.
            _onGameShown?.Invoke(true);
            Finish(callback, signedIn: false);
            return;
        }
        string name = DisplayName.Clean(typed);
        bool signedIn = name.Length > 0 && !_settings.ForcesFailure;
        prompt.ShowWaiting();
        _pending = _afterFrames(_settings.LatencyFrames, () =>
        {
            _pending = null;
            if (signedIn)
            {
                _preferences.SetString(KeyDisplayName, name);
                _preferences.SetInt(KeyLoggedIn, 1);
                _preferences.Save();
            }
            prompt.Close();
            _onGameShown?.Invoke(true);
            callback(signedIn);
        });
    }

    private void Finish(Action<bool> callback, bool signedIn) =>
        _pending = _afterFrames(_settings.LatencyFrames, () =>
        {
            _pending = null;
            callback(signedIn);
        });
}
