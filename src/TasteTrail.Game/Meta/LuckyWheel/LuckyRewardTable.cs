using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Resources;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>The wheel's reward table: entry i belongs to slice i. The file holds a bare JSON array, read by wrapping it
/// as {"items":…}.</summary>
public sealed class LuckyRewardTable
{
    /// <summary>The table of the free wheel, under the assets folder.</summary>
    public const string PATH_FREE_LUCKY_REWARD = "data/LuckyReward/FreeLuckyReward.json";

    /// <summary>A second table's name, kept for the record; nothing reads it.</summary>
    public const string PATH_LADLE_LUCKY_REWARD = "data/LuckyReward/LadleLuckyReward.json";

    [JsonPropertyOrder(0)] public List<LuckyRewardModel> items = [];

    /// <summary>Reads the table from a JSON array; an empty table for text that is not one (logged).</summary>
    public static LuckyRewardTable Parse(string? array, ILogger? log = null)
    {
        var table = new LuckyRewardTable();
        if (string.IsNullOrWhiteSpace(array)) return table;
        try
        {
            table = JsonSerializer.Deserialize("{\"items\":" + array + "}", LuckyWheelJsonContext.Default.LuckyRewardTable) ?? new LuckyRewardTable();
        }
        catch (JsonException e)
        {
            log?.LogError(e, "The lucky wheel's reward table is not a list of rewards");
            return new LuckyRewardTable();
        }
        table.items ??= [];
        table.items.RemoveAll(static i => i is null);
        return table;
    }

    /// <summary>The free wheel's table from the assets.</summary>
    public static LuckyRewardTable Load(AssetStore assets, ILogger? log = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var table = Parse(assets.LoadText(PATH_FREE_LUCKY_REWARD), log);
        if (table.items.Count == 0) log?.LogError("The lucky wheel's reward table {Path} is missing or empty", PATH_FREE_LUCKY_REWARD);
        return table;
    }
}
