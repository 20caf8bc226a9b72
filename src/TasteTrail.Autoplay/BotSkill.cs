namespace TasteTrail.Autoplay;

/// <summary>
/// How the bot's hands, eyes and attention work: taps it can make a second, how long it takes to notice a change on
/// screen, and the ways a person falls short of a machine: it keeps only a few customers' orders in mind at once
/// (<see cref="AttentionOrders"/>, 0 for all), loses track of a share of the food it has cooked until it burns
/// (<see cref="BurnMissShare"/>), lands a share of its taps beside the target (<see cref="SlipShare"/>: on a
/// neighbouring dispenser when it meant a dispenser, on nothing otherwise), and reacts slower the more orders wait
/// (<see cref="BusyReactionPerOrder"/> for each order beyond the first, up to <see cref="BusyReactionMax"/>).
/// The numbers of the presets and why they are what they are: docs/balance/player-model.md.
/// </summary>
public sealed record BotSkill(string Name, double TapsPerSecond, double ReactionSeconds,
    int AttentionOrders = 0, double BurnMissShare = 0, double SlipShare = 0, double BusyReactionPerOrder = 0, double BusyReactionMax = 0)
{
    /// <summary>An ordinary player's pace: about three taps a second, a third of a second to react; a machine's
    /// attention otherwise (every order in mind, nothing forgotten, no slips).</summary>
    public static readonly BotSkill Default = new("default", 3, 0.35);

    /// <summary>A practised player: more than twice the taps, well under half the reaction time.</summary>
    public static readonly BotSkill Expert = new("expert", 7, 0.15);

    /// <summary>A person playing for fun: two aimed taps a second, six tenths of a second to see and choose, two
    /// customers in mind at once, one cooked piece in twelve forgotten until it burns, one tap in twenty-five beside
    /// its target, and 0.15 s slower for each further order waiting (up to 0.6 s).</summary>
    public static readonly BotSkill Casual = new("casual", 2, 0.6, AttentionOrders: 2, BurnMissShare: 0.08, SlipShare: 0.04, BusyReactionPerOrder: 0.15, BusyReactionMax: 0.6);

    /// <summary>True when the skill has any of a person's lapses (then the bot draws from its own seeded source).</summary>
    public bool IsHuman => AttentionOrders > 0 || BurnMissShare > 0 || SlipShare > 0 || BusyReactionPerOrder > 0;

    /// <summary>"default", "expert", "casual", or "taps:reaction" (for example "4:0.25"); null when the text is none of these.</summary>
    public static BotSkill? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (string.Equals(text, Default.Name, StringComparison.OrdinalIgnoreCase)) return Default;
        if (string.Equals(text, Expert.Name, StringComparison.OrdinalIgnoreCase)) return Expert;
        if (string.Equals(text, Casual.Name, StringComparison.OrdinalIgnoreCase)) return Casual;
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
