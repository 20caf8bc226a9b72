namespace TasteTrail.Engine.Core;

/// <summary>
/// The run's one seeded random source. The host seeds it at boot (from <c>--seed</c> or the
/// test's seed) so that a run replays; code that takes no generator of its own draws from
/// <see cref="Default"/>.
/// </summary>
public static class GameRandom
{
    private static Random _default = new(1);

    /// <summary>The generator every unseeded draw uses. Main thread only.</summary>
    public static Random Default => _default;

    /// <summary>The seed last given to <see cref="Reseed"/>.</summary>
    public static int Seed { get; private set; } = 1;

    /// <summary>Replaces <see cref="Default"/> with a generator seeded by <paramref name="seed"/>.</summary>
    public static void Reseed(int seed)
    {
        Seed = seed;
        _default = new Random(seed);
    }
}
