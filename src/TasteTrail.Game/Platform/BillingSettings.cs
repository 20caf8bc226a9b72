namespace TasteTrail.Platform;

/// <summary>The billing stand-in's settings.</summary>
public sealed class BillingSettings
{
    /// <summary>The player answers the confirmation card (the shipped value).</summary>
    public const string ModeAsk = "ask";

    /// <summary>Every purchase goes through without asking.</summary>
    public const string ModePurchased = "purchased";

    /// <summary>Every purchase is cancelled, as if the player had said no.</summary>
    public const string ModeCancelled = "cancelled";

    /// <summary>Every payment is declined.</summary>
    public const string ModeFailed = "failed";

    /// <summary>How a purchase ends: <see cref="ModeAsk"/>, <see cref="ModePurchased"/>, <see cref="ModeCancelled"/> or
    /// <see cref="ModeFailed"/>; anything else asks.</summary>
    public string mode = ModeAsk;

    /// <summary>True when the store fails to start (every purchase then logs that it is not initialised).</summary>
    public bool initFails;

    /// <summary>Frames between the answer and the result, as a store's round trip takes (1 to 600).</summary>
    public int latencyFrames = 20;

    /// <summary>True when the store delivers again, at start-up, a purchase it was never told was finished.</summary>
    public bool unfinishedOnStart = true;

    /// <summary>The price shown for each product identifier; a product missing here shows <see cref="DefaultPrice"/>.</summary>
    public Dictionary<string, string> prices = new(StringComparer.Ordinal);

    /// <summary>The price of a product the settings do not price.</summary>
    public const string DefaultPrice = "$0.99";

    /// <summary>The mode in use (trimmed, lower case; an unknown one reads as <see cref="ModeAsk"/>).</summary>
    public string Mode
    {
        get
        {
            var m = mode?.Trim().ToLowerInvariant() ?? ModeAsk;
            return m is ModePurchased or ModeCancelled or ModeFailed ? m : ModeAsk;
        }
    }

    /// <summary>The latency brought into range.</summary>
    public int LatencyFrames => Math.Clamp(latencyFrames, 1, 600);

    /// <summary>The price shown for <paramref name="productId"/>: the settings' text, cut to 16 characters, or the default.</summary>
    public string PriceOf(string productId)
    {
        if (prices is null || !prices.TryGetValue(productId, out var price) || string.IsNullOrWhiteSpace(price)) return DefaultPrice;
        price = price.Trim();
        return price.Length > 16 ? price[..16] : price;
    }
}
