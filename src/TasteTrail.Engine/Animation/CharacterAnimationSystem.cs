using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Animation;

/// <summary>
/// Ticks every enabled <see cref="CharacterAnimation"/> once per frame in <see cref="FramePhase.Animation"/>
/// (after component Update, with the tweens), by index and without allocating. Components register
/// themselves in OnEnable and leave in OnDisable; one enabled during the tick starts on the next frame.
/// Installed once per host; the first component enabled installs it on <see cref="GameHost.Current"/>.
/// </summary>
public sealed class CharacterAnimationSystem : IFrameSystem
{
    private static CharacterAnimationSystem? s_last;
    private readonly GameHost _host;
    private readonly List<CharacterAnimation?> _items = [];
    private bool _holes;

    private CharacterAnimationSystem(GameHost host) => _host = host;

    /// <summary>The system of the running host, or null.</summary>
    public static CharacterAnimationSystem? Current =>
        s_last is { } s && ReferenceEquals(s._host, GameHost.Current) ? s : null;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.Animation;

    /// <summary>Characters registered (enabled).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i] is not null) n++;
            }
            return n;
        }
    }

    /// <summary>Creates and registers the system on <paramref name="host"/>, or returns the one already there.</summary>
    public static CharacterAnimationSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<CharacterAnimationSystem>();
        if (system is null)
        {
            system = new CharacterAnimationSystem(host);
            host.AddSystem(system);
        }
        s_last = system;
        return system;
    }

    internal static CharacterAnimationSystem? Find() =>
        Current ?? (GameHost.Current is { } host ? Install(host) : null);

    internal void Add(CharacterAnimation character) => _items.Add(character);

    internal void Remove(CharacterAnimation character)
    {
        int i = _items.IndexOf(character);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        double scaled = time.ScaledDelta;
        double unscaled = time.UnscaledDeltaTime;
        int count = _items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c is null || c.IsDestroyed || c.GameObject.IsDestroying) continue;
            c.Tick(scaled, unscaled);
        }
        if (!_holes) return;
        _holes = false;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            if (_items[read] is { } keep) _items[write++] = keep;
        }
        _items.RemoveRange(write, _items.Count - write);
    }

    internal void Report(Exception e, CharacterAnimation source, string where) => _host.World.Report(e, source, where);
}
