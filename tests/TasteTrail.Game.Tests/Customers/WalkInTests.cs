using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;

namespace TasteTrail.Game.Tests.Customers;

/// <summary>Customers sent together walk in one behind the other, never over each other, and each still reaches its
/// seat.</summary>
public sealed class WalkInTests
{
    // A customer is about 260 units wide: seen once any of it is inside the 1920-wide hall.
    private static bool OnCanvas(Customer c) => Math.Abs(c.Transform.LocalPosition.X) < 960 + 130;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void CustomersSentTogetherFromOneSideKeepApartAndAllSitDown(int seed)
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA, customers: 4);
            lv.customerMax = 4;
            // Every customer is sent at once.
            lv.customerSpawnTimeList = [new CustomerSpawnTime(0, 1)];
        }, seed: seed);
        var gm = rig.Gm;
        float closest = float.MaxValue;
        int pairs = 0;
        string seen = "";
        Assert.True(rig.Host.StepUntil(() =>
        {
            var walkers = gm.customersActive.Select(o => o.GetComponent<Customer>()!).Where(c => c.GameObject.ActiveSelf && c.Phase == CustomerPhase.WalkingIn).ToList();
            for (int i = 0; i < walkers.Count; i++)
            {
                for (int k = i + 1; k < walkers.Count; k++)
                {
                    if (walkers[i].DirectionCome != walkers[k].DirectionCome) continue;
                    // Off the canvas they queue unseen at the entrance: only two both in sight can be seen over each other.
                    if (!OnCanvas(walkers[i]) || !OnCanvas(walkers[k])) continue;
                    pairs++;
                    float d = Math.Abs(walkers[i].Transform.LocalPosition.X - walkers[k].Transform.LocalPosition.X);
                    if (d < closest) seen = $"{walkers[i].Transform.LocalPosition.X:F0} {walkers[k].Transform.LocalPosition.X:F0} dir {walkers[i].DirectionCome} n {walkers.Count} frame {rig.Host.Time.FrameCount}";
                    closest = Math.Min(closest, d);
                }
            }
            return gm.ListCurrentCustomer.Count == 4;
        }, 60 * 30), "not every customer sat down");
        // With four customers and two sides, at least two come from the same side and are seen walking in together.
        Assert.True(pairs > 0);
        Assert.True(closest >= Customer.WalkInSpacing - 1, $"two customers walked in {closest:F0} apart: {seen}");
        Assert.Equal(4, gm.ListCurrentCustomer.Select(c => c.Transform.LocalPosition.X).Distinct().Count());
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
