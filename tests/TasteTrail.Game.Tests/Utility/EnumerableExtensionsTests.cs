/*
 * Pins down the Shuffle extension: argument checks, lazy reading, repeatable order and fairness.
 * Most tests pass their own seeded Random, which makes each run the same; one leaves it out and
 * relies on the shared GameRandom seed, which it must put back afterwards.
 */
using CsCheck;
using TasteTrail.Engine.Core;
using TasteTrail.Utility;

namespace TasteTrail.Game.Tests.Utility;

public class EnumerableExtensionsTests
{
    [Fact]
    public void Null_arguments_are_refused_at_the_call_not_on_enumeration()
    {
        IEnumerable<int> missing = null!;

        // The results are never enumerated, so the exception has to come from the call itself; an
        // iterator method that checked its arguments in its own body would throw only at the first
        // MoveNext.
        var noSource = Assert.Throws<ArgumentNullException>(() => missing.Shuffle(new Random(1)));
        var noSourceDefault = Assert.Throws<ArgumentNullException>(() => EnumerableExtensions.Shuffle(missing));
        var noRng = Assert.Throws<ArgumentNullException>(() => new[] { 1, 2 }.Shuffle(null!));

        Assert.Equal("source", noSource.ParamName);
        Assert.Equal("source", noSourceDefault.ParamName);
        Assert.Equal("rng", noRng.ParamName);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void Zero_or_one_element_comes_back_as_it_is(int[] source)
    {
        Assert.Equal(source, source.Shuffle(new Random(3)));
    }

    [Fact]
    public void Source_is_read_when_enumerated()
    {
        var source = new List<int> { 1, 2, 3 };
        var shuffled = source.Shuffle(new Random(5));
        // The 4 is added after Shuffle was called but before its result is read, so it appears
        // only if the source is copied at enumeration. Sorting removes the random order from the
        // comparison.
        source.Add(4);

        Assert.Equal([1, 2, 3, 4], shuffled.Order());
    }

    [Fact]
    public void Same_seed_gives_the_same_order()
    {
        var source = Enumerable.Range(0, 50).ToArray();

        var first = source.Shuffle(new Random(1234)).ToArray();
        var second = source.Shuffle(new Random(1234)).ToArray();

        Assert.Equal(first, second);
        // With 50 elements and a fixed seed, this shows that the order really changed, and it
        // gives the same answer on every run.
        Assert.NotEqual(source, first);
    }

    [Fact]
    public void Without_a_generator_the_game_seed_decides_the_order()
    {
        var source = Enumerable.Range(0, 50).ToArray();
        // The seed is global to the game, so it is restored in the finally block even when the
        // assertion fails; otherwise later tests would inherit 99.
        var seedBefore = GameRandom.Seed;
        try
        {
            GameRandom.Reseed(99);
            // Called by its class: .NET's own Enumerable.Shuffle(source) has the same shape.
            var unseeded = EnumerableExtensions.Shuffle(source).ToArray();

            Assert.Equal(source.Shuffle(new Random(99)), unseeded);
        }
        finally
        {
            GameRandom.Reseed(seedBefore);
        }
    }

    [Fact]
    public void Result_is_a_permutation_of_the_source()
    {
        // Values come from just eleven numbers, so any array longer than 11 must hold duplicates.
        // Comparing the sorted sequences then catches a lost or doubled element that a comparison
        // of sets would miss.
        Gen.Int[-5, 5].Array[0, 40].Select(Gen.Int).Sample((source, seed) =>
        {
            var shuffled = source.Shuffle(new Random(seed)).ToArray();
            return shuffled.Order().SequenceEqual(source.Order());
        });
    }

    [Fact]
    public void Each_element_is_equally_likely_at_each_of_the_first_places()
    {
        const int elements = 5;
        const int taken = 3;
        const int trials = 30_000;
        var rng = new Random(20240611);
        var counts = new int[taken, elements];
        var source = Enumerable.Range(0, elements).ToArray();

        for (var trial = 0; trial < trials; trial++)
        {
            var place = 0;
            // Reading stops after three elements, so the first places must already be fair without
            // running the shuffle to its end. One generator serves every trial; a new one with the
            // same seed would repeat a single order.
            foreach (var element in source.Shuffle(rng).Take(taken))
            {
                counts[place++, element]++;
            }
        }

        // Chi-square over the 15 cells (12 degrees of freedom); the 99.9% point is about 32.9,
        // and a sound shuffle with this fixed seed lands well below it.
        const double expected = (double)trials / elements;
        var chiSquare = 0.0;
        foreach (var count in counts)
        {
            // Each cell expects 30000 / 5 = 6000 hits. A count of 6060, for example, adds 60 * 60
            // / 6000 = 0.6 to the sum.
            chiSquare += (count - expected) * (count - expected) / expected;
        }

        Assert.True(chiSquare < 32.9, $"chi-square {chiSquare:F1} says the shuffle is biased");
    }
}
