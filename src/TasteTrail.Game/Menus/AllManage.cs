using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Scenes;
using TasteTrail.Catalogue;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Menus;

/// <summary>
/// The one object that lives for the whole run: the flags that carry facts from one scene to the next,
/// the keys, the quit dialog, the notices, and the two video rewards. The back key (Escape) is
/// handled in this order: ignored while a loading runs; with the quit dialog up it means "No"; with a
/// notice over everything it dismisses it; with the tutorial's guide over the screen it opens the quit dialog
/// over the guide; with a window open it closes the topmost one (or presses its back button); in a level it opens
/// the pause screen (the quit dialog when the level's pause button is hidden); elsewhere it opens the quit dialog. The game
/// never quits without asking. Enter and Space press the focused or default button of what the keys
/// reach (<see cref="KeyboardFocus"/>), the arrows move its focus, P pauses and resumes a level, M
/// mutes and unmutes.
/// </summary>
public sealed class AllManage : Singleton<AllManage>, ISceneFlags
{
    public const string FirstScene = "FirstScense";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    /// <summary>Preference key of the notifications switch.</summary>
    public const string KeyNotiEnable = "noti_enable";

    /// <summary>Seconds in which a second back press counts as the same one.</summary>
    public const double BackRepeatSeconds = 0.3;

    /// <summary>The window ("setting" or "pause") waiting for an advertisement to close; "" for none.</summary>
    public string popupToShow = string.Empty;

    /// <summary>Notifications on (1) or off (0); mirrors "noti_enable".</summary>
    public int isNotiOn = 1;

    /// <summary>True until the player picks a region on the world map in this run.</summary>
    public bool isFirstPlayGame = true;

    /// <summary>The quit dialog.</summary>
    public GameObject? quitDialog;

    /// <summary>A clear full-screen blocker that swallows every tap while it is on (guided moments: the tutorial, a
    /// restaurant opening); a scene change always switches it off, so it can never trap the player.</summary>
    public GameObject? blockPanel;

    /// <summary>Where notices go when no parent is given (the run-long overlay).</summary>
    public GameObject? noticeLayer;

    /// <summary>The template every notice is built from.</summary>
    public IPrefab? notificationText;

    /// <summary>The menus' settings (the store link), read from the assets once per run.</summary>
    public MenuSettings Settings { get; set; } = new();

    /// <summary>The notice of M when it mutes.</summary>
    public const string SoundOffText = "Sound off";

    /// <summary>The notice of M when it unmutes.</summary>
    public const string SoundOnText = "Sound on";

    private GameHost? _host;
    private bool _unmuteMusic = true, _unmuteEffects = true;
    private GameManager? _level;
    private LevelPauseReasons? _levelReasons;
    private double _lastBack = double.NegativeInfinity;

    /// <summary>The level index last chosen to play.</summary>
    public int CurrentLevelPlayWin { get; set; }

    /// <summary>True when the last level was won (the level sets it on a win, clears it on a loss and at start).</summary>
    public bool IsWinState { get; set; }

    /// <inheritdoc/>
    public int CoinsWon { get; set; }

    /// <inheritdoc/>
    public int WonLevel { get; set; } = -1;

    /// <inheritdoc/>
    public bool WonNewStar { get; set; }

    /// <summary>Unlock notices a won level collected, waiting for the map to show them, oldest first.</summary>
    public readonly List<UnlockItemStruct> pendingUnlocks = [];

    /// <summary>True while the quit dialog is up.</summary>
    public bool IsQuitGame { get; private set; }

    /// <summary>True from the first scene's start until a level starts (and from the run's start: a run begun on
    /// the map has played nothing yet).</summary>
    public bool IsFirstPlay { get; set; } = true;

    /// <summary>The level that announced itself (<see cref="AttachLevel"/>), while it is alive; else null.</summary>
    public GameManager? RunningLevel => _level is { IsDestroyed: false } level ? level : null;

    /// <summary>The running level's pause reasons while a level is attached (an advertisement holds the level through
    /// them), else null.</summary>
    public LevelPauseReasons? LevelReasons => _levelReasons;

