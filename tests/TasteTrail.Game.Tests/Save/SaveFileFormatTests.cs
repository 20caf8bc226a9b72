/*
 * Checks the byte layout of the game's wrapped save files and the JSON inside them. HandMade
 * builds a file byte by byte, and the tests compare it with what RecordStore writes, or give it to
 * RecordStore to load, so the writer and the reader are each held to a layout that neither of them
 * produced. Other tests pass the written files to .NET's own NrbfDecoder and pin the key names,
 * their order and the treatment of null text. Tests that touch the disk use a TempFolder of their
 * own, so they share no state.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using TasteTrail.Catalogue;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

public sealed class SaveFileFormatTests
{
    // Built straight from the byte table, not by the game's writer.
    private static byte[] HandMade(string json)
    {
        var text = Encoding.UTF8.GetBytes(json);
        // One byte here, four 4-byte integers, the 0x06 byte and one more integer make 1 + 16 + 1
        // + 4 = 22 bytes, so the length prefix starts at index 22.
        var bytes = new List<byte> { 0x00 };
        void Int(int v)
        {
            var b = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            bytes.AddRange(b);
        }
        Int(1); Int(-1); Int(1); Int(0);
        bytes.Add(0x06);
        Int(1);
        // Writes the byte count seven bits at a time, lowest first, with the high bit set while
        // more follow. For 200 the first byte is 0x48 | 0x80 = 0xC8 and the second is 200 >> 7 =
        // 0x01. A length of 0 still writes one byte.
        for (uint n = (uint)text.Length; ; n >>= 7)
        {
            if (n < 0x80) { bytes.Add((byte)n); break; }
            bytes.Add((byte)(n | 0x80));
        }
        bytes.AddRange(text);
        bytes.Add(0x0B);
        return [.. bytes];
    }

    [Fact]
    public void TwoHundredByteRecordMakesA225ByteFile()
    {
        using var folder = new TempFolder();
        var store = new RecordStore(folder.Path);
        var record = new TextRecord { text = "", count = 5, values = [] };
        // With an empty text this is the size of everything else in the JSON, so 200 minus it is
        // the number of one-byte characters needed to reach 200 bytes exactly.
        int overhead = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(record, TestJsonContext.Default.TextRecord).Length;
        record.text = new string('x', 200 - overhead);
        Assert.Equal(200, System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(record, TestJsonContext.Default.TextRecord).Length);

        Assert.True(store.Save("sample", record, TestJsonContext.Default.TextRecord));

        var file = File.ReadAllBytes(folder.File("sample.qv"));
        // 22 bytes of header, 2 of length prefix, 200 of JSON and 1 closing byte.
        Assert.Equal(225, file.Length);
        Assert.Equal(HandMade(System.Text.Json.JsonSerializer.Serialize(record, TestJsonContext.Default.TextRecord)), file);
        Assert.Equal(0xC8, file[22]);
        Assert.Equal(0x01, file[23]);
        Assert.Equal(0x0B, file[^1]);
    }

    /// <summary>
    /// The cases sit on both sides of each step: 127 is the largest value in 7 bits, 16383 the
    /// largest in 14, and 2097152 is 2 to the power 21, the first to need a fourth byte.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(16383, 2)]
    [InlineData(16384, 3)]
    [InlineData(2097152, 4)]
    public void LengthPrefixGrowsSevenBitsAtATime(int length, int size) => Assert.Equal(size, SaveFileFormat.LengthPrefixSize(length));

    [Fact]
    public void LengthPrefixCountsUtf8BytesNotCharacters()
    {
        // 100 "é" are 100 characters but 200 bytes.
        var json = "{\"text\":\"" + new string('é', 100) + "\"}";
        var file = SaveFileFormat.Wrap(json);
        int bytes = Encoding.UTF8.GetByteCount(json);
        // The JSON is 111 characters but 211 bytes. A prefix counted in characters would fit in
        // one byte, so the 2 here fails if the writer counts the wrong thing.
        Assert.Equal(SaveFileFormat.HeaderSize + 2 + bytes + 1, file.Length);
        Assert.True(SaveFileFormat.TryUnwrap(file, out var back, out _));
        Assert.Equal(json, back);
    }

    [Fact]
    public void HandMadeFileLoadsOverTheRecord()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("handmade.qv"), HandMade("{\"text\":\"héllo\",\"values\":[7]}"));
        var record = new TextRecord();

        var result = new RecordStore(folder.Path).Load("handmade", record, TestJsonContext.Default.TextRecord);

        Assert.Equal(RecordLoadResult.Loaded, result);
        Assert.Equal("héllo", record.text);
        Assert.Equal([7], record.values);
        // The JSON has no count, so loading must leave the 5 that the new record already held.
        Assert.Equal(5, record.count);
    }

    [Fact]
    public void NrbfDecoderReadsEveryFileTheGameWrites()
    {
        using var folder = new TempFolder();
        var store = new RecordStore(folder.Path);
        var profile = new PlayerData { currentCountry = "Usa" };
        profile.items.Add(new ItemStruct("PIZZA", 1, 3, true));
        profile.achievementDataStruct.Add(new AchievementDataStruct("TALENT_WAITER"));
        var levels = new LevelData { levelData = [new LevelDataClass { customerTarget = 8, defaultCustomerWaitTime = 27.5f }] };
        store.Save("localplayer", profile, GameDataJsonContext.Default.PlayerData);
        store.Save("leveldata", levels, GameDataJsonContext.Default.LevelData);
        // 70000 characters need a three-byte length prefix, which the small records above do not
        // reach.
        store.Save("sample", new TextRecord { text = new string('y', 70000) }, TestJsonContext.Default.TextRecord);

        foreach (var path in Directory.GetFiles(folder.Path, "*.qv"))
        {
            using var stream = File.OpenRead(path);
            // The stream stays open after decoding so that its position can show that the decoder
            // used the whole file, with no bytes left over.
            var record = NrbfDecoder.Decode(stream, leaveOpen: true);
            var text = Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(record);
            Assert.StartsWith("{\"", text.Value, StringComparison.Ordinal);
            Assert.Equal(stream.Length, stream.Position);
        }
    }

    [Fact]
    public void ProfileJsonHasTheStoredKeysInOrderWithoutWhiteSpace()
    {
        var json = System.Text.Json.JsonSerializer.Serialize(new PlayerData(), GameDataJsonContext.Default.PlayerData);
        Assert.Equal(
            "{\"softCurrency\":200,\"softCurrencyCost\":0,\"softCurrencyColect\":0,\"hardCurrency\":0,\"hardCurrencyCost\":0," +
            "\"hardCurrencyCollect\":0,\"starCurrency\":0,\"starCurrencyCost\":0,\"starCurrencyCollect\":0,\"sticked\":0,\"income\":0," +
            "\"items\":[],\"levels\":[],\"decorations\":[],\"achievementDataStruct\":[],\"lastRewardTime\":0,\"currentCountry\":\"\",\"currentLevel\":0}",
            json);
    }

    [Fact]
    public void LevelJsonKeysFollowTheStoredOrderAndNullTextIsEmpty()
    {
        var level = new LevelDataClass { listProduct = [TasteTrail.Kitchen.PRODUCT_TYPE.PIZZA_BEEF] };
        var json = System.Text.Json.JsonSerializer.Serialize(level, GameDataJsonContext.Default.LevelDataClass);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(
            ["country", "restaurant", "customerTarget", "mainMission", "likeTarget", "coinTarget", "dishTarget", "isTime", "timeCountdown",
             "isPreventBurn", "isPreventBin", "isAngryCustomer", "customerMax", "productMax", "customerSpawnTimeList", "defaultCustomerWaitTime",
             "customerTimeBonus", "listProduct", "star", "currentSubTask_1", "currentSubTask_2", "productSubTask_1", "targetSubTask_1",
             "productSubTask_2", "targetSubTask_2", "isSubTask_1", "isSubTask_2", "_timeCountToPlay"],
            keys);
        // Enum values are stored as numbers, so renumbering PRODUCT_TYPE would change the meaning
        // of files already saved.
        Assert.Contains("\"listProduct\":[11]", json, StringComparison.Ordinal);

        // A null text must be written as an empty one, not as null or left out.
        var item = new ItemStruct { type = null! };
        Assert.Equal("{\"type\":\"\",\"rankItem\":0,\"quantity\":0,\"firstOpenUpgrade\":false}",
            System.Text.Json.JsonSerializer.Serialize(item, GameDataJsonContext.Default.ItemStruct));
    }
}
