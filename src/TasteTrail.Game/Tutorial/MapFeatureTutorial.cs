using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Menus;

namespace TasteTrail.Tutorial;

/// <summary>
/// A feature's guide on the level map, once per player (kept under <see cref="StoredKey"/>), for a player who has finished
/// the tutorial and come as far as it leads (<see cref="DailyRewardTutorial.FromLevel"/> open): the chef points at the
/// feature's dock button and says what it is for; the tap opens the feature's window, and the guide then goes on inside
/// it (<see cref="InWindow"/>) or ends. Waits until no window is open, the map has shown what the last level left, and no
/// other guide is up (the guided steps' or another feature's); a window coming up over it steps it back until that
/// window is put away. Its key is stored when it first points, so a player who leaves the game then is not shown it
/// again.
/// </summary>
public abstract class MapFeatureTutorial : Component
{
    private readonly TutorialController _tutorial;
    private readonly GameObject? _after;
    private TutorialGuide? _guide;
    private ILogger? _log;
    private Phase _phase;
    private bool _pointed;

    private enum Phase { Waiting, Button, Window, Done }

    /// <summary>Makes the guide for <paramref name="tutorial"/>; it waits while <paramref name="after"/> (another guide's
    /// object) is still there.</summary>
    protected MapFeatureTutorial(TutorialController tutorial, GameObject? after)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        _tutorial = tutorial;
        _after = after;
    }

    /// <summary>The guide this tutorial draws.</summary>
    public TutorialGuide? Guide => _guide;

    /// <summary>True once the guide has pointed at the dock button (and until it ends).</summary>
    public bool HasStarted => _phase is Phase.Button or Phase.Window;

    /// <summary>The preference that is 1 once the guide has run.</summary>
    protected abstract string StoredKey { get; }

    /// <summary>The dock button's path under the map's dock.</summary>
    protected abstract string ButtonPath { get; }

    /// <summary>What the chef says at the dock button.</summary>
    protected abstract string ButtonText { get; }

    /// <summary>The window the dock button opens.</summary>
    protected abstract string PopupId { get; }

    /// <summary>The preference keys of every feature guide on the map.</summary>
    public static readonly string[] DoneKeys = [DailyRewardTutorial.DoneKey, DailyTaskTutorial.DoneKey, LuckyWheelTutorial.DoneKey];

    /// <summary>Adds the feature guides due for this player to the level map just loaded (<paramref name="map"/>), each
    /// after the one before (the daily reward's first, if it is there).</summary>
    public static void AddDue(TutorialController tutorial, Preferences preferences, Engine.Scenes.Scene map)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(map);
        if (!IsFinished(tutorial)) return;
        GameObject? after = null;
        for (int i = 0; i < map.RootCount; i++)
        {
            var root = map.GetRoot(i);
            if (root.Name == DailyRewardTutorial.ObjectName && !root.IsDestroying) after = root;
        }
        if (preferences.GetInt(DailyTaskTutorial.DoneKey, 0) == 0) after = Add(DailyTaskTutorial.ObjectName, new DailyTaskTutorial(tutorial, after));
        if (preferences.GetInt(LuckyWheelTutorial.DoneKey, 0) == 0) Add(LuckyWheelTutorial.ObjectName, new LuckyWheelTutorial(tutorial, after));
    }

    /// <summary>Stores every feature guide as shown (the player skipped the tutorial: no guide is wanted).</summary>
    public static void MarkAllDone(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        foreach (var key in DoneKeys) preferences.SetInt(key, 1);
        preferences.Save();
    }

    // Done and as far as the tutorial leads (a player whose stored step was lost resumes at Done after one win).
    private static bool IsFinished(TutorialController tutorial) =>
        !tutorial.IsSkipTutorial && tutorial.Step == ETutorialStep.Done
        && Save.GameplayLoader.Instance is { } loader && loader.GetMaxLevelUnlock() >= DailyRewardTutorial.FromLevel;

    private static GameObject Add(string name, MapFeatureTutorial guide)
    {
        var obj = new GameObject(name);
        obj.Transform.Stretch();
        obj.AddComponent(guide);
        return obj;
    }

    /// <summary>False while the guide should not point yet (what it would lead to in the window is not there now).</summary>
    protected virtual bool IsReady => true;

    /// <summary>The window opened on the guide's tap: called once, then <see cref="InWindow"/> every frame until the guide
    /// ends. By default the guide ends there.</summary>
    protected virtual void WindowOpened() => Stop();

    /// <summary>Every frame while the window is open after the guide's tap.</summary>
    protected virtual void InWindow(PopupController popups)
    {
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _guide = TutorialGuide.Build(GameObject);
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_phase == Phase.Done || _guide is null) return;
        var menu = MainMenuManager.Instance;
        var popups = menu?.mainRoot;
        if (menu is null || popups is null || AllManage.Instance?.IsLoading() == true) return;
        bool open = popups.isActive(PopupId);
        switch (_phase)
        {
            case Phase.Waiting:
                if (menu.IsComingBack || popups.OpenCount > 0 || IsAnotherGuideUp() || !IsReady) return;
                // Stored as shown while it waited (the player skipped the guide before it): nothing to show.
                if (!_pointed && GameHost.Current?.Preferences.GetInt(StoredKey, 0) is not (null or 0))
                {
                    Stop();
                    return;
                }
                var button = menu.dock?.GameObject.Find(ButtonPath);
                if (button is not { ActiveInHierarchy: true })
                {
                    _log?.LogWarning("The map has no {Button} button to point at; its guide waits for another visit", ButtonPath);
                    Stop();
                    return;
                }
                if (GameHost.Current is { } host)
                {
                    host.Preferences.SetInt(StoredKey, 1);
                    host.Preferences.Save();
                }
                _pointed = true;
                _guide.Point(button);
                _guide.Say(ButtonText);
                _phase = Phase.Button;
                return;
            case Phase.Button:
                if (open)
                {
                    _guide.Clear();
                    _phase = Phase.Window;
                    WindowOpened();
                }
                else if (popups.OpenCount > 0)
                {
                    // Another window came up over the map (a notice): the guide steps back until it is put away.
                    _guide.Clear();
                    _phase = Phase.Waiting;
                }
                return;
            case Phase.Window:
                if (!open) Stop();
                else InWindow(popups);
                return;
        }
    }

    private bool IsAnotherGuideUp() =>
        _after is { IsDestroying: false } || _tutorial.Guide is { IsDestroyed: false, GameObject.ActiveInHierarchy: true };

    /// <summary>Ends the guide and removes it.</summary>
    protected void Stop()
    {
        if (_phase == Phase.Done) return;
        _phase = Phase.Done;
        _guide?.Close();
        GameObject.Destroy(GameObject);
    }
}
