using System.Globalization;
using Microsoft.Extensions.Logging;
using TasteTrail.Boosters;
using TasteTrail.Engine.Storage;
using TasteTrail.Save;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// Pays a reward by its name, as the map pays what the reward windows hand back: "Coin" coins and "Ladle" ladles into
/// the profile through the wallet, any other name the booster <see cref="ParseEnumRewardToKey"/> gives through the
/// booster manager (cupcakes stop at their cap).
/// <para>A payout and the claim that earned it are never split by a kill. The caller has put the claim's proof into
/// the preferences, unsaved. A booster is counted in the preferences too, so proof and boosters are written in one
/// save. Coins and ladles live in the profile, another file: the preferences are first written with the proof and a
/// note of the payout to come (<see cref="PendingKey"/>: the currency, the amount and the currency's received total
/// before it); then the profile is paid and written; then the note goes. A run that finds the note at start
/// (<see cref="Recover"/>) pays it only when the profile's received total shows it was not paid.</para>
/// </summary>
public static class RewardPayout
{
    /// <summary>The preference holding a coin or ladle payout that may not have reached the profile yet.</summary>
    public const string PendingKey = "PendingReward";

    /// <summary>What the last <see cref="Recover"/> of this process paid (for tests and the log), or null.</summary>
    public static (Currency Currency, int Amount)? LastRecovered { get; private set; }

    /// <summary>The booster count key of a reward name ("Lollipop" is the cupcake's), or "" for a name that is no
    /// booster. The comparison is exact.</summary>
    public static string ParseEnumRewardToKey(string name) => name switch
    {
        nameof(EReward.ExtraCustomers) => PlayPreferentsData.ExtraCustomerBooster,
        nameof(EReward.AddedTime) => PlayPreferentsData.AddedTimeBooster,
        nameof(EReward.DoubleProfit) => PlayPreferentsData.DoubleProfitBooster,
        nameof(EReward.FlashWaiter) => PlayPreferentsData.FlashWaiterBooster,
        nameof(EReward.LightingPan) => PlayPreferentsData.LightingPanBooster,
        nameof(EReward.AvoidingBurned) => PlayPreferentsData.AvoidingBurnedBooster,
        nameof(EReward.Rearm) => PlayPreferentsData.RearmBooster,
        nameof(EReward.Lollipop) => PlayPreferentsData.CupcakeBooster,
        nameof(EReward.SecondChance) => PlayPreferentsData.SecondChanceBooster,
        _ => string.Empty,
    };

    /// <summary>Pays a day of the calendar: its amount of its kind, twice the amount when <paramref name="isDouble"/>
    /// (saturating), as <see cref="Pay"/> does. The amount paid, 0 when nothing could be.</summary>
    public static int AddDailyReward(RewardDataModel reward, bool isDouble, Preferences preferences, GameplayLoader? loader, BoosterManager? boosters, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(reward);
        int amount = isDouble ? (int)Math.Min(2L * reward.amount, int.MaxValue) : reward.amount;
        return Pay(reward.Kind.ToString(), amount, preferences, loader, boosters, log) ? amount : 0;
    }

    /// <summary>Pays <paramref name="amount"/> of <paramref name="reward"/> and writes the preferences (with the proof
    /// of the claim the caller put there). False when the name is no reward or nothing is there to pay into; the
    /// preferences are written either way.</summary>
    public static bool Pay(string reward, int amount, Preferences preferences, GameplayLoader? loader, BoosterManager? boosters, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        if (amount <= 0)
        {
            preferences.Save();
            return false;
        }
        if (reward is nameof(EReward.Coin) or nameof(EReward.Ladle))
        {
            if (loader is null)
            {
                preferences.Save();
                return false;
            }
            var currency = reward == nameof(EReward.Coin) ? Currency.Coins : Currency.Ladles;
            preferences.SetString(PendingKey, Format(currency, amount, Received(loader.GetPlayerData(), currency)));
            preferences.Save();
            loader.Wallet.Grant(currency, amount);
            loader.SaveDataPlayerLocal();
            // Kept while the profile could not be written: the next start settles it from the file.
            if (!loader.IsProfileDirty)
            {
                preferences.DeleteKey(PendingKey);
                preferences.Save();
            }
            return true;
        }
        var key = ParseEnumRewardToKey(reward);
        if (key.Length == 0 || boosters is null)
        {
            log.LogError("The reward {Reward} names nothing the game can pay", reward);
            preferences.Save();
            return false;
        }
        boosters.AddValueBooster(key, amount);
        return true;
    }

    /// <summary>Settles a payout note left by a run that stopped before the note went: pays it when the profile's
    /// received total shows the payout did not reach the file, then removes the note. A note that cannot be read is
    /// kept aside with the preferences file as it was read and reported, and dropped. Call once the profile is loaded.</summary>
    public static void Recover(Preferences preferences, GameplayLoader loader, DamagedSaves? damaged, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(log);
        LastRecovered = null;
        if (!preferences.HasKey(PendingKey)) return;
        var text = preferences.GetString(PendingKey, "\0");
        if (!TryParse(text, out var currency, out var amount, out var receivedBefore))
        {
            var aside = preferences.KeepFileAsReadAside("the payout note '" + Short(text) + "' cannot be read; it is dropped");
            damaged?.Report(Preferences.FileName, aside);
            preferences.DeleteKey(PendingKey);
            preferences.Save();
            return;
        }
        var profile = loader.GetPlayerData();
        if (Received(profile, currency) < Math.Min((long)receivedBefore + amount, int.MaxValue))
        {
            loader.Wallet.Grant(currency, amount);
            loader.SaveDataPlayerLocal();
            if (loader.IsProfileDirty) return;
            LastRecovered = (currency, amount);
            log.LogWarning("A reward of {Amount} {Currency} was claimed but had not reached the profile when the game stopped; it is paid now", amount, currency);
        }
        preferences.DeleteKey(PendingKey);
        preferences.Save();
    }

    private static int Received(PlayerData profile, Currency currency) => currency == Currency.Coins ? profile.softCurrencyColect : profile.hardCurrencyCollect;

    private static string Format(Currency currency, int amount, int receivedBefore) =>
        string.Create(CultureInfo.InvariantCulture, $"{currency}:{amount}:{receivedBefore}");

    private static bool TryParse(string text, out Currency currency, out int amount, out int receivedBefore)
    {
        currency = default;
        amount = receivedBefore = 0;
        var parts = text.Split(':');
        if (parts.Length != 3) return false;
        if (!string.Equals(parts[0], nameof(Currency.Coins), StringComparison.Ordinal) && !string.Equals(parts[0], nameof(Currency.Ladles), StringComparison.Ordinal)) return false;
        currency = parts[0] == nameof(Currency.Coins) ? Currency.Coins : Currency.Ladles;
        return int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out amount) && amount > 0
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out receivedBefore);
    }

    private static string Short(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");
}
