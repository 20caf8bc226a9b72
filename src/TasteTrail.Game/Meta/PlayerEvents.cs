using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Utility;

namespace TasteTrail.Meta;

/// <summary>
/// The run's stream of what the player did around the levels (upgrades, boosters bought or used, restaurants
/// opened …), for the features that count it (daily tasks, achievements, analytics). A level's own play goes on its
/// level event stream. Publish after the change is made and saved; listeners subscribe once and are tied to their owner.
/// One of the run's objects.
/// </summary>
public sealed class PlayerEvents : Singleton<PlayerEvents>
{
    private readonly Subject<PlayerEvent> _stream = new();

    /// <summary>Every event, in publishing order.</summary>
    public Observable<PlayerEvent> Stream => _stream;

    /// <summary>Creates the run's stream on <paramref name="host"/>, or returns the one there is.</summary>
    public static PlayerEvents Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(PlayerEvents), null, host.World).AddComponent<PlayerEvents>();
    }

    /// <summary>Tells every listener that <paramref name="e"/> happened.</summary>
    public void Publish(in PlayerEvent e) => _stream.OnNext(e);

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _stream.Dispose();
}
