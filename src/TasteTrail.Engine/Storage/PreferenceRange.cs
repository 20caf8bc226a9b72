namespace TasteTrail.Engine.Storage;

/// <summary>
/// The values a preference may hold, for <see cref="Preferences.Constrain"/>: <see cref="Key"/> names one
/// key, or ends with "*" for every key that starts with the rest, or starts with "*" for every key that
/// ends with the rest. An int or float outside <see cref="Min"/>..<see cref="Max"/> is brought to the nearer bound.
/// </summary>
public readonly record struct PreferenceRange(string Key, double Min, double Max)
{
    /// <summary>True when the rule covers <paramref name="key"/> (ordinal).</summary>
    public bool Matches(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var pattern = Key ?? string.Empty;
        if (pattern.Length > 1 && pattern[^1] == '*') return key.AsSpan().StartsWith(pattern.AsSpan(0, pattern.Length - 1), StringComparison.Ordinal);
        if (pattern.Length > 1 && pattern[0] == '*') return key.AsSpan().EndsWith(pattern.AsSpan(1), StringComparison.Ordinal);
        return string.Equals(key, pattern, StringComparison.Ordinal);
    }
}
