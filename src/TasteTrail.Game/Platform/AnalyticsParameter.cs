namespace TasteTrail.Platform;

/// <summary>One named parameter of an analytics event: a text or a whole number.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, long number)
    {
        Name = name;
        Text = text;
        Number = number;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The text value, or null for a number.</summary>
    public string? Text { get; }

    /// <summary>The number value (0 for a text).</summary>
    public long Number { get; }

    /// <summary>A text parameter.</summary>
    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? string.Empty, 0);

    /// <summary>A number parameter.</summary>
    public static AnalyticsParameter Of(string name, long number) => new(name, null, number);
}
