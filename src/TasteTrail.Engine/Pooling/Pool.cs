namespace TasteTrail.Engine.Pooling;

/// <summary>
/// Reusable objects of one kind, owned by the level that made it: <see cref="Obtain"/> hands out a kept object
/// or builds one, <see cref="Free"/> resets one and keeps it, <see cref="WarmUp"/> builds ahead so that play
/// itself builds nothing.
/// </summary>
public sealed class Pool<T>(Func<T> create) where T : class, IPoolable
{
    private readonly Stack<T> _free = new();
    private readonly Func<T> _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>Objects kept and ready.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Objects this pool has built in all.</summary>
    public int Created { get; private set; }

    /// <summary>A kept object, or a new one when none is kept.</summary>
    public T Obtain()
    {
        if (_free.Count > 0) return _free.Pop();
        Created++;
        return _create();
    }

    /// <summary>Resets <paramref name="item"/> and keeps it. Freeing an object already kept does nothing.</summary>
    public void Free(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_free.Contains(item)) return;
        item.Reset();
        _free.Push(item);
    }

    /// <summary>Builds and keeps objects until <paramref name="count"/> are ready.</summary>
    public void WarmUp(int count)
    {
        while (_free.Count < count)
        {
            Created++;
            var item = _create();
            item.Reset();
            _free.Push(item);
        }
    }
}
