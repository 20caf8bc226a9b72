using TasteTrail.Level;
using TasteTrail.Level.Services;

namespace TasteTrail.Testing;

/// <summary>
/// The --autoplay stand-in until the kitchen's bot exists: serves each seated customer its whole order
/// once it has waited <see cref="ServeAfterSeconds"/> (longer on later seats), through the scripted hand, so a running demo shows
/// customers waiting, dishes landing and coins flying.
/// </summary>
public sealed class DemoHand : IAutoPlayer
{
    /// <summary>Seconds a customer on the first seat waits before its order is handed over.</summary>
    public float ServeAfterSeconds { get; init; } = 5f;

    /// <summary>Extra seconds of wait for each seat further along, so the seats do not all clear at once.</summary>
    public float SeatStagger { get; init; } = 1.5f;

    /// <summary>Seconds a dish takes to fly to the customer.</summary>
    public float FlightSeconds { get; init; } = 0.35f;

    /// <inheritdoc/>
    public void Step(GameManager level, double deltaTime)
    {
        ArgumentNullException.ThrowIfNull(level);
        var seated = level.ListCurrentCustomer;
        for (int i = seated.Count - 1; i >= 0; i--)
        {
            var c = seated[i];
            if (c.IsLeaving.Value || !c.ischekingTime) continue;
            float wait = ServeAfterSeconds + SeatStagger * Math.Max(0, c.Seat);
            if (c.DefaultCustomerTime - c.customertime >= wait) ScriptedHand.ServeAll(c, FlightSeconds);
        }
    }
}
