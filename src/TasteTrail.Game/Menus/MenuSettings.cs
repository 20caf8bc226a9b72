namespace TasteTrail.Menus;

/// <summary>The menus' part of assets/data/settings.json.</summary>
public sealed class MenuSettings
{
    /// <summary>Where the settings live under assets/.</summary>
    public const string ResourcePath = "data/settings.json";

    /// <summary>The game's store page, opened by the rate button and the rate prompt; only a real https link is
    /// used. Empty (the shipped value) hides both: the game has no store page yet.</summary>
    public string storeUrl = string.Empty;

    /// <summary>True when <see cref="storeUrl"/> is an absolute https link to a real host (not a documentation
    /// placeholder such as example.com).</summary>
    public bool HasStoreLink => IsHttps(storeUrl) && !IsPlaceholder(storeUrl);

    /// <summary>Reads the settings from the assets; defaults when the file is missing or broken (logged there).</summary>
    public static MenuSettings Load(Engine.Resources.AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return assets.LoadJson(ResourcePath, MenusJsonContext.Default.MenuSettings) ?? new MenuSettings();
    }

    /// <summary>True for a link to a host reserved for examples and tests (example.com, .example, .test, .invalid,
    /// localhost): an address someone left in as a stand-in.</summary>
    public static bool IsPlaceholder(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return true;
        string host = uri.Host.TrimEnd('.');
        string[] reserved = ["example.com", "example.net", "example.org", "example", "test", "invalid", "localhost"];
        for (int i = 0; i < reserved.Length; i++)
        {
            if (string.Equals(host, reserved[i], StringComparison.OrdinalIgnoreCase) || host.EndsWith("." + reserved[i], StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>True for an absolute https link.</summary>
    public static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && string.Equals(uri.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal) && uri.Host.Length > 0;
}
