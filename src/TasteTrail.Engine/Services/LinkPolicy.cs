namespace TasteTrail.Engine.Services;

/// <summary>Which links the game may hand to the desktop's opener: absolute https addresses with a host,
/// no user information, nothing that a shell or opener could read as an option.</summary>
public static class LinkPolicy
{
    /// <summary>True when <paramref name="url"/> may be opened.</summary>
    public static bool IsSafe(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (url.AsSpan().IndexOfAny("\r\n\t\0 \"'`") >= 0) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo);
    }
}
