namespace TasteTrail.Engine.Storage;

/// <summary>
/// The per-user folder that holds saves, preferences and logs: <c>--data-dir</c> or
/// <c>TASTETRAIL_DATA_DIR</c> when given, else <c>$XDG_DATA_HOME/TasteTrail</c> (or
/// <c>~/.local/share/TasteTrail</c>) on Linux and the local application data folder elsewhere.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The environment variable that overrides the folder.</summary>
    public const string EnvironmentVariable = "TASTETRAIL_DATA_DIR";

    private DataFolder(string path) => Path = path;

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>The full path of a file in the folder; the name must be a plain file name (no folders, no "..").</summary>
    public string File(string name)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"Not a plain file name: '{name}'", nameof(name));
        return System.IO.Path.Combine(Path, name);
    }

    /// <summary>True for a non-empty file name without folder separators or parent references.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." &&
        name.IndexOfAny(['/', '\\', '\0', ':']) < 0 && System.IO.Path.GetFileName(name) == name;

    /// <summary>The folder chosen by option, environment and platform, created if missing.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public static DataFolder Resolve(string? optionPath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string path = !string.IsNullOrWhiteSpace(optionPath) ? optionPath
            : environment(EnvironmentVariable) is { Length: > 0 } env ? env
            : DefaultPath(environment);
        return Open(path);
    }

    /// <summary>Opens (creating) an explicit folder.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public static DataFolder Open(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            var probe = System.IO.Path.Combine(full, ".write-test");
            System.IO.File.WriteAllBytes(probe, []);
            System.IO.File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(path, e);
        }
        return new DataFolder(full);
    }

    private static string DefaultPath(Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "TasteTrail");
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", "TasteTrail");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "TasteTrail");
    }
}
