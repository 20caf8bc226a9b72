using System.Globalization;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Scenes;
using TasteTrail.Utility;

namespace TasteTrail.Menus;

/// <summary>
/// The loading screen, kept for the whole run. <see cref="Loading"/> shows it, loads the scene in the
/// background with activation held, and fills the bar over <see cref="fakeTime"/> seconds of
/// unscaled time; only when the bar is full is the scene allowed to activate. Bar and time guard are
/// one clock, so the routine always ends by allowing activation. A request while a load runs is
/// ignored (logged): the first one wins. While the screen is up it swallows every tap.
/// </summary>
public sealed class LoadingController : Singleton<LoadingController>
{
    private static readonly string[] PercentTexts = BuildPercentTexts();

    /// <summary>Seconds the bar takes to fill.</summary>
    public float fakeTime = 1f;

    /// <summary>Seconds between tip changes.</summary>
    public float tipSeconds = 1f;

    /// <summary>Seconds the screen stays after activation is allowed.</summary>
    public float hideDelay = 0.1f;

    /// <summary>The bar (horizontal fill, 0..1).</summary>
    public Image? progressBar;

    /// <summary>The "NN%" label.</summary>
    public Label? percentProgress;

    /// <summary>The tip label.</summary>
    public Label? tipLoading;

    /// <summary>The loading screen as a whole.</summary>
    public GameObject? loadingUi;

    /// <summary>The loading tips; with none, no tip shows.</summary>
    public readonly List<string> tipData = [];

    /// <summary>Called when the bar reaches 100 %.</summary>
    public Action? onComplete;

    private ELoadingType _loadingType = ELoadingType.Default;
    private SceneLoadOperation? _asyncOperationLoader;
    private double _timeCount;
    private double _tipTimer;
    private double _hideTimer = -1;
    private int _shownPercent = -1;

    /// <summary>The screen's state.</summary>
    public ELoadingType LoadingType => _loadingType;

    /// <summary>The bar's fill now.</summary>
    public float Progress => progressBar?.FillAmount ?? 0;

    /// <summary>True when the screen is up.</summary>
    public bool IsShowing => loadingUi is not null && loadingUi.ActiveSelf;

    /// <summary>The scene being loaded, or null.</summary>
    public string? LoadingSceneName => _asyncOperationLoader?.SceneName;

    /// <summary>Raised after a scene loaded through the screen became active.</summary>
    public event Action<string>? SceneActivated;

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (IsInstance) loadingUi?.SetActive(false);
    }

    /// <summary>True while a background scene load is in flight.</summary>
    public bool IsLoadingScene() => _asyncOperationLoader is not null;

    /// <summary>Shows the screen and loads <paramref name="nameScene"/> ("MainMenu", "GamePlay" or "FirstScense").
    /// False (logged) when a load is already running or no such scene is registered.</summary>
    public bool Loading(string nameScene)
    {
        var host = GameHost.Current;
        if (host is null) return false;
        if (_asyncOperationLoader is { } running)
        {
            host.Logger.LogInformation("Ignoring the load of {Scene}: {Running} is already loading", nameScene, running.SceneName);
            return false;
        }
        if (!host.Scenes.IsRegistered(nameScene))
        {
            host.Logger.LogError("Cannot load {Scene}: no such scene", nameScene);
            return false;
        }
        _timeCount = 0;
        _hideTimer = -1;
        SetBar(0);
        loadingUi?.SetActive(true);
        loadingUi?.SetAsLastSibling();
        RestartTips();
        _loadingType = ELoadingType.Loading;
        var op = host.Scenes.LoadSceneAsync(nameScene);
        op.AllowSceneActivation = false;
        op.Completed += SceneLoaded;
        if (op.IsDone) return false;
        _asyncOperationLoader = op;
        Meta.PlayerEvents.Instance?.Publish(new Meta.PlayerEvent(Meta.PlayerEventKind.LoadingStarted) { Key = nameScene });
        return true;
    }

    /// <summary>Called when the background load has finished (activated, or failed): resets the bar, forgets the
    /// load and hides the screen.</summary>
    public void SceneLoaded(SceneLoadOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        operation.Completed -= SceneLoaded;
        if (!ReferenceEquals(operation, _asyncOperationLoader)) return;
        _asyncOperationLoader = null;
        _loadingType = ELoadingType.Default;
        _timeCount = 0;
        _hideTimer = -1;
        SetBar(0);
        loadingUi?.SetActive(false);
        if (operation.Failed) GameHost.Current?.Logger.LogError("Loading {Scene} failed; staying where we are", operation.SceneName);
        else SceneActivated?.Invoke(operation.SceneName);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var host = GameHost.Current;
        if (host is null) return;
        double dt = host.Time.UnscaledDeltaTime;
        if (_hideTimer >= 0)
        {
            _hideTimer -= dt;
            if (_hideTimer < 0) loadingUi?.SetActive(false);
        }
        var op = _asyncOperationLoader;
        if (op is null || op.AllowSceneActivation) return;
        try
        {
            _timeCount += dt;
            float fill = fakeTime <= 0 ? 1f : (float)Math.Min(1.0, _timeCount / fakeTime);
            SetBar(fill);
            TickTips(dt);
            if (fill < 1f) return;
            onComplete?.Invoke();
            op.AllowSceneActivation = true;
            _hideTimer = hideDelay;
        }
        catch (Exception e)
        {
            host.Logger.LogError(e, "Loading Stuck : {Message}", e.Message);
            // Never leave a load hanging: let the scene come in whatever the screen did.
            op.AllowSceneActivation = true;
            throw;
        }
    }

    private void SetBar(float fill)
    {
        if (progressBar is not null) progressBar.FillAmount = fill;
        int percent = (int)(fill * 100);
        if (percent == _shownPercent || percentProgress is null) return;
        _shownPercent = percent;
        percentProgress.Text = PercentTexts[Math.Clamp(percent, 0, 100)];
    }

    private void RestartTips()
    {
        _tipTimer = 0;
        ShowRandomTip();
    }

    private void TickTips(double dt)
    {
        _tipTimer += dt;
        if (_tipTimer < tipSeconds) return;
        _tipTimer = 0;
        ShowRandomTip();
    }

    private void ShowRandomTip()
    {
        if (tipLoading is null) return;
        tipLoading.Text = tipData.Count == 0 ? string.Empty : tipData[GameRandom.Default.Next(tipData.Count)];
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
