using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Checks every pair of live <see cref="TriggerBox"/>es once per frame in the
/// <see cref="FramePhase.Triggers"/> phase (after Update, tweens and animations have moved things) and
/// raises their enter and exit events: first every exit found this check, then every enter, each on both
/// boxes. Contacts whose box went away (disabled, deactivated, destroyed) end at the next check. The pair
/// check is O(n²) over a list, meant for the dozens of boxes a level has; it allocates nothing once its
/// lists have grown. Handlers may enable, disable or destroy boxes: changes count from the next check.
/// </summary>
public sealed class TriggerSystem : IFrameSystem
{
    private readonly List<TriggerBox> _boxes = new(64);
    // Sized for a busy level's boxes and touches at once: growing them in play would allocate.
    private readonly List<RectF> _bounds = new(64);
    private readonly List<Contact> _contacts = new(64);
    private readonly List<Contact> _exits = new(16);
    private readonly List<Contact> _enters = new(16);
    private int _check;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.Triggers;

    /// <summary>Boxes taking part now.</summary>
    public int BoxCount => _boxes.Count;

    /// <summary>Contacts open now.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>The host's trigger system, registered on first call (later calls return the same one).</summary>
    public static TriggerSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSystem<TriggerSystem>();
        if (existing is not null) return existing;
        var system = new TriggerSystem();
        host.AddSystem(system);
        return system;
    }

    /// <summary>True while the two boxes are in contact.</summary>
    public bool AreTouching(TriggerBox a, TriggerBox b) => IndexOf(a, b) >= 0;

    internal void Register(TriggerBox box)
    {
        if (!_boxes.Contains(box)) _boxes.Add(box);
    }

    internal void Unregister(TriggerBox box) => _boxes.Remove(box);

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        _check++;
        _bounds.Clear();
        for (int i = 0; i < _boxes.Count; i++) _bounds.Add(_boxes[i].CanvasBounds);

        for (int i = 0; i < _boxes.Count; i++)
        {
            var a = _boxes[i];
            if (!a.IsLive) continue;
            var ra = _bounds[i];
            for (int j = i + 1; j < _boxes.Count; j++)
            {
                var b = _boxes[j];
                if (!b.IsLive || (!a.IsTrigger && !b.IsTrigger) || !ra.Overlaps(_bounds[j])) continue;
                int k = IndexOf(a, b);
                if (k >= 0) _contacts[k] = _contacts[k] with { Check = _check };
                else
                {
                    var contact = new Contact(a, b, _check);
                    _contacts.Add(contact);
                    _enters.Add(contact);
                }
            }
        }
        for (int k = _contacts.Count - 1; k >= 0; k--)
        {
            if (_contacts[k].Check == _check) continue;
            _exits.Add(_contacts[k]);
            _contacts[k] = _contacts[^1];
            _contacts.RemoveAt(_contacts.Count - 1);
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            var c = _exits[i];
            c.A.RaiseExited(c.B);
            c.B.RaiseExited(c.A);
        }
        _exits.Clear();
        for (int i = 0; i < _enters.Count; i++)
        {
            var c = _enters[i];
            c.A.RaiseEntered(c.B);
            c.B.RaiseEntered(c.A);
        }
        _enters.Clear();
    }

    private int IndexOf(TriggerBox a, TriggerBox b)
    {
        for (int k = 0; k < _contacts.Count; k++)
        {
            var c = _contacts[k];
            if ((ReferenceEquals(c.A, a) && ReferenceEquals(c.B, b)) || (ReferenceEquals(c.A, b) && ReferenceEquals(c.B, a))) return k;
        }
        return -1;
    }

    private readonly record struct Contact(TriggerBox A, TriggerBox B, int Check);
}
