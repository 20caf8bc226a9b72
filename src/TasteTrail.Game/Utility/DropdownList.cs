using System.Collections;

namespace TasteTrail.Utility;

/// <summary>The entries of a dropdown: a display name and the value it stands for, in the order added.</summary>
public sealed class DropdownList<T> : IEnumerable<KeyValuePair<string, T>>
{
    private readonly List<KeyValuePair<string, T>> _entries;

    public DropdownList()
    {
        _entries = [];
    }

    private DropdownList(List<KeyValuePair<string, T>> entries)
    {
        _entries = entries;
    }

    public int Count => _entries.Count;

    public KeyValuePair<string, T> this[int index] => _entries[index];

    public void Add(string displayName, T value) => _entries.Add(new KeyValuePair<string, T>(displayName, value));

    /// <summary>A new list with the same entries; adding to either leaves the other as it is.</summary>
    public DropdownList<T> Copy() => new([.. _entries]);

    public List<KeyValuePair<string, T>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, T>> IEnumerable<KeyValuePair<string, T>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
