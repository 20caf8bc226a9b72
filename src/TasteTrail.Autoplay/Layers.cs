namespace TasteTrail.Autoplay;

/// <summary>The topping pictures seen on one dish, at most <see cref="Capacity"/>, as a small set without allocation.</summary>
internal struct Layers
{
    public const int Capacity = 4;
    private string? _a, _b, _c, _d;

    public int Count { get; private set; }

    public readonly string this[int index] => index switch
    {
        0 => _a!,
        1 => _b!,
        2 => _c!,
        _ => _d!,
    };

    public void Clear()
    {
        _a = _b = _c = _d = null;
        Count = 0;
    }

    /// <summary>Adds <paramref name="picture"/> unless it is there already or the set is full.</summary>
    public void Add(string picture)
    {
        if (Count >= Capacity || Contains(picture)) return;
        switch (Count)
        {
            case 0: _a = picture; break;
            case 1: _b = picture; break;
            case 2: _c = picture; break;
            default: _d = picture; break;
        }
        Count++;
    }

    public readonly bool Contains(string picture)
    {
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(this[i], picture, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public readonly bool IsSubsetOf(in Layers other)
    {
        for (int i = 0; i < Count; i++)
        {
            if (!other.Contains(this[i])) return false;
        }
        return true;
    }

    public readonly bool SetEquals(in Layers other) => Count == other.Count && IsSubsetOf(other);
}
