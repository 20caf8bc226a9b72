using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder. A builder is code that creates the scene's objects;
/// a stepped builder yields its progress (0..1) so the load spreads over frames. Loads advance at the
/// frame's commit point; activation replaces the active scene (persistent objects stay) and raises
/// <see cref="SceneUnloaded"/> then <see cref="SceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly ILogger _log;
    private SceneLoadOperation? _current;

    internal SceneManager(World world, ILogger logger)
    {
        _world = world;
        _log = logger;
    }

    /// <summary>The active scene's name.</summary>
    public string ActiveSceneName => _world.ActiveScene.Name;

    /// <summary>The load in progress, if any.</summary>
    public SceneLoadOperation? CurrentLoad => _current;

    /// <summary>Raised after a scene became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers a builder that creates the whole scene at once.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, scene => Once(build, scene));
    }

    /// <summary>Registers a stepped builder: each step may create objects and yields progress.</summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> steps)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(steps);
        _builders[name] = steps;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => name is not null && _builders.ContainsKey(name);

    /// <summary>Names of the registered scenes.</summary>
    public IReadOnlyCollection<string> Names => _builders.Keys;

    private static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    /// <summary>Starts loading a scene in the background (a step per frame). A load already running is
    /// abandoned. An unknown name fails at once (logged) and the active scene stays.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name ?? string.Empty);
        if (name is null || !_builders.TryGetValue(name, out var builder))
        {
            _log.LogError("There is no scene named {Scene}", name);
            op.Failed = true;
            op.Complete();
            return op;
        }
        Abandon();
        op.Scene = _world.CreateLoadingScene(name);
        op.Steps = builder(op.Scene).GetEnumerator();
        _current = op;
        return op;
    }

    /// <summary>Loads a scene completely at this frame's commit point (no spreading over frames).</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        if (!op.IsDone) _runToEnd = true;
        return op;
    }

    private bool _runToEnd;

    private void Abandon()
    {
        if (_current is null) return;
        if (_current.Scene is { } s && !s.IsActivated) _world.UnloadScene(s);
        _current.Steps?.Dispose();
        _current.Failed = true;
        _current.Complete();
        _current = null;
        _runToEnd = false;
    }

    /// <summary>The loading step of the frame's commit point.</summary>
    internal void Advance()
    {
        var op = _current;
        if (op is null) return;
        if (!op.IsReadyToActivate)
        {
            do
            {
                if (!Step(op)) return;
            }
            while (_runToEnd && !op.IsReadyToActivate);
        }
        if (!op.IsReadyToActivate || !op.AllowSceneActivation) return;
        _current = null;
        _runToEnd = false;
        var old = _world.ActiveScene;
        _world.SwapActiveScene(op.Scene!);
        try { SceneUnloaded?.Invoke(old); }
        catch (Exception e) { _world.Report(e, old.Name, "Scene unloaded event"); }
        try { SceneLoaded?.Invoke(op.Scene!); }
        catch (Exception e) { _world.Report(e, op.SceneName, "Scene loaded event"); }
        op.Progress = 1;
        op.Complete();
    }

    private bool Step(SceneLoadOperation op)
    {
        bool more;
        try
        {
            using (_world.BuildInto(op.Scene!))
            using (_world.BeginBatch())
            {
                more = op.Steps!.MoveNext();
                if (more) op.Progress = Math.Clamp(op.Steps.Current, 0f, 0.999f);
            }
        }
        catch (Exception e)
        {
            _world.Report(e, op.SceneName, "Scene builder");
            _log.LogError("Loading {Scene} failed; staying in {Active}", op.SceneName, _world.ActiveScene.Name);
            _world.UnloadScene(op.Scene!);
            op.Failed = true;
            _current = null;
            _runToEnd = false;
            op.Complete();
            return false;
        }
        if (!more)
        {
            op.Steps!.Dispose();
            op.IsReadyToActivate = true;
            op.Progress = 1f;
        }
        return true;
    }
}
