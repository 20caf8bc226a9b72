namespace TasteTrail.Meta.Rewards;

/// <summary>A data asset holding a list of texts (the reward tables: each text a JSON list of the days of one table;
/// the reward pictures: one sprite name per reward kind).</summary>
public sealed class ArrayStringData
{
    /// <summary>The texts.</summary>
    public string[]? data;
}
