namespace TasteTrail.Platform;

/// <summary>
/// The ad network the game runs on: loads complete after the set latency on unscaled time and fill or fail as the
/// settings say (the fill draws come from the network's own seeded generator), a loaded advertisement can be shown
/// once, and what happens is reported to <see cref="Reported"/> always on a later frame than the one it happened in,
/// as a real network's callbacks arrive. No network, no links: everything stays in the game.
/// </summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>The message of a load that did not fill.</summary>
    public const string NoFillMessage = "No fill";

    /// <summary>The message of a show that could not start.</summary>
    public const string ShowFailedMessage = "The advertisement could not be shown";

    private readonly AdSettings _settings;
    private readonly Random _random;
    private readonly double[] _loadLeft = new double[3];
    private readonly bool[] _loading = new bool[3];
    private readonly bool[] _loaded = new bool[3];
    private readonly List<Pending> _queue = [];
    private readonly List<Pending> _due = [];
    private readonly Func<long>? _frameClock;
    private long _ticks;

    /// <summary>A network with <paramref name="settings"/>; <paramref name="frameClock"/> tells the frame now (the host's
    /// frame count), else the network counts its own ticks.</summary>
    public SimulatedAdNetwork(AdSettings settings, Func<long>? frameClock = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _random = new Random(settings.seed);
        _frameClock = frameClock;
    }

    private long Frame => _frameClock?.Invoke() ?? _ticks;

    /// <summary>The settings in use.</summary>
    public AdSettings Settings => _settings;

    /// <summary>Receives every report: the kind, what happened, and a message for failures.</summary>
    public Action<AdKind, AdNetworkEvent, string>? Reported { get; set; }

    /// <summary>Loads started so far, by kind (for tests and the debug panel).</summary>
    public int LoadsStarted(AdKind kind) => _loadsStarted[(int)kind];

    private readonly int[] _loadsStarted = new int[3];

    /// <summary>True while a load of <paramref name="kind"/> runs.</summary>
    public bool IsLoading(AdKind kind) => _loading[(int)kind];

    /// <summary>True while one of <paramref name="kind"/> is loaded and not yet shown.</summary>
    public bool IsLoaded(AdKind kind) => _loaded[(int)kind];

    /// <summary>Starts loading one of <paramref name="kind"/> for <paramref name="unitId"/>; a load already running
    /// goes on (one at a time per kind).</summary>
    public void Load(AdKind kind, string unitId)
    {
        _ = unitId;
        int k = (int)kind;
        if (_loading[k]) return;
        _loading[k] = true;
        _loaded[k] = false;
        _loadLeft[k] = _settings.loadSeconds;
        _loadsStarted[k]++;
    }

    /// <summary>Starts showing the loaded <paramref name="kind"/>: true when the game should put its card up now.
    /// False with nothing loaded, or when the show fails (then <see cref="AdNetworkEvent.ShowFailed"/> follows).</summary>
    public bool Show(AdKind kind)
    {
        int k = (int)kind;
        if (!_loaded[k]) return false;
        _loaded[k] = false;
        if (_settings.showFails)
        {
            Post(kind, AdNetworkEvent.ShowFailed, ShowFailedMessage);
            return false;
        }
        return true;
    }

    /// <summary>The card of <paramref name="kind"/> went away: watched to the end reports rewarded (for a video), then
    /// closed.</summary>
    public void Finish(AdKind kind, bool watchedToEnd)
    {
        if (watchedToEnd && kind == AdKind.RewardedVideo) Post(kind, AdNetworkEvent.Rewarded, string.Empty);
        Post(kind, AdNetworkEvent.Closed, string.Empty);
    }

    /// <summary>One frame: reports what happened on earlier frames (in order), then moves the loads on by
    /// <paramref name="unscaledSeconds"/>.</summary>
    public void Tick(double unscaledSeconds)
    {
        _ticks++;
        long now = Frame;
        _due.Clear();
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Frame < now) _due.Add(_queue[i]);
        }
        if (_due.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < _queue.Count; i++)
            {
                if (_queue[i].Frame >= now) _queue[kept++] = _queue[i];
            }
            _queue.RemoveRange(kept, _queue.Count - kept);
            for (int i = 0; i < _due.Count; i++) Reported?.Invoke(_due[i].Kind, _due[i].Event, _due[i].Message);
            _due.Clear();
        }
        for (int k = 0; k < _loading.Length; k++)
        {
            if (!_loading[k]) continue;
            _loadLeft[k] -= unscaledSeconds;
            if (_loadLeft[k] > 0) continue;
            _loading[k] = false;
            if (Fills())
            {
                _loaded[k] = true;
                Post((AdKind)k, AdNetworkEvent.Loaded, string.Empty);
            }
            else
            {
                Post((AdKind)k, AdNetworkEvent.FailedToLoad, NoFillMessage);
            }
        }
    }

    private bool Fills() => _settings.fill switch
    {
        AdFill.Always => true,
        AdFill.Never => false,
        _ => _random.NextDouble() < _settings.fillRate,
    };

    // Stamped with the frame it happened in; delivered on the first tick of a later frame.
    private void Post(AdKind kind, AdNetworkEvent e, string message) => _queue.Add(new Pending(kind, e, message, Frame));

    private readonly record struct Pending(AdKind Kind, AdNetworkEvent Event, string Message, long Frame);
}
