using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Meta.Achievements;

/// <summary>
/// The achievements as the player sees them: each definition's progress and claimed milestones from the profile,
/// which milestone is next, what may be claimed, and the claim itself: milestones strictly in order, once each, only
/// when the progress has reached the milestone's target. A claim paying coins or ladles is written in the same profile
/// write as them; one paying boosters is written with the profile before they are paid.
/// </summary>
public static class AchievementBook
{
    /// <summary>Milestones per achievement.</summary>
    public const int Milestones = AchievementDataStruct.Milestones;

    /// <summary>Gives every kind the catalogue defines its progress record in the profile (kinds already there keep theirs).</summary>
    public static void EnsureRecords(GameplayLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var list = loader.GetAchievementsList();
        var profile = loader.GetPlayerData();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } a) profile.AddAchievementRequire(a.achievementType.ToString());
        }
    }

    /// <summary>True when the definition has three rising targets, three rewards the game pays and three amounts.</summary>
    public static bool IsWellFormed(AchievementStruct definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (definition.quantity is not { Count: Milestones } q || definition.rewardType is not { Count: Milestones } r || definition.amount is not { Count: Milestones } n) return false;
        for (int i = 0; i < Milestones; i++)
        {
            if (q[i] < 1 || (i > 0 && q[i] <= q[i - 1]) || n[i] < 1 || !RewardNames.TryParseRewardType(r[i], out _)) return false;
        }
        return true;
    }

    /// <summary>Milestones claimed (the flags set); also the index of the next one.</summary>
    public static int Milestone(GameplayLoader loader, ACHIEVEMENT_TYPE kind)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var flags = loader.GetBoolAchievements(kind);
        int n = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i]) n++;
        }
        return n;
    }

    /// <summary>The milestone that may be claimed now (the next in order, its target reached), or −1.</summary>
    public static int ClaimableMilestone(GameplayLoader loader, AchievementStruct definition)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(definition);
        if (!IsWellFormed(definition)) return -1;
        var flags = loader.GetBoolAchievements(definition.achievementType);
        int next = 0;
        while (next < flags.Length && next < Milestones && flags[next]) next++;
        if (next >= Milestones) return -1;
        return loader.GetQuantityAchivement(definition.achievementType) >= definition.quantity[next] ? next : -1;
    }

    /// <summary>Milestones reached and not claimed, over every achievement (the menu's badge).</summary>
    public static int ClaimableCount(GameplayLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var list = loader.GetAchievementsList();
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a is null || !IsWellFormed(a)) continue;
            var flags = loader.GetBoolAchievements(a.achievementType);
            int progress = loader.GetQuantityAchivement(a.achievementType);
            for (int j = 0; j < Milestones && j < flags.Length; j++)
            {
                if (progress >= a.quantity[j] && !flags[j]) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Claims milestone <paramref name="index"/> of <paramref name="definition"/>: only the next one in order, with its
    /// target reached. Coins and ladles are paid with the flag and written in one profile write; boosters only once the
    /// profile holding the flag is written. False when refused (nothing changes).
    /// </summary>
    public static bool ClaimReward(GameplayLoader loader, AchievementStruct definition, int index, RewardPayer payer)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(payer);
        if (index < 0 || index != ClaimableMilestone(loader, definition)) return false;
        var kind = definition.achievementType;
        _ = RewardNames.TryParseRewardType(definition.rewardType[index], out var reward);
        loader.SetBoolAchievements(kind, index);
        if (!loader.GetBoolAchievements(kind)[index]) return false;
        if (reward is REWARD_TYPE.COIN or REWARD_TYPE.LADLE)
        {
            // Coins and ladles live in the profile with the claim: one write keeps both or neither (a failed write
            // leaves both for the profile's next one).
            payer.PayAchievementReward(reward, definition.amount[index]);
            loader.SaveDataPlayerLocal();
            Claimed(definition, index);
            return true;
        }
        loader.SaveDataPlayerLocal();
        if (loader.IsProfileDirty)
        {
            // Not written: paid now, the claim could come back after a restart and pay again.
            loader.GetBoolAchievements(kind)[index] = false;
            return false;
        }
        payer.PayAchievementReward(reward, definition.amount[index]);
        loader.SaveIfDirty();
        Claimed(definition, index);
        return true;
    }

    private static void Claimed(AchievementStruct definition, int index) =>
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.AchievementClaimed) { Key = definition.achievementType.ToString(), Amount = index });
}
