using System.Text.Json.Serialization.Metadata;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Save;

/// <summary>
/// The persistent record store of the running game (one "&lt;name&gt;.qv" file per record in the data
/// folder, see <see cref="RecordStore"/>) and small collection helpers.
/// </summary>
public static class Util
{
    // ---- record store -------------------------------------------------------------------------

    /// <summary>Whether the record's file exists in the running host's data folder.</summary>
    public static bool ExistsFile(string fileName) => RecordStore.ForCurrentHost().Exists(fileName);

    /// <summary>Writes the record (creating or replacing its file atomically); false when it could not be written.</summary>
    public static bool SavePersident<T>(string fileName, T data, JsonTypeInfo<T> type) =>
        RecordStore.ForCurrentHost().Save(fileName, data, type);

    /// <summary>When the file exists, lays its values over <paramref name="data"/>; otherwise leaves it unchanged.</summary>
    public static RecordLoadResult LoadPersident<T>(string fileName, T data, JsonTypeInfo<T> type) where T : class =>
        RecordStore.ForCurrentHost().Load(fileName, data, type);

    /// <summary>Deletes the record's file when it exists.</summary>
    public static void RemovePersident(string fileName) => RecordStore.ForCurrentHost().Remove(fileName);

    // ---- collections --------------------------------------------------------------------------

    /// <summary>Adds <paramref name="value"/> unless an equal one is present; true when added.</summary>
    public static bool Add<T>(ICollection<T> collection, T value)
    {
        ArgumentNullException.ThrowIfNull(collection);
        if (collection.Contains(value)) return false;
        collection.Add(value);
        return true;
    }

    /// <summary>Adds the pair unless the key is present; true when added.</summary>
    public static bool Add<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return dictionary.TryAdd(key, value);
    }

    public static bool Exists<T>(ICollection<T>? collection, T value) => collection is not null && collection.Contains(value);

    public static bool Compare<T>(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);

    public static bool IsNullOrEmpty<T>(ICollection<T>? collection) => collection is null || collection.Count == 0;

    /// <summary>The largest element and the index of its first occurrence; (-1, default) for no or an empty collection.</summary>
    public static (int Index, T? Value) MaxIndex<T>(IList<T>? collection) => Extreme(collection, 1);

    /// <summary>The smallest element and the index of its first occurrence; (-1, default) for no or an empty collection.</summary>
    public static (int Index, T? Value) MinIndex<T>(IList<T>? collection) => Extreme(collection, -1);

    private static (int, T?) Extreme<T>(IList<T>? collection, int sign)
    {
        if (collection is null || collection.Count == 0) return (-1, default);
        var comparer = Comparer<T>.Default;
        int best = 0;
        for (int i = 1; i < collection.Count; i++)
        {
            if (comparer.Compare(collection[i], collection[best]) * sign > 0) best = i;
        }
        return (best, collection[best]);
    }

    /// <summary>A new list in random order (every element gets a random sort key from the seeded source).</summary>
    public static List<T> Shuffle<T>(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var keyed = new List<(double Key, T Value)>();
        foreach (var v in collection) keyed.Add((GameRandom.Default.NextDouble(), v));
        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var result = new List<T>(keyed.Count);
        foreach (var (_, v) in keyed) result.Add(v);
        return result;
    }

    /// <summary>A new dictionary whose pairs are in random order.</summary>
    public static Dictionary<TKey, TValue> Shuffle<TKey, TValue>(IDictionary<TKey, TValue> dictionary) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var result = new Dictionary<TKey, TValue>(dictionary.Count);
        foreach (var pair in Shuffle((IEnumerable<KeyValuePair<TKey, TValue>>)dictionary)) result.Add(pair.Key, pair.Value);
        return result;
    }

    /// <summary>The elements without repeats, first occurrences kept in order.</summary>
    public static List<T> UniqueItem<T>(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var result = new List<T>();
        foreach (var v in collection)
        {
            if (!result.Contains(v)) result.Add(v);
        }
        return result;
    }

    /// <summary>Pairs keys and values by position, stopping at the shorter list (a repeated key keeps its first value).</summary>
    public static Dictionary<TKey, TValue> MakeDictionary<TKey, TValue>(IList<TKey> keys, IList<TValue> values) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        var result = new Dictionary<TKey, TValue>();
        int n = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < n; i++) result.TryAdd(keys[i], values[i]);
        return result;
    }

    /// <summary>Parses an enumerator name exactly (numbers and flag lists are refused); false when it is not one.</summary>
    public static bool TryParseEnumName<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !(char.IsAsciiLetter(text[0]) || text[0] == '_') || text.Contains(',', StringComparison.Ordinal)) return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>Parses an enumerator name; anything that is not exactly a name gives the default value.</summary>
    public static T ParseEnumType<T>(string? text) where T : struct, Enum => TryParseEnumName<T>(text, out var v) ? v : default;

    /// <summary><paramref name="minPoint"/> at or below <paramref name="min"/>, <paramref name="maxPoint"/> at or above
    /// <paramref name="max"/>, 0 for an empty range, else the straight line between the points.</summary>
    public static float ClampTable(float value, float min, float max, float minPoint, float maxPoint)
    {
        if (value <= min) return minPoint;
        if (value >= max) return maxPoint;
        if (max - min <= 0) return 0;
        return minPoint + (value - min) / (max - min) * (maxPoint - minPoint);
    }

    /// <summary>(value − a) / (b − a) × (d − c) + c, unbounded.</summary>
    public static float LinearRemap(float value, float a, float b, float c, float d) => (value - a) / (b - a) * (d - c) + c;

    /// <summary>Puts the text on the system clipboard (nothing without a running host).</summary>
    public static void CopyToClipboard(string text) => GameHost.Current?.Services.SetClipboard(text ?? string.Empty);
}
