using R3;

namespace TasteTrail.Engine.Reactive;

/// <summary>
/// R3's frame provider for the game loop: work items run once per frame in registration order; an
/// item registered during a frame starts on the next. An item that returns false or throws is
/// dropped (a throw goes to R3's unhandled-exception handler).
/// </summary>
public sealed class GameFrameProvider : FrameProvider
{
    private List<IFrameRunnerWorkItem> _items = [];
    private List<IFrameRunnerWorkItem> _running = [];
    private readonly List<IFrameRunnerWorkItem> _pending = [];
    private long _frameCount;
    private bool _inRun;

    /// <summary>Number of live work items (diagnostics).</summary>
    public int Count => _items.Count + _pending.Count;

    /// <inheritdoc/>
    public override long GetFrameCount() => _frameCount;

    /// <inheritdoc/>
    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending.Add(callback);
    }

    /// <summary>Runs every registered item once for frame <paramref name="frameCount"/>.</summary>
    public void Run(long frameCount)
    {
        if (_inRun) return;
        _inRun = true;
        _frameCount = frameCount;
        if (_pending.Count > 0)
        {
            _items.AddRange(_pending);
            _pending.Clear();
        }
        (_items, _running) = (_running, _items);
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var item = _running[i];
                bool keep;
                try { keep = item.MoveNext(frameCount); }
                catch (Exception e)
                {
                    keep = false;
                    ObservableSystem.GetUnhandledExceptionHandler().Invoke(e);
                }
                if (keep) _items.Add(item);
            }
        }
        finally
        {
            _running.Clear();
            _inRun = false;
        }
    }
}
