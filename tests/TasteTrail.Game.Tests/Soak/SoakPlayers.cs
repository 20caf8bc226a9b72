using TasteTrail.Autoplay;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;
using TasteTrail.Level;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Soak;

/// <summary>Who plays the soak's levels: an engine system added to the host, idle outside a level.</summary>
public static class SoakPlayers
{
    /// <summary>The environment variable that picks the player ("hand" or "bot") over <see cref="DefaultPlayer"/>.</summary>
    public const string PlayerVariable = "TASTETRAIL_SOAK_PLAYER";

    /// <summary>The player the soak uses when the environment does not say: "hand" (the serving stand-in) or "bot".</summary>
    public const string DefaultPlayer = "bot";

    /// <summary>The player chosen for this run.</summary>
    public static string Chosen => Environment.GetEnvironmentVariable(PlayerVariable) is { Length: > 0 } v ? v : DefaultPlayer;

    /// <summary>A new player for <paramref name="host"/>, not yet added to it.</summary>
    public static IFrameSystem For(HeadlessHost host) =>
        string.Equals(Chosen, "bot", StringComparison.OrdinalIgnoreCase) ? new KitchenBot(host, BotSkill.Expert) : new ServingHand();
}

/// <summary>
/// Stands in for the kitchen bot: each frame of a running level it hands every seated customer the dishes
/// they still want, through the scripted hand (the dishes fly to them as served dishes do). It can be told to
/// let the first play of some levels go by without serving, so that they are lost.
/// </summary>
public sealed class ServingHand : IFrameSystem
{
    private readonly HashSet<int> _idleOnce;
    private GameManager? _seen;
    private bool _idle;

    /// <summary>A hand that serves in every play except the first of each of <paramref name="idleThroughFirstPlayOf"/>.</summary>
    public ServingHand(params int[] idleThroughFirstPlayOf) => _idleOnce = [.. idleThroughFirstPlayOf];

    /// <summary>Dishes accepted so far.</summary>
    public int Served { get; private set; }

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        if (GameManager.Current is not { IsLevelRunning: true } level) return;
        if (!ReferenceEquals(level, _seen))
        {
            _seen = level;
            _idle = _idleOnce.Remove(level.level);
        }
        if (_idle) return;
        var seated = level.ListCurrentCustomer;
        for (int i = seated.Count - 1; i >= 0; i--)
        {
            var customer = seated[i];
            if (customer.isOnSeat && !customer.IsLeaving.Value) Served += ScriptedHand.ServeAll(customer);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => "the serving hand";
}
