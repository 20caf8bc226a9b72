namespace TasteTrail.Platform;

/// <summary>The outside-service stand-ins' part of assets/data/settings.json; each section keeps its defaults when it
/// is missing, and a value out of range is brought into it where it is used.</summary>
public sealed class ServiceSettings
{
    /// <summary>Where the settings live under assets/.</summary>
    public const string ResourcePath = "data/settings.json";

    /// <summary>The analytics service.</summary>
    public AnalyticsSettings analytics = new();

    /// <summary>The social login.</summary>
    public SocialLoginSettings socialLogin = new();

    /// <summary>The billing.</summary>
    public BillingSettings billing = new();

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine.Resources.AssetStore, ServiceSettings> Read = [];

    /// <summary>The settings of <paramref name="assets"/>, read once (each service takes its section).</summary>
    public static ServiceSettings Of(Engine.Resources.AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return Read.GetValue(assets, Load);
    }

    /// <summary>Reads the settings from the assets; defaults when the file is missing or broken (logged there).</summary>
    public static ServiceSettings Load(Engine.Resources.AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var settings = assets.LoadJson(ResourcePath, PlatformJsonContext.Default.ServiceSettings) ?? new ServiceSettings();
        // "null" in the file stands for the defaults.
        settings.analytics ??= new AnalyticsSettings();
        settings.socialLogin ??= new SocialLoginSettings();
        settings.billing ??= new BillingSettings();
        settings.billing.prices ??= new Dictionary<string, string>(StringComparer.Ordinal);
        return settings;
    }
}
