using System.Numerics;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Debug;

/// <summary>
/// The developer panel, in runs started for debugging only (<c>--debug</c> or <c>TASTETRAIL_DEBUG=1</c>; otherwise
/// nothing of it is made): it slides up from the bottom of the screen (the backquote key or its tab) and its buttons
/// change the player's state at once: coins, ladles, stars, tickets, lives, the running level's goal, every level won
/// or reset, the preferences wiped, the scene loaded again, the time scale, and the calendar's day. One of the run's
/// objects; a later copy removes itself.
/// </summary>
public sealed class DebugController : Singleton<DebugController>
{
    /// <summary>The tab's text while the panel is closed.</summary>
    public const string OpenText = "Debug Open";

    /// <summary>The tab's text while the panel is open.</summary>
    public const string CloseText = "Debug Close";

    /// <summary>The panel's place when open.</summary>
    public static readonly Vector2 OpenAt = Vector2.Zero;

    /// <summary>The panel's place when closed (below the screen, its tab showing).</summary>
    public static readonly Vector2 ClosedAt = new(0, -400);

    /// <summary>The most log lines the panel shows.</summary>
    public const int LogLines = 6;

    private readonly List<string> _lines = [];
    private GameHost? _host;

    /// <summary>The sliding panel.</summary>
    public GameObject? rect;

    /// <summary>The label of the panel's first child (the tab).</summary>
    public Label? tabLabel;

    /// <summary>The panel's log lines.</summary>
    public Label? txtDebug;

    /// <summary>The panel is open.</summary>
    public bool isOpen;

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _host = host;
        host.Input.KeyPressed += OnKey;
        // The calendar of a run started for debugging counts the debug offset and can be moved a day on.
        DailyRewards.Instance?.UseDebugTime(true);
    }

    /// <inheritdoc/>
    protected override void Start() => Place();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_host is not null) _host.Input.KeyPressed -= OnKey;
    }

    private void OnKey(Key key)
    {
        if (key == Key.Backquote) CloseAndOpen();
    }

    /// <summary>Opens the panel, or closes it.</summary>
    public void CloseAndOpen()
    {
        isOpen = !isOpen;
        Place();
    }

    private void Place()
    {
        if (rect is not null) rect.Transform.AnchoredPosition = isOpen ? OpenAt : ClosedAt;
        if (tabLabel is not null) tabLabel.Text = isOpen ? CloseText : OpenText;
    }

    private static Wallet? Wallet => GameplayLoader.Instance?.Wallet;

    /// <summary>10,000 coins.</summary>
    public void AddCoin()
    {
        Wallet?.Grant(Currency.Coins, 10000);
        Log("+10,000 coins");
    }

    /// <summary>100 ladles.</summary>
    public void AddDiamomd()
    {
        Wallet?.Grant(Currency.Ladles, 100);
        Log("+100 ladles");
    }

    /// <summary>10 stars.</summary>
    public void AddStar()
    {
        Wallet?.Grant(Currency.Stars, 10);
        Log("+10 stars");
    }

    /// <summary>5 slot-machine tickets.</summary>
    public void AddTicket()
    {
        Wallet?.Grant(Currency.Tickets, 5);
        Log("+5 tickets");
    }

    /// <summary>One life, through the lives package.</summary>
    public void AddLive()
    {
        LivesManager.Current?.GiveLives(1);
        Log("+1 life");
    }

    /// <summary>The running level's goal reached; nothing outside a level.</summary>
    public void AddGoldInGame()
    {
        if (AllManage.Instance?.RunningLevel is not { } level)
        {
            Log("No level is running");
            return;
        }
        level.mainMissionValueInGame.Value = level.MainMissionValue;
        Log("Goal reached");
    }

    /// <summary>Every level of the catalogue won (with 9,999 coins, or the more it recorded) with what it unlocks.</summary>
    public void UnlockAllLevel()
    {
        if (GameplayLoader.Instance is not { } loader) return;
        int count = loader.GetLevelData().levelData.Count;
        for (int i = 0; i < count; i++)
        {
            loader.AddLevelComplete(i, 9999);
            loader.UnlockBaseLevel(i);
        }
        Log("Every level won");
    }

    /// <summary>Every level's progress back to none (stars, sub-tasks, plays), kept in memory until the next save.</summary>
    public void ResetDataAllLevel()
    {
        if (GameplayLoader.Instance is not { } loader) return;
        var levels = loader.GetLevelData().levelData;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            level.currentSubTask_1 = level.currentSubTask_2 = 0;
            level.isSubTask_1 = level.isSubTask_2 = true;
            level.star = 0;
            level._timeCountToPlay = 0;
        }
        Log("Every level reset");
    }

    /// <summary>Every preference deleted.</summary>
    public void ResetPlayerPref()
    {
        if (_host is null) return;
        _host.Preferences.DeleteAll();
        _host.Preferences.Save();
        Log("Preferences wiped");
    }

    /// <summary>The active scene loaded again, without the loading screen.</summary>
    public void ReloadScene()
    {
        if (_host is null) return;
        var scene = _host.Scenes.ActiveSceneName;
        if (!_host.Scenes.IsRegistered(scene)) return;
        _host.Scenes.LoadScene(scene);
        Log("Reloading " + scene);
    }

    /// <summary>Game time 50 times as fast.</summary>
    public void SpeedBoostX3() => Speed(50);

    /// <summary>Game time at its pace.</summary>
    public void SpeedBoostX1() => Speed(1);

    /// <summary>Game time stopped.</summary>
    public void SpeedBoostX0() => Speed(0);

    private void Speed(double scale)
    {
        if (_host is null) return;
        _host.Time.TimeScale = scale;
        Log(FormattableString.Invariant($"Time scale {scale}"));
    }

    /// <summary>The daily calendar counts one more day.</summary>
    public void NextDay()
    {
        DailyRewards.Instance?.AdvanceDay();
        Log("The calendar is a day on");
    }

    /// <summary>Adds <paramref name="cmd"/> to the panel's log (the last few lines show) and to the game's log.</summary>
    public void Log(string cmd)
    {
        _host?.Logger.LogInformation("Debug: {Command}", cmd);
        _lines.Add(cmd ?? string.Empty);
        while (_lines.Count > LogLines) _lines.RemoveAt(0);
        if (txtDebug is not null) txtDebug.Text = string.Join('\n', _lines);
    }
}