    /// <summary>True while the quit dialog is shown.</summary>
    public bool IsQuitDialogOpen => quitDialog is not null && quitDialog.ActiveSelf;

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance) return;
        quitDialog?.SetActive(false);
        _host = GameHost.Current;
        if (_host is null) return;
        _host.Time.TargetFrameRate = 60;
        isNotiOn = _host.Preferences.GetInt(KeyNotiEnable, 1);
        Settings = MenuSettings.Load(_host.Assets);
        _host.Input.BackPressed += OnBackPressed;
        _host.Input.KeyPressed += OnKeyPressed;
        _host.Input.Gestures.TouchStart += OnTouchStart;
        _host.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The running level announces itself when it starts: the quit dialog holds it through its pause
    /// <paramref name="reasons"/> and the back key pauses its <paramref name="controller"/>.</summary>
    public void AttachLevel(LevelPauseReasons reasons, GameManager? controller = null)
    {
        ArgumentNullException.ThrowIfNull(reasons);
        _levelReasons = reasons;
        _level = controller;
    }

    /// <summary>The level lets go when it is left or its scene goes.</summary>
    public void DetachLevel(LevelPauseReasons reasons)
    {
        if (!ReferenceEquals(_levelReasons, reasons)) return;
        _levelReasons = null;
        _level = null;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!IsInstance || _host is null) return;
        popupToShow = string.Empty;
        AdManager.Instance?.ShowBanner();
        SetCurrentLevelToHighestUnlocked();
        if (!_host.Preferences.HasKey(PlayPreferentsData.TotalWinState)) _host.Preferences.SetInt(PlayPreferentsData.TotalWinState, 0);
        if (GameplayLoader.Instance is { } loader) loader.MainMenuRequested += OnMainMenuRequested;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!IsInstance || _host is null) return;
        _host.Input.BackPressed -= OnBackPressed;
        _host.Input.KeyPressed -= OnKeyPressed;
        _host.Input.Gestures.TouchStart -= OnTouchStart;
        _host.Scenes.SceneUnloaded -= OnSceneUnloaded;
        if (GameplayLoader.Instance is { } loader) loader.MainMenuRequested -= OnMainMenuRequested;
        _host = null;
    }

    /// <inheritdoc/>
    public void AddUnlocks(IReadOnlyList<UnlockItemStruct> notices)
    {
        ArgumentNullException.ThrowIfNull(notices);
        for (int i = 0; i < notices.Count; i++) pendingUnlocks.Add(notices[i]);
    }

    /// <summary>Stores the notifications switch in "noti_enable" and saves the preferences.</summary>
    public void SetNotiOnOff(int value)
    {
        isNotiOn = value;
        if (_host is null) return;
        _host.Preferences.SetInt(KeyNotiEnable, value);
        _host.Preferences.Save();
    }

    /// <summary>The active scene's name.</summary>
    public string GetCurrentScene() => _host?.Scenes.ActiveSceneName ?? string.Empty;

    /// <summary>Shows a short floating notice under <paramref name="parent"/> (the run-long overlay when null).</summary>
    public GameObject? ShowNotifyText(string message, GameObject? parent = null)
    {
        var layer = parent ?? noticeLayer;
        if (notificationText is null || layer is null || layer.IsDestroying) return null;
        var notice = GameObject.Instantiate(notificationText, layer);
        if (notice.GetComponent<NotifyText>() is { text: { } label }) label.Text = message ?? string.Empty;
        return notice;
    }

    /// <summary>The main menu's free-reward video: 2 ladles, then 500 coins, the profile saved after each.</summary>
    public void SuccessVideoAds()
    {
        if (GameplayLoader.Instance is not { } loader) return;
        loader.Wallet.Grant(Currency.Ladles, FreeVideoOffer.LadlesPaid);
        loader.SaveDataPlayerLocal();
        loader.Wallet.Grant(Currency.Coins, FreeVideoOffer.CoinsPaid);
        loader.SaveDataPlayerLocal();
    }

    /// <summary>The free-reward video failed: nothing is given.</summary>
    public void FailVideoAds() { }

    /// <summary>The extra-life video: below the maximum it closes "Getmorelife" and gives one life; at the
    /// maximum nothing happens and the window stays.</summary>
    public void AddValueEnergyVideoReward()
    {
        if (LivesManager.Current is not { } lives || lives.IsFull) return;
        MainMenuManager.Instance?.mainRoot?.HidePopup(UIGetMoreLife.PopupId);
        lives.GiveLives(1);
    }

    /// <summary>Switches the tap blocker on or off.</summary>
    public void ShowBlockPanel(bool on)
    {
        if (blockPanel is null) return;
        blockPanel.SetActive(on);
        if (on) blockPanel.SetAsLastSibling();
    }

    /// <summary>True while the tap blocker is on.</summary>
    public bool IsBlocking => blockPanel is { ActiveSelf: true };

    /// <summary>Shows the quit dialog; in a level it holds play until the dialog goes.</summary>
    public void ShowQuitDialog()
    {
        if (quitDialog is null) return;
        IsQuitGame = true;
        _levelReasons?.Add(PauseReason.QuitDialog);
        quitDialog.SetActive(true);
        quitDialog.SetAsLastSibling();
    }

    /// <summary>"No": closes the dialog and puts things back as they were before it.</summary>
    public void NoButtonOnclick()
    {
        quitDialog?.SetActive(false);
        IsQuitGame = false;
        _levelReasons?.Remove(PauseReason.QuitDialog);
    }

    /// <summary>"Yes": saves and quits the application.</summary>
    public void YesButtonOnclick()
    {
        if (_host is null) return;
        _host.Preferences.Save();
        GameplayLoader.Instance?.SaveIfDirty();
        _host.Services.Quit();
    }

    /// <summary>True while a loading runs (the splash's first loading or a scene load); the back key and taps wait.</summary>
    public bool IsLoading()
    {
        if (LoadingController.Instance is { } loading && (loading.IsLoadingScene() || loading.IsShowing)) return true;
        return FirstScense.Instance is { IsRevealed: false } first && first.IsActiveAndEnabled;
    }

    /// <summary>The back key, in the order documented on this class.</summary>
    public void OnBackPressed()
    {
        if (_host is null) return;
        double now = _host.Time.UnscaledTime;
        if (now - _lastBack < BackRepeatSeconds) return;
        _lastBack = now;
        if (IsLoading()) return;
        // An advertisement on screen swallows the back key; it goes with its own close button.
        if (AdManager.Instance is { IsShowing: true }) return;
        if (IsQuitDialogOpen)
        {
            NoButtonOnclick();
            return;
        }
        if (FocusScope.Newest(FocusLayer.Overlay) is { } overlay)
        {
            overlay.Back();
            return;
        }
        // The chef's guide over the screen: a window under its dim is part of the step and the pause screen would open
        // under the dim, so the player is asked whether to leave, over everything; "Stay" finds the step as it was.
        if (Tutorial.TutorialGuide.AnyHoldsScreen(_host.World))
        {
            ShowQuitDialog();
            return;
        }
        if (PopupController.TopmostOpen() is { } open)
        {
            open.HideTop();
            return;
        }
        if (string.Equals(GetCurrentScene(), GamePlay, StringComparison.Ordinal) && RunningLevel is { IsStarted: true, IsGameFinish: false, pauseButton.ActiveInHierarchy: false })
        {
            // A level that cannot be paused (its pause button is hidden while the player is guided) is still left by asking.
            ShowQuitDialog();
            return;
        }
        if (string.Equals(GetCurrentScene(), GamePlay, StringComparison.Ordinal) && RunningLevel is { IsStarted: true } running)
        {
            // The same as the level's pause button; a finished level waits for its result screen.
            PauseRunningLevel(running);
            return;
        }
        if (string.Equals(GetCurrentScene(), GamePlay, StringComparison.Ordinal) && FindLevelPopups() is { } level && level.GetPopup("pause") is not null)
        {
            level.ShowPopup("pause");
            return;
        }
        // With an interstitial loaded it shows first and the dialog follows it; with none the dialog opens at once.
        if (AdManager.Instance is { } ads) ads.ShowInterstitial(ShowQuitDialog);
        else ShowQuitDialog();
    }

    /// <summary>Every key but the back key, in the order documented on this class; ignored while a loading runs.</summary>
    public void OnKeyPressed(Key key)
    {
        if (_host is null || key == Key.Escape || IsLoading()) return;
        // While an advertisement is up only its own keys (Enter presses its close button) reach anything.
        if (AdManager.Instance is { IsShowing: true } && key is Key.P) return;
        switch (key)
        {
            case Key.Enter or Key.Space:
                KeyboardFocus.Top()?.Press();
                break;
            case Key.Left or Key.Right or Key.Up or Key.Down:
                KeyboardFocus.Top()?.MoveFocus(key);
                break;
            case Key.P:
                TogglePause();
                break;
            case Key.M:
                ToggleMute();
                break;
        }
    }

    /// <summary>P: pauses a level being played (the pause screen opens, as from its button) and closes the pause screen
    /// when it is the window on top. Nothing outside a level, or with another window over the pause screen.</summary>
    public void TogglePause()
    {
        if (!string.Equals(GetCurrentScene(), GamePlay, StringComparison.Ordinal) || RunningLevel is not { IsStarted: true } running) return;
        if (IsQuitDialogOpen) return;
        if (PopupController.TopmostOpen() is { } open)
        {
            if (string.Equals(open.TopPopup, UiPauseController.PopupId, StringComparison.Ordinal)) open.HidePopup(UiPauseController.PopupId);
            return;
        }
        PauseRunningLevel(running);
    }

    private static void PauseRunningLevel(GameManager running)
    {
        // A finished level waits for its result screen; a level whose pause button is hidden (the tutorial) is not paused.
        if (running.IsPlayFrozen || running.IsGameFinish) return;
        if (running.pauseButton is { ActiveInHierarchy: false }) return;
        if (running.playing.Value) running.PauseGame();
        running.services.Screens.ShowPause(running);
    }

    /// <summary>M: music and effects off together, or back as they were before (both on when both were already off).
    /// A short notice says which.</summary>
    public void ToggleMute()
    {
        if (SoundManager.Instance is not { } sound) return;
        if (sound.IsBgMusic || sound.IsSoundEffect)
        {
            _unmuteMusic = sound.IsBgMusic;
            _unmuteEffects = sound.IsSoundEffect;
            sound.IsBgMusic = false;
            sound.IsSoundEffect = false;
            ShowNotifyText(SoundOffText);
            return;
        }
        bool music = _unmuteMusic, effects = _unmuteEffects;
        if (!music && !effects) music = effects = true;
        sound.IsBgMusic = music;
        sound.IsSoundEffect = effects;
        ShowNotifyText(SoundOnText);
    }

    private void OnTouchStart(Engine.Elements.Graphic? touched, System.Numerics.Vector2 at) => FocusScope.PointerUsed();

    private PopupController? FindLevelPopups() => _host?.World.FindObjectOfType<PopupController>();

    private void SetCurrentLevelToHighestUnlocked()
    {
        if (GameplayLoader.Instance is not { } loader || _host is null) return;
        int last = Math.Max(0, loader.GetLevelData().levelData.Count - 1);
        int max = loader.GetMaxLevelUnlock();
        if (max > last)
        {
            _host.Logger.LogWarning("MaxLevelUnlock {Max} is past the last level; clamped to {Last}", max, last);
            _host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, last);
            max = last;
        }
        loader.SetCurLevel(Math.Clamp(max, 0, last));
        loader.SaveIfDirty();
    }

    /// <summary>Puts the current level on the highest unlocked one, within the catalogue (the first scene does it on every start).</summary>
    public void ResetCurrentLevel() => SetCurrentLevelToHighestUnlocked();

    private void OnMainMenuRequested()
    {
        isFirstPlayGame = false;
        GameplayLoader.Instance?.SaveDataPlayerLocal();
        LoadingController.Instance?.Loading(MainMenu);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // A level's pause seam goes with its scene, and so does anything the dialog was holding.
        if (string.Equals(scene.Name, GamePlay, StringComparison.Ordinal) && _levelReasons is { } reasons)
        {
            reasons.Target = null;
            _levelReasons = null;
            _level = null;
        }
        if (IsQuitDialogOpen) NoButtonOnclick();
        ShowBlockPanel(false);
    }
}
