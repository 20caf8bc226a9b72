namespace TasteTrail.Engine.Scenes;

/// <summary>A scene loading in the background. Its builder runs a step per frame; when it is done and
/// <see cref="AllowSceneActivation"/> is set, the scene replaces the active one at the frame's commit point.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Build progress from 0 to 1 (1 once every object is built, before activation).</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the built scene waits, inactive, until it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene is built and only waits for activation.</summary>
    public bool IsReadyToActivate { get; internal set; }

    /// <summary>True once the scene is active (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the load failed (unknown name, builder error); the old scene stays.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal Scene? Scene { get; set; }

    internal IEnumerator<float>? Steps { get; set; }
}
