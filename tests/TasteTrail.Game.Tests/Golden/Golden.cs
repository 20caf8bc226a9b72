namespace TasteTrail.Game.Tests.Golden;

/// <summary>
/// Where the golden copies live and whether this run compares with them or takes them anew. They are read from and
/// written to the source tree (found by walking up from the test binaries to the solution), so that a rewrite lands
/// where git sees it and a clean clone reads what was committed.
/// </summary>
public static class Golden
{
    /// <summary>The environment variable that, set to <see cref="WriteValue"/>, rewrites the golden copies instead of comparing.</summary>
    public const string Variable = "TASTETRAIL_GOLDEN";

    public const string WriteValue = "write";

    /// <summary>True when this run writes the golden copies.</summary>
    public static bool Writing => string.Equals(Environment.GetEnvironmentVariable(Variable), WriteValue, StringComparison.OrdinalIgnoreCase);

    /// <summary>How to take the copies anew, for failure messages.</summary>
    public const string HowToRewrite = "If the change is meant, take the golden copies anew with " +
        "TASTETRAIL_GOLDEN=write dotnet test tests/TasteTrail.Game.Tests -c Release --filter \"FullyQualifiedName~Golden\" and commit them.";

    /// <summary>tests/TasteTrail.Game.Tests/golden in the source tree.</summary>
    public static string Folder { get; } = FindFolder();

    /// <summary>The per-frame digests, one file per scenario.</summary>
    public static string DataFolder => Path.Combine(Folder, "data");

    /// <summary>The stored files of the menu run.</summary>
    public static string FilesFolder => Path.Combine(Folder, "files");

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TasteTrail.sln")))
                return Path.Combine(dir.FullName, "tests", "TasteTrail.Game.Tests", "Golden");
        }
        throw new InvalidOperationException($"No TasteTrail.sln above {AppContext.BaseDirectory}: the golden copies are read from the source tree.");
    }
}
