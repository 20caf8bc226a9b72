/*
 * Checks that AdSettings.Parse takes usable values and falls back to defaults for the rest, first
 * on hand-written JSON and then on the settings file the game ships.
 */
using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>The advertisement settings are read defensively: a broken or strange value keeps its default.</summary>
public sealed class AdSettingsTests
{
    /// <summary>
    /// Fields fall back one by one: a row with a bad fill can still keep a good id. A negative or
    /// huge number, a number given as text, and an id holding a line break or web address
    /// characters give the default. JSON that is cut off or has the wrong shape gives defaults
    /// throughout, without an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"ads":{"fill":"never","loadSeconds":2,"interstitialSeconds":4}}""", AdFill.Never, 2.0, 4.0, "tastetrail-sim-rewarded")]
    [InlineData("""{"ads":{"fill":"sometimes","loadSeconds":-1,"interstitialSeconds":1e9}}""", AdFill.Always, 1.5, 3.0, "tastetrail-sim-rewarded")]
    [InlineData("""{"ads":{"fill":3,"loadSeconds":"2","rewardedVideoId":"https://ads.example/x?y"}}""", AdFill.Always, 1.5, 3.0, "tastetrail-sim-rewarded")]
    [InlineData("""{"ads":{"rewardedVideoId":"sim-video_01/a"}}""", AdFill.Always, 1.5, 3.0, "sim-video_01/a")]
    [InlineData("""{"ads":{"rewardedVideoId":"line\nbreak"}}""", AdFill.Always, 1.5, 3.0, "tastetrail-sim-rewarded")]
    [InlineData("""{"ads": [1, 2]}""", AdFill.Always, 1.5, 3.0, "tastetrail-sim-rewarded")]
    [InlineData("""{"ads": {"fill": "rate", """, AdFill.Always, 1.5, 3.0, "tastetrail-sim-rewarded")]
    [InlineData("[]", AdFill.Always, 1.5, 3.0, "tastetrail-sim-rewarded")]
    public void ValuesAreTakenOnlyWhenTheyMakeSense(string json, AdFill fill, double load, double interstitial, string videoId)
    {
        var s = AdSettings.Parse(json);
        Assert.Equal(fill, s.fill);
        Assert.Equal(load, s.loadSeconds);
        Assert.Equal(interstitial, s.interstitialSeconds);
        Assert.Equal(videoId, s.UnitId(AdKind.RewardedVideo));
    }

    [Fact]
    public void TheShippedSettingsUsePlaceholderUnitIds()
    {
        // A missing assets folder fails the test here with a clear message.
        var root = TasteTrail.Engine.Resources.AssetStore.FindRoot() ?? throw new InvalidOperationException("assets folder not found");
        var text = File.ReadAllText(Path.Combine(root, "data", "settings.json"));
        var s = AdSettings.Parse(text);
        foreach (var kind in new[] { AdKind.Banner, AdKind.Interstitial, AdKind.RewardedVideo })
        {
            // Ids with another prefix in the shipped file fail here.
            Assert.StartsWith("tastetrail-sim-", s.UnitId(kind), StringComparison.Ordinal);
        }
        Assert.Equal(AdFill.Always, s.fill);
    }
}
