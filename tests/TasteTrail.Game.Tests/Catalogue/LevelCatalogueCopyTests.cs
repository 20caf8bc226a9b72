/*
 * Each test writes its own data/levels.json under a temporary folder and reads it through
 * GameCatalogues.Load, once or twice. Between two loads a test either edits the objects it got,
 * which the second load must not show, or rewrites the file, which it must show. The last test
 * needs no file: it calls Copy on a level built in memory and compares the two by reflection.
 */
using System.Reflection;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Resources;
using TasteTrail.Kitchen;

namespace TasteTrail.Game.Tests.Catalogue;

/// <summary>The level catalogue is read once per file and process and each load gets copies: what one loader (a
/// save merged in, a test's edit, a played level's stars) changes must never reach the next load.</summary>
public sealed class LevelCatalogueCopyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a path and a
    /// catalogue remembered for one file cannot answer for another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tastetrail-catalogue-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Only the customer maximum and the wait vary; the two spawn times (2–5 and 3–6) and the
    /// single product are fixed, and the assertions count on them.
    /// </summary>
    private void WriteLevels(params (int CustomerMax, int Wait)[] levels)
    {
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        var list = string.Join(",", levels.Select(l =>
            $$"""{"restaurant":1,"customerTarget":5,"mainMission":0,"coinTarget":50,"customerMax":{{l.CustomerMax}},"productMax":2,"customerSpawnTimeList":[{"min":2,"max":5},{"min":3,"max":6}],"defaultCustomerWaitTime":{{l.Wait}},"listProduct":[1]}"""));
        File.WriteAllText(Path.Combine(_root, "data", "levels.json"), "{\"levelData\":[" + list + "]}");
    }

    private GameCatalogues Load() => GameCatalogues.Load(new AssetStore(_root, new HeadlessTextureLoader()));

    [Fact]
    public void WhatOneLoadChangesInItsLevelsTheNextLoadDoesNotSee()
    {
        WriteLevels((2, 30), (2, 40));
        var first = Load().Levels.levelData;
        first[0].star = 3;
        // The entry is changed before the list is cleared: a load that copied the list but shared
        // its entries would show 99 here, one that shared the list would come back empty.
        first[0].customerSpawnTimeList[0].max = 99;
        first[0].customerSpawnTimeList.Clear();
        first[0].listProduct.Add(PRODUCT_TYPE.PIZZA_BEEF);
        first[1] = new LevelDataClass { customerMax = 4 };

        var second = Load().Levels.levelData;
        Assert.Equal(2, second.Count);
        Assert.Equal(0, second[0].star);
        Assert.Equal([(2, 5), (3, 6)], second[0].customerSpawnTimeList.Select(s => (s.min, s.max)));
        Assert.Single(second[0].listProduct);
        Assert.Equal(40f, second[1].defaultCustomerWaitTime);
    }

    [Fact]
    public void AFileChangedOnDiskIsReadAgain()
    {
        WriteLevels((2, 30));
        Assert.Equal(30f, Assert.Single(Load().Levels.levelData).defaultCustomerWaitTime);
        var file = Path.Combine(_root, "data", "levels.json");
        // The time is taken before the rewrite, so that one minute added to it is sure to differ
        // from what the first load saw.
        var written = File.GetLastWriteTimeUtc(file);
        WriteLevels((2, 30), (1, 45));
        // A rewrite within the file system's time resolution must still count as a change.
        File.SetLastWriteTimeUtc(file, written.AddMinutes(1));
        var levels = Load().Levels.levelData;
        Assert.Equal(2, levels.Count);
        Assert.Equal(45f, levels[1].defaultCustomerWaitTime);
    }

    [Fact]
    public void ACopiedLevelSharesNoObjectThatCanChange()
    {
        // Both lists are filled because the loop below skips null fields and would prove nothing
        // about them.
        var level = new LevelDataClass
        {
            customerSpawnTimeList = [new CustomerSpawnTime(1, 3)],
            listProduct = [PRODUCT_TYPE.PIZZA],
        };
        var copy = level.Copy();
        // Every reference-typed field, including any added later, must be new in the copy (strings cannot change).
        foreach (var field in typeof(LevelDataClass).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.FieldType.IsValueType || field.FieldType == typeof(string) || field.GetValue(level) is null) continue;
            Assert.False(ReferenceEquals(field.GetValue(level), field.GetValue(copy)), $"{field.Name} is shared by the copy");
        }
        // The loop compares only the fields themselves; a new list could still hold the same
        // entries, so the entry is checked on its own.
        Assert.NotSame(level.customerSpawnTimeList[0], copy.customerSpawnTimeList[0]);
        Assert.Equal((1, 3), (copy.customerSpawnTimeList[0].min, copy.customerSpawnTimeList[0].max));
    }
}
