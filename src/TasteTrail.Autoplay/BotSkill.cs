namespace TasteTrail.Autoplay;

/// <summary>How fast the bot's hands and eyes are: taps it can make a second, and how long it takes to notice a change on screen.</summary>
public sealed record BotSkill(string Name, double TapsPerSecond, double ReactionSeconds)
{
    /// <summary>An ordinary player: about three taps a second, a third of a second to react.</summary>
    public static readonly BotSkill Default = new("default", 3, 0.35);

    /// <summary>A practised player: more than twice the taps, well under half the reaction time.</summary>
    public static readonly BotSkill Expert = new("expert", 7, 0.15);

    /// <summary>"default", "expert", or "taps:reaction" (for example "4:0.25"); null when the text is none of these.</summary>
    public static BotSkill? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (string.Equals(text, Default.Name, StringComparison.OrdinalIgnoreCase)) return Default;
        if (string.Equals(text, Expert.Name, StringComparison.OrdinalIgnoreCase)) return Expert;
        var parts = text.Split(':');
        if (parts.Length == 2
            && double.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var taps)
            && double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var reaction)
            && taps is > 0 and <= 30 && reaction is >= 0 and <= 5)
        {
            return new BotSkill(text, taps, reaction);
        }
        return null;
    }
}
