namespace TasteTrail.Meta.Rewards;

/// <summary>A reward table as stored: its days under "items".</summary>
public sealed class RewardTableItems
{
    /// <summary>The days, day 1 first.</summary>
    public RewardDataModel[]? items;
}
