using R3;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;
using TasteTrail.Engine.Tweening;
using TasteTrail.TimeControl;
using TasteTrail.Utility;

namespace TasteTrail.Level;

/// <summary>
/// The level's time and its pausing. It holds the reasons the level is held (a popup, the quit dialog, an
/// advert, a tutorial step, a finished level: the first reason pauses the level, the last one gone resumes
/// it), the <see cref="Playing"/> flag, the level's running timers with their resume actions, its animations
/// and tween sequences (whoever starts a level timer lists it and its resume action and takes both out when
/// it ends), and the one-shot waits on level time (<see cref="After"/>, the one way level code waits), which
/// count down only while the level plays and end with it.
/// <para>Level time stands still while the level is paused, whatever is listed: the level's countdown records run
/// on <see cref="Local"/>, the play area's tweens and character animations run on it through its
/// <see cref="ClockScope"/>s, and everything that counts per frame (customers, coins, the combo clock) counts
/// <see cref="DeltaTime"/>. So nothing can be forgotten by a pause.</para>
/// </summary>
public sealed class LevelClock : IAnimationRegistry, IDisposable
{
    private readonly GameHost _host;
    private readonly LevelWaits _waits = new();
    // The lists are sized for a busy level: growing them in play would allocate.
    private readonly List<Action> _resumeScratch = new(32);

    /// <summary>A clock for a level on <paramref name="host"/>.</summary>
    public LevelClock(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        Reasons = new LevelPauseReasons();
        Playing.Subscribe(Local, static (playing, local) => local.IsPaused = !playing);
    }

    /// <summary>The level's clock as the engine's tweens, animations and countdowns read it: paused with the level.</summary>
    public LocalClock Local { get; } = new();

    /// <summary>True while the level is not paused.</summary>
    public ReactiveProperty<bool> Playing { get; } = new(true);

    /// <summary>The reasons holding the level; their target is the level controller.</summary>
    public LevelPauseReasons Reasons { get; }

    /// <summary>Every running level timer.</summary>
    public List<TimeData> Timers { get; } = new(64);

    /// <summary>The resume action of each listed timer.</summary>
    public List<Action> Resumes { get; } = new(32);

    /// <summary>The animations paused with the level.</summary>
    public List<AnimationController> Animations { get; } = new(32);

    /// <summary>The tween sequences paused with the level.</summary>
    public List<Tween> Sequences { get; } = new(64);

    /// <summary>True while the level is not paused.</summary>
    public bool IsPlaying => Playing.Value;

    /// <summary>The level time of this frame: the frame's game time while the level plays, 0 while it is paused.</summary>
    public double DeltaTime => Local.Advance(_host.Time.DeltaTime);

    /// <summary>Waits still to run.</summary>
    public int WaitCount => _waits.Count;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of level time; with a
    /// <paramref name="stopToken"/>, only if that stop of the level is still pending then.</summary>
    public void After(double seconds, Action action, int stopToken = LevelWaits.AnyTime) => _waits.After(seconds, action, stopToken);

    /// <summary>Drops the waits that would run <paramref name="action"/>.</summary>
    public void Cancel(Action action) => _waits.Cancel(action);

    /// <summary>Drops every wait without running it.</summary>
    public void ClearWaits() => _waits.Clear();

    /// <summary>Advances the waits by <paramref name="delta"/> seconds of level time (the level controller calls it
    /// once a frame while the level plays).</summary>
    internal void TickWaits(double delta, Func<int, bool> isStopPending) => _waits.Tick(delta, isStopPending);

    /// <summary>Makes <paramref name="timer"/> one of the level's: it counts level time.</summary>
    public TimeData Own(TimeData timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        timer.Clock = Local;
        return timer;
    }

    /// <summary>Marks <paramref name="root"/>'s subtree as running on level time (tweens and character animations).</summary>
    public void Scope(Engine.Core.GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var scope = root.GetComponent<ClockScope>() ?? root.AddComponent<ClockScope>();
        scope.Clock = Local;
    }

    /// <summary>Lists a running level timer and its resume action, each once.</summary>
    public void ListTimer(TimeData timer, Action resume)
    {
        ArgumentNullException.ThrowIfNull(timer);
        ArgumentNullException.ThrowIfNull(resume);
        timer.Clock = Local;
        if (!Timers.Contains(timer)) Timers.Add(timer);
        if (!Resumes.Contains(resume)) Resumes.Add(resume);
    }

    /// <summary>Takes a timer and its resume action off the lists.</summary>
    public void UnlistTimer(TimeData timer, Action resume)
    {
        Timers.Remove(timer);
        Resumes.Remove(resume);
    }

    /// <summary>Lists a tween sequence to pause and play with the level, once.</summary>
    public void ListSequence(Tween sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (!Sequences.Contains(sequence)) Sequences.Add(sequence);
    }

    /// <inheritdoc/>
    public void Register(AnimationController controller)
    {
        if (controller is not null && !Animations.Contains(controller)) Animations.Add(controller);
    }

    /// <summary>Pauses every listed timer.</summary>
    public void PauseTimers()
    {
        for (int i = 0; i < Timers.Count; i++) Timers[i].Pause();
    }

    /// <summary>Runs every resume action, over a copy of the list (an action may change it).</summary>
    public void RunResumes()
    {
        _resumeScratch.Clear();
        _resumeScratch.AddRange(Resumes);
        for (int i = 0; i < _resumeScratch.Count; i++) _resumeScratch[i]();
        _resumeScratch.Clear();
    }

    /// <summary>Disposes every listed timer.</summary>
    public void DisposeTimers()
    {
        for (int i = 0; i < Timers.Count; i++) Timers[i].Dispose();
    }

    /// <summary>Pauses (false) or resumes (true) every listed animation.</summary>
    public void SetAnimationsPlaying(bool playing)
    {
        for (int i = 0; i < Animations.Count; i++)
        {
            if (playing) Animations[i].ResumeAnimation();
            else Animations[i].PauseAnimation();
        }
    }

    /// <summary>Pauses (false) or plays (true) every listed sequence still alive; the finished ones leave the list.</summary>
    public void SetSequencesPlaying(bool playing)
    {
        PruneSequences();
        for (int i = 0; i < Sequences.Count; i++)
        {
            if (playing) Sequences[i].Play();
            else Sequences[i].Pause();
        }
    }

    /// <summary>Kills every listed sequence and empties the list.</summary>
    public void KillSequences()
    {
        PruneSequences();
        for (int i = 0; i < Sequences.Count; i++) Sequences[i].Kill();
        Sequences.Clear();
    }

    private void PruneSequences()
    {
        for (int i = Sequences.Count - 1; i >= 0; i--)
        {
            if (!Sequences[i].IsActive) Sequences.RemoveAt(i);
        }
    }

    /// <summary>Ends the level's time: every listed timer disposed, the lists and the waits emptied.</summary>
    public void Dispose()
    {
        DisposeTimers();
        Timers.Clear();
        Resumes.Clear();
        _waits.Clear();
        Playing.Dispose();
        Reasons.Target = null;
    }
}
