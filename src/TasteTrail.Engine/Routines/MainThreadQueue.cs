using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Routines;

/// <summary>
/// Brings work finished on other threads (HTTP answers, file reads) back to the main loop. <see cref="Post"/>
/// may be called from any thread; the queue drains once per frame in <see cref="FramePhase.BeforeUpdate"/>
/// (after the R3 frame work, before component Update), running only the items posted before the drain began:
/// items posted while it runs wait for the next frame. An item that throws is reported through
/// <see cref="Core.World.Report"/> and the drain goes on. Get the queue on the main thread
/// (<see cref="Install"/> or <see cref="Current"/>) and hand it to the code that posts.
/// </summary>
public sealed class MainThreadQueue : IFrameSystem
{
    private static MainThreadQueue? s_last;
    private readonly GameHost _host;
    private readonly Lock _lock = new();
    private List<WorkItem> _pending = [];
    private List<WorkItem> _draining = [];

    private MainThreadQueue(GameHost host) => _host = host;

    /// <summary>The queue of the running host, or null. Main thread only.</summary>
    public static MainThreadQueue? Current =>
        s_last is { } s && ReferenceEquals(s._host, GameHost.Current) ? s : null;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Items waiting for the next drain (any thread).</summary>
    public int PendingCount
    {
        get
        {
            lock (_lock) return _pending.Count;
        }
    }

    /// <summary>Creates and registers the queue on <paramref name="host"/>, or returns the one already there.</summary>
    public static MainThreadQueue Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var queue = host.GetSystem<MainThreadQueue>();
        if (queue is null)
        {
            queue = new MainThreadQueue(host);
            host.AddSystem(queue);
        }
        s_last = queue;
        return queue;
    }

    /// <summary>Queues <paramref name="action"/> to run on the main loop at the next drain. Thread-safe.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new ActionItem(action));
    }

    /// <summary>Queues <paramref name="action"/>(<paramref name="state"/>) for the next drain; pass a static lambda and
    /// its state to capture nothing. Thread-safe.</summary>
    public void Post<TState>(Action<TState> action, TState state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new StateItem<TState>(action, state));
    }

    private void Enqueue(WorkItem item)
    {
        lock (_lock) _pending.Add(item);
    }

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        List<WorkItem> batch;
        lock (_lock)
        {
            if (_pending.Count == 0) return;
            batch = _pending;
            _pending = _draining;
            _draining = batch;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            try
            {
                batch[i].Run();
            }
            catch (Exception e)
            {
                _host.World.Report(e, this, "Main-loop work");
            }
        }
        batch.Clear();
    }

    /// <inheritdoc/>
    public override string ToString() => nameof(MainThreadQueue);

    private abstract class WorkItem
    {
        public abstract void Run();
    }

    private sealed class ActionItem(Action action) : WorkItem
    {
        public override void Run() => action();
    }

    private sealed class StateItem<TState>(Action<TState> action, TState state) : WorkItem
    {
        public override void Run() => action(state);
    }
}
