/*
 * Feeds extreme numbers to level repair, first on a LevelDataClass directly and then through a
 * saved file that is booted and played. The direct tests call Repair with null, so there is no
 * authored entry to fall back on and the level must be made usable from its own values. The played
 * test lays each row of Extremes over authored level 0, and then requires that the level started
 * and that the host counted no exception.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

/// <summary>No value of a saved level file can throw once the level is played: the repairs saturate.</summary>
public sealed class LevelFileValuesTests
{
    /// <summary>
    /// The hard case is a min at the largest int, since no max can be greater. It has to come down
    /// to 2147483646 so that 2147483647 is left for max. Negative values must rise to at least 0,
    /// and an equal pair such as 5 and 5 must be spread apart.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 0)]
    [InlineData(int.MinValue, int.MinValue)]
    [InlineData(5, 5)]
    public void SpawnTimeRepairsSaturate(int min, int max)
    {
        var level = new LevelDataClass { customerMax = 1, customerSpawnTimeList = [new CustomerSpawnTime(min, max)], listProduct = [TasteTrail.Kitchen.PRODUCT_TYPE.PIZZA_BEEF], defaultCustomerWaitTime = 30 };
        level.Repair(null);
        // One customer and one entry already match, so the repair must mend the entry in place and
        // neither add nor drop any.
        var entry = Assert.Single(level.customerSpawnTimeList);
        Assert.InRange(entry.min, 0, int.MaxValue - 1);
        Assert.True(entry.max > entry.min, $"{entry.min}..{entry.max}");
        // What the customer schedule draws from it.
        _ = new Random(1).Next(entry.min, entry.max);
    }

    [Fact]
    public void TargetsAreHeldWhereTheLevelsSumsCannotOverflow()
    {
        var level = new LevelDataClass
        {
            customerTarget = int.MaxValue,
            likeTarget = int.MaxValue,
            coinTarget = int.MaxValue,
            dishTarget = int.MaxValue,
            targetSubTask_1 = int.MaxValue,
            targetSubTask_2 = int.MinValue,
            customerMax = 2,
            customerSpawnTimeList = [new(1, 2), new(1, 2)],
            listProduct = [TasteTrail.Kitchen.PRODUCT_TYPE.PIZZA_BEEF],
            defaultCustomerWaitTime = 30,
        };
        // Repair returns the number of values it changed: the four targets and the two sub-task
        // targets make 6, as the remaining fields are valid. The second call below returns 0, so a
        // repaired level needs no further repair.
        Assert.Equal(6, level.Repair(null));
        Assert.Equal(LevelDataClass.MaxCustomerTarget, level.customerTarget);
        Assert.Equal(LevelDataClass.MaxTarget, level.dishTarget);
        Assert.Equal(LevelDataClass.MaxTarget, level.targetSubTask_1);
        // The smallest int is raised to 0, while the largest is lowered to MaxTarget.
        Assert.Equal(0, level.targetSubTask_2);
        Assert.Equal(0, level.Repair(null));
    }

    /// <summary>
    /// Each row holds a label, used only in the failure message, and the JSON fields to lay over
    /// the level. Keys that a row leaves out keep their authored values, so a row tests its own
    /// fields in an otherwise normal level.
    /// </summary>
    public static TheoryData<string, string> Extremes() => new()
    {
        { "spawn at the largest int", "{\"customerSpawnTimeList\":[{\"min\":2147483647,\"max\":2147483647},{\"min\":2147483647,\"max\":-2147483648}]}" },
        { "every int at its largest", "{\"customerTarget\":2147483647,\"mainMission\":1,\"likeTarget\":2147483647,\"coinTarget\":2147483647,\"dishTarget\":2147483647,\"timeCountdown\":2147483647,\"isTime\":true,\"customerMax\":2147483647,\"productMax\":2147483647,\"customerSpawnTimeList\":[{\"min\":0,\"max\":1}],\"targetSubTask_1\":2147483647,\"targetSubTask_2\":2147483647,\"currentSubTask_1\":2147483647,\"currentSubTask_2\":2147483647,\"star\":2147483647,\"_timeCountToPlay\":2147483647}" },
        { "every int at its smallest", "{\"customerTarget\":-2147483648,\"mainMission\":-2147483648,\"likeTarget\":-2147483648,\"coinTarget\":-2147483648,\"dishTarget\":-2147483648,\"timeCountdown\":-2147483648,\"isTime\":true,\"customerMax\":-2147483648,\"productMax\":-2147483648,\"customerSpawnTimeList\":[{\"min\":-2147483648,\"max\":-2147483648}],\"targetSubTask_1\":-2147483648,\"targetSubTask_2\":-2147483648,\"currentSubTask_1\":-2147483648,\"currentSubTask_2\":-2147483648,\"star\":-2147483648,\"_timeCountToPlay\":-2147483648,\"productSubTask_1\":-2147483648,\"restaurant\":-2147483648,\"country\":-2147483648}" },
        { "a dish mission of the largest target", "{\"mainMission\":1,\"dishTarget\":2147483647,\"customerTarget\":2147483647,\"customerSpawnTimeList\":[{\"min\":0,\"max\":1}]}" },
        { "floats at their largest", "{\"defaultCustomerWaitTime\":3.4028235E+38,\"customerTimeBonus\":3.4028235E+38,\"customerSpawnTimeList\":[{\"min\":0,\"max\":1}]}" },
        { "floats at their smallest", "{\"defaultCustomerWaitTime\":-3.4028235E+38,\"customerTimeBonus\":-3.4028235E+38,\"customerSpawnTimeList\":[{\"min\":0,\"max\":1}]}" },
        { "dishes that do not exist", "{\"listProduct\":[2147483647,-1,0],\"productSubTask_1\":2147483647,\"productSubTask_2\":-5}" },
    };

    [Theory]
    [MemberData(nameof(Extremes))]
    public void ALevelSavedWithExtremeValuesPlaysWithoutThrowing(string name, string fields)
    {
        using var folder = new TempFolder();
        // Level 0 as authored, with the row's fields written over it, saved as the game saves its levels.
        LevelData authored;
        // The probe host serves only to load the authored levels. It is closed before the file is
        // written and the rig boots, so two hosts never share the folder at once.
        using (var probe = LoaderHost.Create(folder.Path)) authored = LoaderHost.AuthoredLevels(probe);
        var level = JsonNode.Parse(JsonSerializer.Serialize(authored.levelData[0], GameDataJsonContext.Default.LevelDataClass))!.AsObject();
        // A JsonNode can have only one parent, so each value is cloned before it is put into the
        // level; assigning the node itself would throw.
        foreach (var (key, value) in JsonNode.Parse(fields)!.AsObject()) level[key] = value?.DeepClone();
        var file = new JsonObject { ["levelData"] = new JsonArray(level) };
        File.WriteAllBytes(Path.Combine(folder.Path, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA + ".qv"), SaveFileFormat.Wrap(file.ToJsonString()));

        using var rig = LevelRig.Boot(dataDir: folder.Path);
        // Forty seconds of play let the repaired values be used by the running level, beyond
        // merely being loaded.
        rig.Seconds(40);

        // Exceptions inside the game are counted by the host and do not reach the test, so the
        // count has to be checked. IsStarted rules out a zero that only means the level never
        // began.
        Assert.True(rig.Host.ExceptionCount == 0, name);
        Assert.True(rig.Gm.IsStarted, name);
    }
}
