using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Tests.Hosting;

/// <summary>Headless hosts on a fake wall clock fixed at a known instant.</summary>
internal static class TestHost
{
    public static readonly DateTimeOffset WallStart = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);

    public static HeadlessHost Create(int seed = 7) => HeadlessHost.Create(seed, clock: new FakeTimeProvider(WallStart));
}
