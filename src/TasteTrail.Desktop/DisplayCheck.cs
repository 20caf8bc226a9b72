namespace TasteTrail.Desktop;

/// <summary>Whether a window can open: raylib ends the process when InitWindow finds no display, so the
/// game looks before it opens one.</summary>
public static class DisplayCheck
{
    /// <summary>What to print when there is no display.</summary>
    public const string Hint =
        "TasteTrail needs a display. On a machine without one, run it under a virtual display:\n" +
        "  xvfb-run -a -s '-screen 0 1920x1080x24' dotnet run --project src/TasteTrail.Desktop";

    /// <summary>True unless this is a Linux or BSD session with neither DISPLAY nor WAYLAND_DISPLAY set.</summary>
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
