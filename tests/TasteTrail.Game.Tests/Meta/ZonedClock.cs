namespace TasteTrail.Game.Tests.Meta;

/// <summary>A wall clock in a chosen time zone that can be moved either way, as a player can set a device's clock.</summary>
public sealed class ZonedClock(DateTimeOffset start, TimeZoneInfo zone) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(TimeSpan by) => _now += by;
}
