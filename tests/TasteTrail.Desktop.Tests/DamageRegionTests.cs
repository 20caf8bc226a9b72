/*
 * Checks DamageRegion against a plain grid of pixels. The first test adds seeded random
 * rectangles, marks the same pixels in a grid, then counts how many of the region's rectangles
 * hold each pixel. The region may cover more than was added, since joining rectangles can take in
 * extra pixels, but never less, and no pixel twice. The second test fixes the small cases by hand.
 */
using TasteTrail.Engine.Raylib;

namespace TasteTrail.Desktop.Tests;

/// <summary>The pixels to draw again: everything added stays covered, and no pixel is in two rectangles (it would be
/// drawn, and blended, twice).</summary>
public sealed class DamageRegionTests
{
    private const int Size = 160;

    [Theory]
    // seed, rectangles added, largest side
    [InlineData(1, 3, 40)]
    [InlineData(2, 12, 30)]
    [InlineData(3, 40, 20)]
    [InlineData(4, 40, 90)]
    [InlineData(5, 200, 8)]
    public void CoversWhatWasAddedWithRectanglesThatNeverOverlap(int seed, int count, int side)
    {
        var random = new Random(seed);
        var region = new DamageRegion();
        var added = new bool[Size, Size];
        for (int n = 0; n < count; n++)
        {
            // Start and side together stay inside the grid: with side 90 the start is at most 69
            // and the length at most 89, so the far edge is at most 158 of 160. Lengths start at
            // 1, so the region can't be empty after an Add.
            var r = new PixelRect(random.Next(Size - side), random.Next(Size - side), random.Next(1, side), random.Next(1, side));
            region.Add(r);
            for (int y = r.Y; y < r.YMax; y++)
            {
                for (int x = r.X; x < r.XMax; x++) added[x, y] = true;
            }
            // Checked after each Add, because the limit must hold throughout and not just at the
            // end.
            Assert.InRange(region.Count, 1, DamageRegion.MaxRects);
        }

        var covered = new int[Size, Size];
        for (int i = 0; i < region.Count; i++)
        {
            var r = region[i];
            for (int y = Math.Max(0, r.Y); y < Math.Min(Size, r.YMax); y++)
            {
                for (int x = Math.Max(0, r.X); x < Math.Min(Size, r.XMax); x++) covered[x, y]++;
            }
        }
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Assert.True(covered[x, y] <= 1, $"pixel ({x}, {y}) is in {covered[x, y]} rectangles");
                Assert.True(!added[x, y] || covered[x, y] == 1, $"pixel ({x}, {y}) was added but is not covered");
            }
        }
    }

    [Fact]
    public void EmptyRectanglesAndRectanglesInsideOthersAddNothing()
    {
        var region = new DamageRegion();
        region.Add(new PixelRect(10, 10, 0, 5));
        // A negative side counts as empty, like the zero width above.
        region.Add(new PixelRect(10, 10, 5, -1));
        Assert.Equal(0, region.Count);
        region.Add(new PixelRect(0, 0, 100, 100));
        region.Add(new PixelRect(20, 20, 10, 10));
        Assert.Equal(1, region.Count);
        Assert.Equal(10_000, region.Area);
        // Far apart, two stay two: drawing the gap between them would cost pixels for nothing.
        region.Add(new PixelRect(300, 300, 10, 10));
        Assert.Equal(2, region.Count);
    }
}
