using System.Text.Json;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Resources;

namespace TasteTrail.Platform;

/// <summary>
/// The advertisements' part of assets/data/settings.json (its "ads" object). Unit ids are made-up placeholders for the
/// simulated network, never a real network's. Every value is read defensively: a missing, mistyped or out-of-range
/// value keeps its default, so a damaged file never stops the game.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Where the settings live under assets/.</summary>
    public const string ResourcePath = "data/settings.json";

    /// <summary>The longest load latency or countdown accepted, in seconds.</summary>
    public const double MaxSeconds = 60;

    public string bannerId = "tastetrail-sim-banner";
    public string interstitialId = "tastetrail-sim-interstitial";
    public string rewardedVideoId = "tastetrail-sim-rewarded";
    public bool hasBanner;
    public bool hasInterstitial = true;
    public bool hasRewardedVideo = true;

    /// <summary>True: the banner sits along the top edge; else the bottom ("bannerPosition": "top" or "bottom").</summary>
    public bool bannerAtTop;

    /// <summary>True: a banner that has loaded is hidden until it is asked for again.</summary>
    public bool hideBannerWhenLoaded;

    /// <summary>True: the diagnostic overlay shows the ads' status lines.</summary>
    public bool hasGUIMessage;

    /// <summary>Whether loads fill.</summary>
    public AdFill fill = AdFill.Always;

    /// <summary>The share of loads that fill when <see cref="fill"/> is <see cref="AdFill.Rate"/> (0 to 1).</summary>
    public double fillRate = 0.8;

    /// <summary>Seconds a load takes (unscaled time).</summary>
    public double loadSeconds = 1.5;

    /// <summary>True: every show fails at once (a failed rewarded show counts as no ads, a failed interstitial closes).</summary>
    public bool showFails;

    /// <summary>True: the settings and the pause screen wait for a loaded interstitial (shown first, the window after it).</summary>
    public bool interstitialBeforeWindows = true;

    /// <summary>True: a loaded interstitial shows when the run's first loading bar is full, and the world map comes in
    /// after it.</summary>
    public bool interstitialAfterFirstLoading = true;

    /// <summary>Seed of the network's own generator (the fill draws), so ads never change the game's random stream.</summary>
    public int seed = 2718;

    /// <summary>The rewarded video's length in seconds.</summary>
    public double rewardedSeconds = 5;

    /// <summary>The interstitial's length in seconds.</summary>
    public double interstitialSeconds = 3;

    /// <summary>The unit id of <paramref name="kind"/>.</summary>
    public string UnitId(AdKind kind) => kind switch
    {
        AdKind.Banner => bannerId,
        AdKind.Interstitial => interstitialId,
        _ => rewardedVideoId,
    };

    /// <summary>Reads the settings from the assets; defaults for whatever is missing or broken (logged).</summary>
    public static AdSettings Load(AssetStore assets, ILogger? log = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var text = assets.LoadText(ResourcePath);
        return text is null ? new AdSettings() : Parse(text, log);
    }

    /// <summary>Reads the "ads" object of a settings file's text.</summary>
    public static AdSettings Parse(string text, ILogger? log = null)
    {
        var settings = new AdSettings();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("ads", out var ads) || ads.ValueKind != JsonValueKind.Object) return settings;
            settings.bannerId = Id(ads, "bannerId", settings.bannerId);
            settings.interstitialId = Id(ads, "interstitialId", settings.interstitialId);
            settings.rewardedVideoId = Id(ads, "rewardedVideoId", settings.rewardedVideoId);
            settings.hasBanner = Flag(ads, "hasBanner", settings.hasBanner);
            settings.hasInterstitial = Flag(ads, "hasInterstitial", settings.hasInterstitial);
            settings.hasRewardedVideo = Flag(ads, "hasRewardedVideo", settings.hasRewardedVideo);
            settings.showFails = Flag(ads, "showFails", settings.showFails);
            settings.interstitialBeforeWindows = Flag(ads, "interstitialBeforeWindows", settings.interstitialBeforeWindows);
            settings.interstitialAfterFirstLoading = Flag(ads, "interstitialAfterFirstLoading", settings.interstitialAfterFirstLoading);
            settings.hideBannerWhenLoaded = Flag(ads, "hideBannerWhenLoaded", settings.hideBannerWhenLoaded);
            settings.hasGUIMessage = Flag(ads, "hasGUIMessage", settings.hasGUIMessage);
            if (ads.TryGetProperty("bannerPosition", out var position) && position.ValueKind == JsonValueKind.String)
            {
                settings.bannerAtTop = position.GetString() switch
                {
                    "top" => true,
                    "bottom" => false,
                    _ => settings.bannerAtTop,
                };
            }
            settings.fillRate = Number(ads, "fillRate", settings.fillRate, 0, 1);
            settings.loadSeconds = Number(ads, "loadSeconds", settings.loadSeconds, 0, MaxSeconds);
            settings.rewardedSeconds = Number(ads, "rewardedSeconds", settings.rewardedSeconds, 0.5, MaxSeconds);
            settings.interstitialSeconds = Number(ads, "interstitialSeconds", settings.interstitialSeconds, 0.5, MaxSeconds);
            if (ads.TryGetProperty("seed", out var seed) && seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out int s)) settings.seed = s;
            if (ads.TryGetProperty("fill", out var fill) && fill.ValueKind == JsonValueKind.String)
            {
                settings.fill = fill.GetString() switch
                {
                    "always" => AdFill.Always,
                    "never" => AdFill.Never,
                    "rate" => AdFill.Rate,
                    _ => settings.fill,
                };
            }
        }
        catch (JsonException e)
        {
            log?.LogWarning("The advertisement settings could not be read ({Message}); the defaults are used", e.Message);
        }
        return settings;
    }

    // An id is a short plain name: anything else (too long, control characters, a link) keeps the placeholder.
    private static string Id(JsonElement ads, string name, string fallback)
    {
        if (!ads.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return fallback;
        var s = v.GetString();
        if (string.IsNullOrWhiteSpace(s) || s.Length > 80) return fallback;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '/')) return fallback;
        }
        return s;
    }

    private static bool Flag(JsonElement ads, string name, bool fallback) =>
        ads.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    private static double Number(JsonElement ads, string name, double fallback, double min, double max)
    {
        if (!ads.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return fallback;
        return double.IsFinite(d) && d >= min && d <= max ? d : fallback;
    }
}
