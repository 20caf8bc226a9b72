namespace TasteTrail.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: loops, ease (applied to the whole timeline,
/// linear by default), pause, complete and kill act on the whole. Build it in the frame it is created,
/// before it starts: adding to a sequence that has started throws.
/// <para>A tween added to a sequence leaves the tween system and is driven by the sequence only; it reads its
/// start values when the timeline first reaches it, and its own delay counts as part of its slot.
/// Callbacks and tweens reached in the same frame run in the order they were added. A nested tween whose
/// object is destroyed is dropped silently; the rest of the sequence goes on.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new(4);
    private double _duration;
    private double _lastStart;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    /// <inheritdoc/>
    public override float Duration => (float)_duration;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the previously added tween or interval.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this) || tween.parent is not null || tween.killed || tween.HasStarted)
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can be added.");
        time = Math.Max(0, time);
        tween.parent = this;
        tween.delayLeft = 0;
        _items.Add(new Item(time, tween, null));
        _lastStart = time;
        _duration = Math.Max(_duration, time + tween.NestedLength);
        return this;
    }

    /// <summary>Adds an empty gap at the end of the timeline.</summary>
    public Sequence AppendInterval(double seconds)
    {
        EnsureEditable();
        _lastStart = _duration;
        _duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Moves everything later by <paramref name="seconds"/>, leaving a gap at the start.</summary>
    public Sequence PrependInterval(double seconds)
    {
        EnsureEditable();
        seconds = Math.Max(0, seconds);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Start += seconds;
            _items[i] = item;
        }
        _duration += seconds;
        _lastStart += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline; it runs once per loop when reached.</summary>
    public Sequence InsertCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        time = Math.Max(0, time);
        _items.Add(new Item(time, null, callback));
        _duration = Math.Max(_duration, time);
        return this;
    }

    private void EnsureEditable()
    {
        if (HasStarted || killed) throw new InvalidOperationException("A sequence can only be built before it starts.");
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(float eased, int loopIndex, bool forward)
    {
        double time = eased * _duration;
        var items = _items;
        if (forward)
        {
            for (int i = 0; i < items.Count; i++) Visit(i, time, forward: true);
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--) Visit(i, time, forward: false);
        }
    }

    private void Visit(int index, double time, bool forward)
    {
        var item = _items[index];
        if (item.Tween is not null)
        {
            item.Tween.GotoNested(time - item.Start, forward);
            return;
        }
        if (item.Fired) return;
        bool reached = forward ? time >= item.Start - Epsilon : time <= item.Start + Epsilon;
        if (!reached) return;
        item.Fired = true;
        _items[index] = item;
        Fire(item.Callback);
    }

    private protected override void OnLoopWrapped()
    {
        ResetChildren();
        if (LoopType != LoopType.Yoyo) RewindChildren();
    }

    private protected override void Rewind()
    {
        ResetChildren();
        RewindChildren();
    }

    private void RewindChildren()
    {
        // Back to front, so the first tween on a value puts back its start last.
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].Tween?.RewindNested();
    }

    private void ResetChildren()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Tween?.ResetNested();
            item.Fired = false;
            _items[i] = item;
        }
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.KillInternal(fireCallbacks: false);
    }

    private struct Item(double start, Tween? tween, Action? callback)
    {
        public double Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Fired;
    }
}
