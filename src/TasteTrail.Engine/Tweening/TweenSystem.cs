using System.Numerics;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Tweening;

/// <summary>
/// Ticks every playing tween once per frame in <see cref="FramePhase.Animation"/> (after component Update),
/// by index, allocating nothing. Tweens created before the tick (in Update, say) advance in the same frame;
/// tweens created by a tween callback during the tick start on the next frame. Kills tweens whose object is
/// being destroyed, without callbacks. Install once per host with <see cref="Install"/>; the tween factories
/// install it on <see cref="GameHost.Current"/> when it is missing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private static TweenSystem? s_last;
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = new(64);

    // The tweens that were playing after the last full pass, in list order, and those woken since: a frame in which
    // nothing was created, woken or destroyed ticks only them. Most of the list are paused or completed tweens kept
    // for reuse, which a pass over everything would only step over.
    private readonly List<Tween> _live = new(64);
    private readonly List<Tween> _wokenInPass = new(8);
    private bool _fullPassDue = true;
    private long _destroyMarks = -1;
    private long _nextSeq;
    private bool _inPass;
    private long _passSeq, _passLastSeq;

    // Blank tweens made ahead by Reserve: a factory takes one instead of allocating.
    private readonly Stack<Tweener> _spareTweeners = new();
    private readonly Stack<Sequence> _spareSequences = new();

    private TweenSystem(GameHost host) => _host = host;

    /// <summary>Blank tweens still to be handed out by <see cref="Reserve"/>'s stock (diagnostics, tests).</summary>
    public int SpareTweens => _spareTweeners.Count + _spareSequences.Count;

    /// <summary>
    /// Makes up to <paramref name="tweeners"/> blank tweeners and <paramref name="sequences"/> sequences ahead, with
    /// room for them in the system's lists, so the first motion of each of many pooled objects (a level's dishes,
    /// buttons, coins) takes a ready tween instead of allocating in play. A tween handed out is exactly a new one.
    /// </summary>
    public void Reserve(int tweeners, int sequences)
    {
        while (_spareTweeners.Count < tweeners) _spareTweeners.Push(new Tweener());
        while (_spareSequences.Count < sequences) _spareSequences.Push(new Sequence());
        int room = _tweens.Count + _spareTweeners.Count + _spareSequences.Count;
        if (_tweens.Capacity < room) _tweens.Capacity = room;
        if (_live.Capacity < room) _live.Capacity = room;
    }

    internal Tweener NewTweener(TweenProperty property, object? target, float duration, Vector4 endValue)
    {
        if (!_spareTweeners.TryPop(out var tween)) return new Tweener(property, target, duration, endValue);
        tween.Init(property, target, duration, endValue);
        return tween;
    }

    internal Sequence NewSequence() => _spareSequences.TryPop(out var sequence) ? sequence : new Sequence();

    /// <summary>The system of the running host (<see cref="GameHost.Current"/>), or null when none is installed or the
    /// host it belonged to was disposed.</summary>
    public static TweenSystem? Current =>
        s_last is { } s && ReferenceEquals(s._host, GameHost.Current) ? s : null;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.Animation;

    /// <summary>Top-level tweens alive (sequences count once; their children are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t.killed && t.parent is null) n++;
            }
            return n;
        }
    }

    /// <summary>Creates and registers the system on <paramref name="host"/>, or returns the one already there.</summary>
    public static TweenSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<TweenSystem>();
        if (system is null)
        {
            system = new TweenSystem(host);
            host.AddSystem(system);
        }
        s_last = system;
        return system;
    }

    internal static TweenSystem Require()
    {
        if (Current is { } current) return current;
        var host = GameHost.Current ?? throw new InvalidOperationException("Tweens need a running game host.");
        return Install(host);
    }

    internal T Register<T>(T tween) where T : Tween
    {
        tween.system = this;
        tween.seq = _nextSeq++;
        _tweens.Add(tween);
        _fullPassDue = true;
        return tween;
    }

    internal void Report(Exception e, Tween source) => _host.World.Report(e, source, "Tween callback");

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        double scaled = time.ScaledDelta;
        double unscaled = time.UnscaledDeltaTime;
        long marks = _host.World.DestroyMarks;
        if (_fullPassDue || marks != _destroyMarks)
        {
            _fullPassDue = false;
            _destroyMarks = marks;
            FullPass(scaled, unscaled);
            return;
        }
        LivePass(scaled, unscaled);
    }

    // Every tween in list order: the owner gone kills it, a playing one steps.
    private void FullPass(double scaled, double unscaled)
    {
        var tweens = _tweens;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent is not null) continue;
            if (t.Owner is { IsDestroying: true })
            {
                t.KillInternal(fireCallbacks: false);
                continue;
            }
            if (!t.IsPlaying) continue;
            t.Update(t.IsUnscaled ? unscaled : t.ScaledFor(scaled));
        }
        Compact();
        _live.Clear();
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsPlaying) _live.Add(tweens[i]);
        }
    }

    // The same as a full pass when no tween was made, woken or orphaned since it: the others would be stepped over.
    // A tween woken by a callback during the pass still steps in it when it comes later in the list, as it would.
    private void LivePass(double scaled, double unscaled)
    {
        var live = _live;
        int count = live.Count;
        _inPass = true;
        _passLastSeq = _nextSeq - 1;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = live[i];
                while (_wokenInPass.Count > 0 && _wokenInPass[0].seq < t.seq) Step(TakeWoken(), scaled, unscaled);
                _passSeq = t.seq;
                Step(t, scaled, unscaled);
            }
            _passSeq = long.MaxValue - 1;
            while (_wokenInPass.Count > 0) Step(TakeWoken(), scaled, unscaled);
        }
        finally
        {
            _inPass = false;
            _wokenInPass.Clear();
        }
    }

    private Tween TakeWoken()
    {
        var t = _wokenInPass[0];
        _wokenInPass.RemoveAt(0);
        _passSeq = t.seq;
        return t;
    }

    private static void Step(Tween t, double scaled, double unscaled)
    {
        if (t.killed || t.parent is not null) return;
        if (t.Owner is { IsDestroying: true })
        {
            t.KillInternal(fireCallbacks: false);
            return;
        }
        if (!t.IsPlaying) return;
        t.Update(t.IsUnscaled ? unscaled : t.ScaledFor(scaled));
    }

    // A paused or completed tween plays again: the next frame looks at every tween; one later in the list than the
    // tween being stepped now also steps in this frame.
    internal void Woke(Tween tween)
    {
        _fullPassDue = true;
        if (!_inPass || tween.seq <= _passSeq || tween.seq > _passLastSeq || _live.Contains(tween) || _wokenInPass.Contains(tween)) return;
        int at = 0;
        while (at < _wokenInPass.Count && _wokenInPass[at].seq < tween.seq) at++;
        _wokenInPass.Insert(at, tween);
    }

    private void Compact()
    {
        var tweens = _tweens;
        int write = 0;
        int count = tweens.Count;
        // Nothing moves until the first tween that goes: the list is not written over every frame.
        while (write < count && tweens[write] is { killed: false, parent: null }) write++;
        for (int read = write + 1; read < count; read++)
        {
            var t = tweens[read];
            if (t.killed || t.parent is not null) continue;
            tweens[write++] = t;
        }
        if (write >= count) return;
        if (write < tweens.Count) tweens.RemoveRange(write, tweens.Count - write);
    }

    private static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target);

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/> (a transform, graphic…) or whose
    /// object is <paramref name="target"/> (a game object: every tween on it). With <paramref name="complete"/> they
    /// jump to their end first (OnComplete runs). Returns how many were killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.parent is not null || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes the top-level tweens of <paramref name="target"/> (as <see cref="Kill"/> matches them):
    /// end values, OnComplete, then killed if auto-kill. Returns how many were completed.</summary>
    public int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.parent is not null || t.IsComplete || !Matches(t, target)) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    /// <summary>Kills the top-level tweens whose id equals <paramref name="id"/>. Returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.parent is not null || !id.Equals(t.Id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes the top-level tweens whose id equals <paramref name="id"/>. Returns how many.</summary>
    public int CompleteById(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.parent is not null || t.IsComplete || !id.Equals(t.Id)) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    /// <summary>Pauses (false) or resumes (true) the top-level tweens of <paramref name="target"/>.</summary>
    public void SetPlaying(object target, bool playing)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.parent is not null || !Matches(t, target)) continue;
            if (playing) t.Play();
            else t.Pause();
        }
    }

    /// <summary>True when a live top-level tween has <paramref name="target"/> as target or object.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.killed && t.parent is null && Matches(t, target)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween without callbacks (scene teardown, tests).</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].KillInternal(fireCallbacks: false);
        _tweens.Clear();
        _live.Clear();
        _fullPassDue = true;
    }

    /// <inheritdoc/>
    public override string ToString() => nameof(TweenSystem);
}
