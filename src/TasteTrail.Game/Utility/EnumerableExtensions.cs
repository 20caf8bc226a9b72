using TasteTrail.Engine.Core;

namespace TasteTrail.Utility;

public static class EnumerableExtensions
{
    /// <summary>
    /// Yields <paramref name="source"/> in a random order drawn from <see cref="GameRandom.Default"/>,
    /// so that a run replays with its seed.
    /// </summary>
    /// <remarks>
    /// .NET's <c>System.Linq.Enumerable.Shuffle(source)</c> has the same shape but draws from an
    /// unseeded source. In a file that imports both namespaces the extension call is ambiguous;
    /// call <c>EnumerableExtensions.Shuffle(source)</c> or pass <see cref="GameRandom.Default"/>.
    /// </remarks>
    /// <exception cref="ArgumentNullException"><paramref name="source"/> is null (thrown at the call).</exception>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source) => Shuffle(source, GameRandom.Default);

    /// <summary>
    /// Yields <paramref name="source"/> in a random order drawn from <paramref name="rng"/>. The source
    /// is read on first enumeration; each element is drawn as it is asked for, so taking only the
    /// first few costs only those draws.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="source"/> or <paramref name="rng"/> is null (thrown at the call).</exception>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source, Random rng)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(rng);
        return ShuffleIterator(source, rng);
    }

    private static IEnumerable<T> ShuffleIterator<T>(IEnumerable<T> source, Random rng)
    {
        var buffer = source.ToArray();
        for (var i = 0; i < buffer.Length; i++)
        {
            var j = rng.Next(i, buffer.Length);
            yield return buffer[j];
            buffer[j] = buffer[i];
        }
    }
}
