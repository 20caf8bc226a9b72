namespace TasteTrail.Menus;

/// <summary>The menus' part of assets/data/settings.json.</summary>
public sealed class MenuSettings
{
    /// <summary>Where the settings live under assets/.</summary>
    public const string ResourcePath = "data/settings.json";

    /// <summary>The game's store page, opened by the rate button; only an https link is used.</summary>
    public string storeUrl = string.Empty;

    /// <summary>True when <see cref="storeUrl"/> is an absolute https link.</summary>
    public bool HasStoreLink => IsHttps(storeUrl);

    /// <summary>True for an absolute https link.</summary>
    public static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && string.Equals(uri.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal) && uri.Host.Length > 0;
}
