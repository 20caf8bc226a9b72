namespace TasteTrail.Engine.Elements;

/// <summary>Named sorting layers and their values; higher values draw later.</summary>
public static class SortingLayers
{
    private static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal)
    {
        ["Default"] = 0,
        ["WORLDMAP"] = 10,
        ["Gameplay"] = 20,
        ["UI"] = 30,
        ["Popup"] = 40,
        ["Tutorial"] = 50,
        ["Loading"] = 60,
        ["Overlay"] = 70,
    };

    /// <summary>The value of a named layer; an unknown name is "Default" (0).</summary>
    public static int ValueOf(string name) => name is not null && Values.TryGetValue(name, out var v) ? v : 0;

    /// <summary>The name of a layer value, or its number as text.</summary>
    public static string NameOf(int value)
    {
        foreach (var pair in Values)
        {
            if (pair.Value == value) return pair.Key;
        }
        return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Adds or changes a named layer.</summary>
    public static void Register(string name, int value) => Values[name] = value;
}
