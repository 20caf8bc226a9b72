using TasteTrail.Boosters;
using TasteTrail.Engine.Resources;
using TasteTrail.Meta.Rewards;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Store;

/// <summary>A booster looks the same wherever the player meets it: in the shop's tiles and bundles, on the level's
/// booster buttons and in the daily calendar, and never as the lives' heart.</summary>
public sealed class ShopLookTests
{
    private static readonly RewardTables Calendar = RewardTables.Load(
        new AssetStore(AssetStore.FindRoot() ?? throw new InvalidOperationException("assets folder not found"), new HeadlessTextureLoader()));

    [Theory]
    [InlineData(EReward.ExtraCustomers)]
    [InlineData(EReward.AddedTime)]
    [InlineData(EReward.SecondChance)]
    [InlineData(EReward.DoubleProfit)]
    [InlineData(EReward.LightingPan)]
    [InlineData(EReward.AvoidingBurned)]
    [InlineData(EReward.Rearm)]
    [InlineData(EReward.FlashWaiter)]
    [InlineData(EReward.Lollipop)]
    public void TheShopTheLevelAndTheCalendarShowEachBoosterWithOnePicture(EReward kind)
    {
        string key = RewardPayout.ParseEnumRewardToKey(kind.ToString());
        string shop = ShopLook.BoosterSprite(key);
        Assert.Equal(Calendar.SpriteOf((int)kind), shop);
        Assert.Equal(BoosterCatalog.All.Single(b => b.Key == key).Sprite, shop);
        Assert.NotEqual("heart", shop);
    }
}
