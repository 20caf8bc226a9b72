using System.Text.Json.Serialization;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Catalogue;

/// <summary>
/// One ingredient or machine of the item catalogue with its per-rank values. Ranks start at 0; a
/// rank outside the lists (a hand-edited save) reads the nearest rank that exists.
/// </summary>
public sealed class Items
{
    [JsonPropertyOrder(0)] public string type = string.Empty;
    [JsonPropertyOrder(1)] public string name = string.Empty;
    [JsonPropertyOrder(2)] public int levelUnlock;
    [JsonPropertyOrder(3)] public List<int> price = [];
    [JsonPropertyOrder(4)] public List<int> priceCoin = [];
    [JsonPropertyOrder(5)] public List<int> priceDiamond = [];
    [JsonPropertyOrder(6)] public List<int> timecooks = [];
    [JsonPropertyOrder(7)] public List<int> expRewardUpdate = [];
    [JsonPropertyOrder(8)] public List<int> number = [];
    /// <summary>Sprite names ("emoji/pizza_base"), one per rank.</summary>
    [JsonPropertyOrder(9)] public List<string> sprites = [];
    [JsonPropertyOrder(10)] public bool isHidden;

    public string GetTypeItem() => type;

    public string GetName() => name;

    public int GetLevelUnlock() => levelUnlock;

    public bool GetIsHidden() => isHidden;

    public int GetPrice(int rank) => At(price, rank);

    public int GetPriceCoin(int rank) => At(priceCoin, rank);

    public int GetPriceDiamond(int rank) => At(priceDiamond, rank);

    public int GetTimeCook(int rank) => At(timecooks, rank);

    public int GetExpRewardUpdate(int rank) => At(expRewardUpdate, rank);

    public int GetNumber(int rank) => At(number, rank);

    /// <summary>The sprite name at that rank ("" when none).</summary>
    public string GetSpriteName(int rank) => sprites is { Count: > 0 } ? sprites[Math.Clamp(rank, 0, sprites.Count - 1)] ?? string.Empty : string.Empty;

    /// <summary>The picture at that rank, through the running host's assets (a stand-in that draws nothing when missing).</summary>
    public Sprite? GetSprite(int rank)
    {
        var spriteName = GetSpriteName(rank);
        return spriteName.Length == 0 ? null : GameHost.Current?.Assets.LoadSprite(spriteName);
    }

    /// <summary>The highest rank: the length of <see cref="number"/> minus one.</summary>
    public int GetMaxRankItem() => (number?.Count ?? 0) - 1;

    private static int At(List<int>? list, int rank) =>
        list is { Count: > 0 } ? list[Math.Clamp(rank, 0, list.Count - 1)] : 0;
}
