using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Messaging;

/// <summary>
/// Delivers named messages to objects addressed by their current name, synchronously. A receiver
/// listens for its object; a receiver's exception is caught, logged, and the others still get it.
/// </summary>
public sealed class MessageBus
{
    private readonly List<Listener> _listeners = [];
    private readonly World _world;
    private int _sending;
    private bool _needsCompaction;

    internal MessageBus(World world) => _world = world;

    /// <summary>Number of listeners (diagnostics).</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Listens for messages addressed to <paramref name="obj"/>'s name; ends when the object is destroyed
    /// or the returned handle is disposed.</summary>
    public IDisposable Listen(GameObject obj, Action<string, object?> receiver)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(receiver);
        var l = new Listener(this, obj, receiver);
        _listeners.Add(l);
        obj.AddDisposable(l);
        return l;
    }

    /// <summary>Removes every listener of <paramref name="obj"/>.</summary>
    public void Unlisten(GameObject obj)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            if (ReferenceEquals(_listeners[i].Target, obj)) _listeners[i].Dispose();
        }
    }

    /// <summary>Sends <paramref name="message"/> with an optional value to every live, active object named
    /// <paramref name="objectName"/>; returns how many receivers got it.</summary>
    public int Send(string objectName, string message, object? value = null)
    {
        int delivered = 0;
        _sending++;
        try
        {
            int count = _listeners.Count;
            for (int i = 0; i < count; i++)
            {
                var l = _listeners[i];
                if (l.Removed || l.Target.IsDestroying || !l.Target.ActiveInHierarchy) continue;
                if (!string.Equals(l.Target.Name, objectName, StringComparison.Ordinal)) continue;
                delivered++;
                try { l.Receiver(message, value); }
                catch (Exception e) { _world.Report(e, l.Target, "Message " + message); }
            }
        }
        finally
        {
            if (--_sending == 0 && _needsCompaction)
            {
                _needsCompaction = false;
                _listeners.RemoveAll(static l => l.Removed);
            }
        }
        return delivered;
    }

    private void Remove(Listener l)
    {
        l.Removed = true;
        if (_sending > 0) _needsCompaction = true;
        else _listeners.Remove(l);
    }

    private sealed class Listener(MessageBus bus, GameObject target, Action<string, object?> receiver) : IDisposable
    {
        public GameObject Target { get; } = target;

        public Action<string, object?> Receiver { get; } = receiver;

        public bool Removed { get; set; }

        public void Dispose()
        {
            if (Removed) return;
            bus.Remove(this);
        }
    }
}
