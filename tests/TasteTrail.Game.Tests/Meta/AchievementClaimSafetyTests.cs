using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Meta;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>
/// An achievement claim stopped at any of its writes: the game run is ended at write k of the claim (every later write
/// refused, as a process that stops), then started again on the files left. A milestone paying coins or ladles is
/// claimed exactly when it is paid; one paying boosters is never paid without being claimed; and claiming again
/// after the restart pays it once in all.
/// </summary>
public sealed class AchievementClaimSafetyTests
{
    // Talented waiter: milestone 0 pays 150 coins, milestone 1 one extra-customers booster, milestone 2 five ladles.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AClaimStoppedAtAnyWriteIsPaidOnceAndClaimedWhenPaid(int milestone)
    {
        for (int k = 1; k <= 4; k++)
        {
            using var folder = new TempFolder();
            AtomicFile.AddScratchFolder(folder.Path);
            try
            {
                int paidBefore;
                AchievementStruct definition;
                using (var host = Boot(folder))
                {
                    var loader = GameplayLoader.Instance!;
                    definition = loader.GetAchievementsList().First(a => a.achievementType == ACHIEVEMENT_TYPE.TALENT_WAITER);
                    for (int i = 0; i < milestone; i++) loader.SetBoolAchievements(ACHIEVEMENT_TYPE.TALENT_WAITER, i);
                    loader.GetPlayerData().AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 1000);
                    loader.SaveDataPlayerLocal();
                    paidBefore = Held(host, definition, milestone);
                    int writes = 0;
                    AtomicFile.AddWriteGate(folder.Path, _ => ++writes < k);
                    _ = AchievementBook.ClaimReward(loader, definition, milestone, new RewardPayer());
                    host.Step(3);
                }
                AtomicFile.RemoveWriteGate(folder.Path);

                using (var host = Boot(folder))
                {
                    var loader = GameplayLoader.Instance!;
                    bool claimed = loader.GetBoolAchievements(ACHIEVEMENT_TYPE.TALENT_WAITER)[milestone];
                    int amount = definition.amount[milestone];
                    int held = Held(host, definition, milestone);
                    string at = $"milestone {milestone} stopped at write {k}: claimed {claimed}, held {paidBefore} -> {held}";
                    Assert.True(held == paidBefore || held == paidBefore + amount, at);
                    bool paid = held == paidBefore + amount;
                    if (definition.rewardType[milestone] is "COIN" or "LADLE") Assert.True(claimed == paid, at);
                    else Assert.True(claimed || !paid, at);
                    // Claiming again pays only what was not claimed.
                    bool again = AchievementBook.ClaimReward(loader, definition, milestone, new RewardPayer());
                    Assert.Equal(!claimed, again);
                    Assert.Equal(paidBefore + (claimed && !paid ? 0 : amount), Held(host, definition, milestone));
                    Assert.Equal(0, host.ExceptionCount);
                }
            }
            finally
            {
                AtomicFile.RemoveWriteGate(folder.Path);
                AtomicFile.RemoveScratchFolder(folder.Path);
            }
        }
    }

    private static HeadlessHost Boot(TempFolder folder)
    {
        var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        MenuHost.ToMainMenu(host);
        return host;
    }

    private static int Held(HeadlessHost host, AchievementStruct definition, int milestone) => definition.rewardType[milestone] switch
    {
        "COIN" => GameplayLoader.Instance!.GetCoin(),
        "LADLE" => GameplayLoader.Instance!.GetHardCurrentcy(),
        var booster => BoosterManager.Instance!.Count(RewardNames.BoosterKey(Enum.Parse<REWARD_TYPE>(booster))),
    };
}
