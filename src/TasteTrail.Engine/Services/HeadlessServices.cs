using Microsoft.Extensions.Logging;

namespace TasteTrail.Engine.Services;

/// <summary>Services for the headless host: an in-memory clipboard; links are checked and recorded, never opened.</summary>
public sealed class HeadlessServices(ILogger logger, Action quit) : IPlatformServices
{
    private string _clipboard = string.Empty;

    /// <summary>Links that <see cref="OpenUrl"/> accepted.</summary>
    public List<string> OpenedLinks { get; } = [];

    /// <inheritdoc/>
    public string GetClipboard() => _clipboard;

    /// <inheritdoc/>
    public void SetClipboard(string text) => _clipboard = text ?? string.Empty;

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsSafe(url))
        {
            logger.LogWarning("Refused to open a link that is not a plain https address: {Url}", url);
            return false;
        }
        logger.LogInformation("Would open {Url}", url);
        OpenedLinks.Add(url);
        return true;
    }

    /// <inheritdoc/>
    public void Quit() => quit();
}
