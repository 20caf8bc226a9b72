using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// The desktop's services: the system clipboard through raylib, links through the desktop's opener
/// (xdg-open, open or explorer) started directly with the address as its only argument — never a
/// shell — and only for addresses <see cref="LinkPolicy"/> accepts; quitting through a callback.
/// </summary>
public sealed class RaylibPlatformServices(ILogger logger, Action quit) : IPlatformServices
{
    /// <inheritdoc/>
    public string GetClipboard() => RL.GetClipboardText_() ?? string.Empty;

    /// <inheritdoc/>
    public void SetClipboard(string text) => RL.SetClipboardText(text ?? string.Empty);

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsSafe(url))
        {
            logger.LogWarning("Refused to open a link that is not a plain https address: {Url}", url);
            return false;
        }
        var start = OpenerFor(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                logger.LogWarning("The desktop's opener did not start for {Url}", url);
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            logger.LogWarning(e, "Could not open {Url} with {Opener}", url, start.FileName);
            return false;
        }
    }

    /// <summary>How a link is handed to the desktop on this system (no shell, the address as one argument).</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <inheritdoc/>
    public void Quit() => quit();
}
