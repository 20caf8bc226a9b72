namespace TasteTrail.Meta.Rewards;

/// <summary>One day of a reward table: its entry number, the reward kind (an <see cref="EReward"/> number) and how
/// many are paid. Stored with the keys "id", "rewardId" and "amount".</summary>
public sealed class RewardDataModel
{
    /// <summary>The entry number.</summary>
    public int id;

    /// <summary>The reward kind, an <see cref="EReward"/> number.</summary>
    public int rewardId;

    /// <summary>How many are paid.</summary>
    public int amount;

    /// <summary>The reward kind.</summary>
    public EReward Kind => Enum.IsDefined((EReward)rewardId) ? (EReward)rewardId : EReward.None;

    /// <inheritdoc/>
    public override string ToString() => FormattableString.Invariant($"{{\"id\":{id},\"rewardId\":{rewardId},\"amount\":{amount}}}");
}
