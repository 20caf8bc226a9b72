/*
 * Tests the wheel's weighted draw, its stop angles and the reading of its reward table. Shares
 * runs the whole draw: Elements takes the table, ConvertedChoose builds the cumulative weights,
 * and Choose picks an index from them with a seeded Random. The tests compare the resulting
 * fractions with the weights, for small tables made by Table and for the game's own.
 */
using TasteTrail.Engine.Hosting;
using TasteTrail.Meta.LuckyWheel;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>The wheel's draw against its weights, and the angle it stops at.</summary>
public sealed class WheelDrawTests
{
    private static List<LuckyRewardModel> Table(params int[] weights) =>
        weights.Select((w, i) => new LuckyRewardModel { id = i + 1, name = "Coin", probability = w, amount = 10 }).ToList();

    private static double[] Shares(IReadOnlyList<LuckyRewardModel> table, int draws, int seed)
    {
        var cumulative = WheelDraw.ConvertedChoose(WheelDraw.Elements(table));
        var random = new Random(seed);
        var counts = new int[table.Count];
        for (int i = 0; i < draws; i++) counts[WheelDraw.Choose(cumulative, random)]++;
        return counts.Select(c => c / (double)draws).ToArray();
    }

    public static TheoryData<int[], double[]> Weights() => new()
    {
        // Four equal slices come up equally often (a larger-of-two-draws pick gave 6.25 %, 18.75 %, 31.25 %, 43.75 %).
        { [25, 25, 25, 25], [0.25, 0.25, 0.25, 0.25] },
        { [50, 30, 15, 5], [0.50, 0.30, 0.15, 0.05] },
        // Weights under 100: the last slice takes the rest.
        { [10, 10, 10], [0.10, 0.10, 0.80] },
        // A slice of weight 0 never comes up, not even on a draw equal to its running sum.
        { [0, 40, 0, 60], [0, 0.40, 0, 0.60] },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void EachSliceComesUpAsOftenAsItsWeightSays(int[] weights, double[] expected)
    {
        // The fixed seed makes the result repeatable. At 60,000 draws a share of 0.5 has a
        // standard deviation near 0.002, so the 0.01 band is about five of them wide on either
        // side.
        var shares = Shares(Table(weights), 60_000, seed: 11);
        for (int i = 0; i < weights.Length; i++)
        {
            // The band would let through up to 600 hits on a zero-weight slice, so zero is checked
            // exactly.
            if (expected[i] == 0) Assert.Equal(0, shares[i]);
            else Assert.InRange(shares[i], expected[i] - 0.01, expected[i] + 0.01);
        }
    }

    [Fact]
    public void TheGamesTableIsDrawnAsItsWeightsSay()
    {
        using var host = HeadlessHost.Create(seed: 3);
        var table = LuckyRewardTable.Load(host.Assets).items;
        Assert.Equal(8, table.Count);
        // Draws run on a scale of 100 with the last slice taking the rest, so another sum would
        // shift that slice's share away from its weight.
        Assert.Equal(100, table.Sum(r => r.probability));
        var shares = Shares(table, 80_000, seed: 5);
        for (int i = 0; i < table.Count; i++) Assert.InRange(shares[i], table[i].probability / 100.0 - 0.008, table[i].probability / 100.0 + 0.008);
    }

    /// <summary>
    /// The angles follow 90 + index * 360 / count, brought into the range above -180 up to 180.
    /// Index 3 of 8 gives 225, so -135; index 2 of 3 gives 330, so -30.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 90)]
    [InlineData(2, 8, 180)]
    [InlineData(3, 8, -135)]
    [InlineData(6, 8, 0)]
    [InlineData(7, 8, 45)]
    [InlineData(1, 4, 180)]
    [InlineData(2, 3, -30)]
    public void ASliceStopsAtItsEqualSliceAngle(int index, int count, float angle) => Assert.Equal(angle, WheelDraw.TargetAngle(index, count));

    [Fact]
    public void TheTableIsReadFromABareList()
    {
        var table = LuckyRewardTable.Parse("[{\"id\":1,\"name\":\"Ladle\",\"probability\":40,\"amount\":3},{\"id\":2,\"name\":\"Coin\",\"probability\":60,\"amount\":50}]");
        Assert.Equal(["Ladle", "Coin"], table.items.Select(i => i.name));
        Assert.Empty(LuckyRewardTable.Parse("{\"items\":[]}").items);
        // Unreadable text and null give an empty table, not an exception.
        Assert.Empty(LuckyRewardTable.Parse("not json").items);
        Assert.Empty(LuckyRewardTable.Parse(null).items);
        // With no slices there is no index to return, so the draw answers -1.
        Assert.Equal(-1, WheelDraw.Choose(WheelDraw.ConvertedChoose(WheelDraw.Elements([])), new Random(1)));
    }
}
