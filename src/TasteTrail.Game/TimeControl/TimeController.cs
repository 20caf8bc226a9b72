using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.TimeControl;

/// <summary>
/// A sample of the two countdowns driven from six operations a screen can bind: a per-frame
/// <see cref="TimeData"/> stored as <see cref="nameFile"/> and a once-a-second
/// <see cref="TimeDataObservable"/> stored as <see cref="nameFileOb"/>. On start both are restored
/// from their files; every completion disposes its record and deletes its file.
/// </summary>
public sealed class TimeController : Component
{
    public TimeData? timeData;
    public string nameFile = "yui";
    public int time;
    public TimeDataObservable? timeDataObservable;
    public string nameFileOb = "obr";
    public int timeOb;

    private ILogger _log = NullLogger.Instance;

    // Made once, so the operations hand the records no new delegates.
    private Action? _restoredDone;
    private Action? _restoredObDone;
    private Action? _startedDone;
    private Action? _startedObDone;
    private Action? _resumedDone;
    private Action? _resumedObDone;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TimeController") ?? NullLogger.Instance;
        _restoredDone = () => Finish("KAAKAKAKA ", ob: false);
        _restoredObDone = () => Finish("OB DONE", ob: true);
        _startedDone = () => Finish("Complete", ob: false);
        _startedObDone = () => Finish("Complete", ob: true);
        _resumedDone = () => Finish("Resume Complete!!!!!!!!!!!!!", ob: false);
        _resumedObDone = () => Finish("Resume Complete!!!!!!!!!!!!!", ob: true);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        timeData = new TimeData();
        timeDataObservable = new TimeDataObservable();
        timeData.Load(nameFile, onComplete: _restoredDone);
        timeDataObservable.Load(nameFileOb, onComplete: _restoredObDone);
    }

    /// <summary>Starts the per-frame countdown of <see cref="time"/> seconds, stored as <see cref="nameFile"/>.</summary>
    public void StartTime() => timeData?.Start(time, nameFile, onComplete: _startedDone);

    /// <summary>Starts the once-a-second countdown of <see cref="timeOb"/> seconds, stored as <see cref="nameFileOb"/>.</summary>
    public void StartTime2() => timeDataObservable?.Start(timeOb, nameFileOb, onComplete: _startedObDone);

    /// <summary>Holds the per-frame countdown, storing it as <see cref="nameFile"/>.</summary>
    public void PauseTime() => timeData?.Pause(nameFile);

    /// <summary>Holds the once-a-second countdown, storing it as <see cref="nameFileOb"/>.</summary>
    public void PauseTime2() => timeDataObservable?.Pause(nameFileOb);

    /// <summary>Restores the per-frame countdown from <see cref="nameFile"/> (counting the time since it started) and runs on.</summary>
    public void ResumeTime() => timeData?.Load(nameFile, onComplete: _resumedDone);

    /// <summary>Restores the once-a-second countdown from <see cref="nameFileOb"/> and runs on.</summary>
    public void ResumeTime2() => timeDataObservable?.Load(nameFileOb, onComplete: _resumedObDone);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The records tick on the game loop, not on this object: stop them with it.
        timeData?.Dispose();
        timeDataObservable?.Dispose();
    }

    private void Finish(string message, bool ob)
    {
        _log.LogInformation("{Message}", message);
        if (ob)
        {
            timeDataObservable?.Dispose();
            Util.RemovePersident(nameFileOb);
        }
        else
        {
            timeData?.Dispose();
            Util.RemovePersident(nameFile);
        }
    }
}
