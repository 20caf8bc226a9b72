/*
 * Tests the middle ground between a sound preferences file and an unreadable one. A test writes
 * JSON by hand, opens Preferences over it, and checks the values kept, the copy set aside and the
 * log. Constrain then applies range rules to the loaded values, and it too must keep a copy of the
 * file before a correction can be saved. The fixed clock and the temporary folder are shared
 * through the helpers, so the name of the copy is known in advance.
 */
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Storage;

/// <summary>A preferences file that reads only in part, or holds values out of range, keeps what it can and never
/// loses the rest without a copy of the file as it was.</summary>
public sealed class PreferencesKeptInPartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tastetrail-prefs-part-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The clock stands still, so each copy kept aside in a test gets the same time suffix, the one
    /// spelled out in AsidePath.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));
    private readonly RecordingLogger _log = new();

    public PreferencesKeptInPartTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    private string AsidePath => FilePath + ".corrupt-20260506T070809Z";

    /// <summary>
    /// Each call reads the file afresh, so opening again after a save shows what really reached the
    /// disk.
    /// </summary>
    private Preferences Open() => new(FilePath, _log, _clock);

    /// <summary>
    /// Each row is valid JSON with something that cannot be kept: a float beyond the range of float
    /// (1e39 against about 3.4e38), an unknown section or member, a repeated key or section, or
    /// another version number. For a repeated key the last value wins, so 2 then 3 gives 3.
    /// Repeated sections are merged: the second ints section adds coins in one row, and an empty
    /// one does not wipe level in the last.
    /// </summary>
    public static TheoryData<string, string, int> PartlyReadable() => new()
    {
        // file, key that must survive, its value
        { "{\"version\":1,\"floats\":{\"lastVolume\":1e39},\"ints\":{\"level\":3}}", "level", 3 },
        { "{\"version\":1,\"floats\":{\"lastVolume\":-1e39},\"ints\":{\"level\":3}}", "level", 3 },
        { "{\"version\":1,\"hnts\":{\"level\":9},\"ints\":{\"level\":3}}", "level", 3 },
        { "{\"version\":1,\"ints\":{\"level\":3},\"extra\":true}", "level", 3 },
        { "{\"version\":1,\"ints\":{\"level\":2,\"level\":3}}", "level", 3 },
        { "{\"version\":1,\"ints\":{\"level\":3},\"strings\":{\"level\":\"x\"},\"ints\":{\"coins\":4}}", "coins", 4 },
        { "{\"version\":7,\"ints\":{\"level\":3}}", "level", 3 },
        { "{\"version\":1,\"ints\":{\"level\":3},\"ints\":{}}", "level", 3 },
    };

    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void WhatCannotBeKeptIsLoggedAndTheFileAsItWasIsCopiedAsideBeforeAnyWrite(string json, string key, int value)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        File.WriteAllBytes(FilePath, bytes);

        var prefs = Open();

        Assert.Equal(value, prefs.GetInt(key));
        Assert.Equal(AsidePath, prefs.KeptAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
        // The file itself stays in use until the next save writes what was kept.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        // Partial loss is a single warning; the error level is for files that cannot be read at
        // all.
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Equal(0, _log.Count(LogLevel.Error));

        // No value was set since loading, yet this save has to rewrite the file. Otherwise the
        // next opening would meet the same leftovers and report a copy again.
        Assert.True(prefs.Save());
        var again = Open();
        Assert.Equal(value, again.GetInt(key));
        Assert.Null(again.KeptAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
    }

    [Fact]
    public void AFloatNoFileCanHoldNeitherCrashesTheSaveNorStaysUnsavable()
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"floats\":{\"lastVolume\":1e39}}");
        var prefs = Open();
        // The value is dropped, not clamped or stored as infinity, so the caller's default comes
        // back and the key counts as absent.
        Assert.Equal(0.5f, prefs.GetFloat("lastVolume", 0.5f));
        Assert.False(prefs.HasKey("lastVolume"));

        prefs.SetInt("WinCount", 2);
        Assert.True(prefs.Save());
        var again = Open();
        Assert.Equal(2, again.GetInt("WinCount"));
        Assert.False(again.HasKey("lastVolume"));
    }

    [Fact]
    public void AHostQuitsCleanlyOverSuchAFile()
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"floats\":{\"lastVolume\":1e39}}");
        // The block ends before the file is read again, because the host must be disposed for its
        // preferences to be on disk.
        using (var host = HeadlessHost.Create(7, dataDir: _dir, clock: _clock))
        {
            host.Preferences.SetString("lang", "en");
            host.Step();
        }
        Assert.Equal("en", Open().GetString("lang"));
        Assert.True(File.Exists(AsidePath));
    }

    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"level\":3},\"floats\":{},\"strings\":{}}")]
    [InlineData("{\"ints\":{\"level\":3}}")]   // sections and the version missing: older files, not damage
    [InlineData("{}")]
    public void AFileReadWholeIsNeitherCopiedNorRewritten(string json)
    {
        File.WriteAllText(FilePath, json);
        var prefs = Open();
        Assert.Null(prefs.KeptAsidePath);
        Assert.False(prefs.IsDirty);
        Assert.Equal(0, _log.Count(LogLevel.Warning));
        // The preferences file is the only one in the folder, so no copy was made under any name.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// The stored value is pasted into the JSON as text. WinCount -5 rises to 0 and MaxLevel
    /// 2147483647 falls to 129, one change each, while IsUnlockedPizza 1 already sits on its bound
    /// and counts as none. A key that no rule names keeps even a negative value.
    /// </summary>
    public static TheoryData<string, string, double, int> Ranges() => new()
    {
        // key, stored value (as JSON), expected afterwards (ints), changes
        { "WinCount", "-5", 0, 1 },
        { "IsUnlockedPizza", "7", 1, 1 },
        { "IsUnlockedPizza", "1", 1, 0 },
        { "MaxLevel", "2147483647", 129, 1 },
        { "MaxLevel", "-2147483648", 0, 1 },
        { "unruled", "-9", -9, 0 },
    };

    /// <summary>
    /// Both bounds are inclusive. A star at the end matches keys by their beginning, and a star at
    /// the start by their ending.
    /// </summary>
    private static readonly PreferenceRange[] Rules =
    [
        new("WinCount", 0, int.MaxValue),
        new("IsUnlocked*", 0, 1),
        new("MaxLevel", 0, 129),
        new("*Volume", 0, 1),
    ];

    [Theory]
    [MemberData(nameof(Ranges))]
    public void IntsOutsideTheirRangeAreBroughtToTheNearerBound(string key, string stored, double expected, int changes)
    {
        var json = "{\"version\":1,\"ints\":{\"" + key + "\":" + stored + "}}";
        File.WriteAllText(FilePath, json);
        var prefs = Open();

        Assert.Equal(changes, prefs.Constrain(Rules));

        Assert.Equal((int)expected, prefs.GetInt(key));
        // Only a real correction marks the preferences as changed and makes a copy; a pass that
        // finds all values in range leaves the folder alone.
        Assert.Equal(changes > 0, prefs.IsDirty);
        Assert.Equal(changes > 0, File.Exists(AsidePath));
        if (changes > 0) Assert.Equal(json, File.ReadAllText(AsidePath));
        // Save also returns true when there is nothing to write, so this holds for the rows
        // without changes.
        Assert.True(prefs.Save());
        Assert.Equal((int)expected, Open().GetInt(key));
    }

    [Theory]
    [InlineData("lastVolume", 4.5f, 1f)]
    [InlineData("musicVolume", -0.25f, 0f)]
    [InlineData("lastVolume", 0.25f, 0.25f)]
    public void VolumesStayWithinZeroAndOne(string key, float stored, float expected)
    {
        // No file exists here. The values are set in memory, so the rules must act on them just as
        // on loaded ones: 4.5 becomes 1, -0.25 becomes 0 and 0.25 stays.
        var prefs = Open();
        prefs.SetFloat(key, stored);
        prefs.Constrain(Rules);
        Assert.Equal(expected, prefs.GetFloat(key));
    }

    [Fact]
    public void OneReadKeepsOneCopyWhateverIsCorrected()
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"hnts\":{},\"ints\":{\"WinCount\":-1,\"IsUnlockedA\":5}}");
        var prefs = Open();
        // Loading already kept a copy because of the unknown section. The two corrections, -1 to 0
        // and 5 to 1, must reuse it, which leaves two files: the preferences and one copy.
        Assert.Equal(2, prefs.Constrain(Rules));
        Assert.Equal(AsidePath, prefs.KeptAsidePath);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void ACopyKeptAfterLoadingAndAFailedSaveAreToldToWhoeverListens()
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"ints\":{\"WinCount\":-1}}");
        var prefs = Open();
        Assert.False(prefs.WasUnreadable);
        // A value out of range is still readable, so loading alone makes no copy. That lets the
        // handlers below be attached in time to hear of the one Constrain makes.
        Assert.Null(prefs.KeptAsidePath);
        var kept = new List<string>();
        var failed = new List<string>();
        prefs.KeptAside += kept.Add;
        prefs.SaveFailed += failed.Add;

        // A value corrected once the file was read: the copy is kept then, and told.
        prefs.Constrain(Rules);
        Assert.Equal([AsidePath], kept);

        // Refuses each write in the folder, which stands in for a disk that fails. Save must then
        // return false and raise SaveFailed instead of throwing.
        AtomicFile.AddWriteGate(_dir, _ => false);
        try
        {
            prefs.SetInt("coins", 4);
            Assert.False(prefs.Save());
        }
        finally
        {
            AtomicFile.RemoveWriteGate(_dir);
        }
        Assert.Single(failed);
        Assert.True(prefs.Save());
        // The save that succeeds raises nothing, so each list still holds its one entry.
        Assert.Single(failed);
        Assert.Single(kept);
    }

    [Fact]
    public void AnUnreadableFileSaysSoAfterItWasMovedAside()
    {
        File.WriteAllText(FilePath, "{ broken");
        var prefs = Open();
        Assert.True(prefs.WasUnreadable);
        Assert.Equal(AsidePath, prefs.KeptAsidePath);
    }

    /// <summary>
    /// The fixed part of a pattern is compared with case, and a pattern without a star must equal
    /// the whole key, so WinCount takes neither WinCount2 nor wincount.
    /// </summary>
    [Fact]
    public void ARangeOnlyTakesKeysItNames()
    {
        Assert.True(new PreferenceRange("IsCollectRewardCoin*", 0, 1).Matches("IsCollectRewardCoin12"));
        Assert.False(new PreferenceRange("IsCollectRewardCoin*", 0, 1).Matches("IsCollectRewardLadle12"));
        Assert.True(new PreferenceRange("*Volume", 0, 1).Matches("lastVolume"));
        Assert.False(new PreferenceRange("*Volume", 0, 1).Matches("Volumes"));
        Assert.True(new PreferenceRange("WinCount", 0, 1).Matches("WinCount"));
        Assert.False(new PreferenceRange("WinCount", 0, 1).Matches("WinCount2"));
        Assert.False(new PreferenceRange("WinCount", 0, 1).Matches("wincount"));
    }
}
