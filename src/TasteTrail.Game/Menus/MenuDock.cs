using System.Numerics;
using TasteTrail.Engine.Core;

namespace TasteTrail.Menus;

/// <summary>
/// The map's row of feature buttons (shop, tasks, achievements, wheel, rewards …) between the world-map and settings
/// corners. Each feature adds its button in its own slot with a fixed order; the row stays centred on the buttons
/// that are shown, so a feature whose button is hidden leaves no hole.
/// </summary>
public sealed class MenuDock : Component
{
    /// <summary>Canvas units between the centres of two neighbouring buttons.</summary>
    public float spacing = 165f;

    private readonly List<GameObject> _slots = [];
    private readonly List<int> _orders = [];
    private long _shownKey = -1;

    /// <summary>The slots in order, hidden ones included.</summary>
    public IReadOnlyList<GameObject> Slots => _slots;

    /// <summary>Adds <paramref name="slot"/> (a child of this object) at <paramref name="order"/>: lower orders sit further left.</summary>
    public void AddSlot(GameObject slot, int order)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var at = 0;
        while (at < _orders.Count && _orders[at] <= order) at++;
        _slots.Insert(at, slot);
        _orders.Insert(at, order);
        Relayout();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (ShownKey() != _shownKey) Relayout();
    }

    /// <summary>Places the shown slots in a centred row.</summary>
    public void Relayout()
    {
        _shownKey = ShownKey();
        var shown = 0;
        for (var i = 0; i < _slots.Count; i++) if (_slots[i].ActiveSelf) shown++;
        var x = -(shown - 1) * spacing / 2f;
        for (var i = 0; i < _slots.Count; i++)
        {
            if (!_slots[i].ActiveSelf) continue;
            _slots[i].Transform.AnchoredPosition = new Vector2(x, 0);
            x += spacing;
        }
    }

    // Which slots are shown, as bits (the dock holds far fewer than 64 buttons).
    private long ShownKey()
    {
        long key = 0;
        for (var i = 0; i < _slots.Count && i < 63; i++) if (_slots[i].ActiveSelf) key |= 1L << i;
        return key;
    }
}
