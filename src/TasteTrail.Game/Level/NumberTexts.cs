using System.Globalization;

namespace TasteTrail.Level;

/// <summary>
/// The small numbers the level shows over and over ("7", "+12"), made once for the whole run so a label
/// that changes mid-level takes a ready string instead of building one. Numbers outside the cache are
/// built on demand.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers from 0 to this one (exclusive) are cached.</summary>
    public const int Cached = 1000;

    private static readonly string[] s_plain = Make(string.Empty);
    private static readonly string[] s_plus = Make("+");

    private static string[] Make(string prefix)
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary><paramref name="value"/> in invariant digits.</summary>
    public static string Of(int value) => (uint)value < Cached ? s_plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary><paramref name="value"/> with a leading plus sign.</summary>
    public static string Plus(int value) => (uint)value < Cached ? s_plus[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "progress<paramref name="separator"/>target" for progress 0 to <paramref name="upTo"/>, indexed by
    /// progress: made once at level start for a label that counts up.
    /// </summary>
    public static string[] Fractions(int target, int upTo, string separator)
    {
        upTo = Math.Clamp(upTo, 0, 8 * Cached);
        var texts = new string[upTo + 1];
        string tail = separator + Of(target);
        for (int i = 0; i <= upTo; i++) texts[i] = Of(i) + tail;
        return texts;
    }

    /// <summary>Entry <paramref name="value"/> of <paramref name="cache"/>, or the text built when the value is past it.</summary>
    public static string Fraction(string[] cache, int value, int target, string separator)
    {
        ArgumentNullException.ThrowIfNull(cache);
        return (uint)value < (uint)cache.Length ? cache[value] : Of(value) + separator + Of(target);
    }
}
