using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Boosters;
using TasteTrail.Save;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// Pays the meta features' rewards: coins and ladles into the wallet (which saturates and marks the profile changed),
/// boosters through the run's booster manager (which caps cupcakes and saves the preferences). An amount of 0 or less
/// pays nothing.
/// </summary>
public sealed class RewardPayer
{
    private readonly Func<Wallet?> _wallet;
    private readonly Func<BoosterManager?> _boosters;
    private readonly ILogger _log;

    /// <summary>A payer into the run's wallet and booster manager as they are at each payment.</summary>
    public RewardPayer(ILogger? log = null)
        : this(static () => GameplayLoader.Instance?.Wallet, static () => BoosterManager.Instance, log)
    {
    }

    /// <summary>A payer into the given wallet and booster manager.</summary>
    public RewardPayer(Func<Wallet?> wallet, Func<BoosterManager?> boosters, ILogger? log = null)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(boosters);
        _wallet = wallet;
        _boosters = boosters;
        _log = log ?? NullLogger.Instance;
    }

    /// <summary>Pays a daily task's reward by its name (see <see cref="RewardNames.ConvertQuestRewardName"/>).</summary>
    public void PayQuestReward(string? name, int amount)
    {
        var reward = RewardNames.ConvertQuestRewardName(name);
        switch (reward)
        {
            case EQuestReward.Coin: Grant(Currency.Coins, amount); break;
            case EQuestReward.Ladle: Grant(Currency.Ladles, amount); break;
            default: AddBoosters(RewardNames.BoosterKey(reward), amount); break;
        }
    }

    /// <summary>Pays a reward the menu hands out by name (the wheel's, the daily rewards'): "Coin", "Ladle" or a booster
    /// name. A name that is none of them pays nothing (logged).</summary>
    public void PayMenuReward(string? name, int amount)
    {
        if (string.Equals(name, RewardNames.Coin, StringComparison.Ordinal)) Grant(Currency.Coins, amount);
        else if (string.Equals(name, RewardNames.Ladle, StringComparison.Ordinal)) Grant(Currency.Ladles, amount);
        else AddBoosters(RewardNames.ParseEnumRewardToKey(name), amount, name);
    }

    /// <summary>Pays an achievement milestone's reward.</summary>
    public void PayAchievementReward(REWARD_TYPE reward, int amount)
    {
        switch (reward)
        {
            case REWARD_TYPE.COIN: Grant(Currency.Coins, amount); break;
            case REWARD_TYPE.LADLE: Grant(Currency.Ladles, amount); break;
            default: AddBoosters(RewardNames.BoosterKey(reward), amount, reward.ToString()); break;
        }
    }

    private void Grant(Currency currency, int amount)
    {
        if (amount <= 0) return;
        if (_wallet() is not { } wallet)
        {
            _log.LogWarning("No wallet to pay {Amount} {Currency} into", amount, currency);
            return;
        }
        wallet.Grant(currency, amount);
    }

    private void AddBoosters(string key, int amount, string? name = null)
    {
        if (amount <= 0) return;
        if (key.Length == 0)
        {
            // Counting boosters under no key would hide them from every booster button.
            _log.LogWarning("The reward {Name} names nothing the game pays; {Amount} of it paid nothing", name, amount);
            return;
        }
        if (_boosters() is not { } boosters)
        {
            _log.LogWarning("No booster manager to add {Amount} {Key} to", amount, key);
            return;
        }
        boosters.AddValueBooster(key, amount);
    }
}
