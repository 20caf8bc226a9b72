/*
 * Covers how DataFolder picks, creates and guards the folder that holds the game's data. Resolve
 * gets its option and a variable lookup from the caller, so the tests feed it a dictionary and
 * leave the process environment alone. Open is used directly for the failure case and for File,
 * which turns a plain file name into a path in the folder.
 */
using TasteTrail.Engine.Storage;

namespace TasteTrail.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tastetrail-data-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each row takes away the highest remaining source while the lower ones stay set, which proves
    /// the order. The option and the game's own variable are used as given, while the XDG and home
    /// folders get TasteTrail appended.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "option")]
    [InlineData(false, true, true, "env")]
    [InlineData(false, false, true, "xdg/TasteTrail")]
    [InlineData(false, false, false, "home/.local/share/TasteTrail")]
    public void ResolvePrefersOptionThenVariableThenXdgThenHome(bool option, bool variable, bool xdg, string expected)
    {
        var vars = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["HOME"] = Path.Combine(_root, "home"),
        };
        if (variable) vars[DataFolder.EnvironmentVariable] = Path.Combine(_root, "env");
        if (xdg) vars["XDG_DATA_HOME"] = Path.Combine(_root, "xdg");

        var folder = DataFolder.Resolve(option ? Path.Combine(_root, "option") : null, name => vars.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(_root, expected), folder.Path);
        // Only the root was made beforehand, so Resolve itself must have created the folder,
        // parents included.
        Assert.True(Directory.Exists(folder.Path));
    }

    [Fact]
    public void RelativeXdgFolderIsIgnored()
    {
        var vars = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["HOME"] = Path.Combine(_root, "home"),
            ["XDG_DATA_HOME"] = "relative/place",
        };
        // The relative XDG value raises no error; the choice falls through to the folder under
        // HOME.
        var folder = DataFolder.Resolve(null, name => vars.GetValueOrDefault(name));
        Assert.Equal(Path.Combine(_root, "home", ".local", "share", "TasteTrail"), folder.Path);
    }

    [Fact]
    public void FolderThatCannotBeCreatedNamesItselfInTheError()
    {
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "x");
        // A path below a regular file cannot become a folder, which forces the creation error
        // without relying on permissions.
        var wanted = Path.Combine(file, "saves");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Open(wanted));
        Assert.Contains(wanted, e.Message, StringComparison.Ordinal);
        Assert.Equal(wanted, e.FolderPath);
        Assert.NotNull(e.InnerException);
    }

    /// <summary>
    /// Backslash and drive forms are refused on every platform, even where the file system would
    /// take them as ordinary characters.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/passwd")]
    [InlineData("c:save")]
    public void FileRejectsNamesThatAreNotPlain(string name)
    {
        var folder = DataFolder.Open(_root);
        Assert.Throws<ArgumentException>(() => folder.File(name));
    }

    [Fact]
    public void FileGivesAPathInsideTheFolder()
    {
        var folder = DataFolder.Open(_root);
        Assert.Equal(Path.Combine(_root, "save.json"), folder.File("save.json"));
    }
}
