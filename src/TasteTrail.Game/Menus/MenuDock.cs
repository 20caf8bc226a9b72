using System.Numerics;
using TasteTrail.Engine.Core;

namespace TasteTrail.Menus;

/// <summary>
/// The map's row of feature buttons (shop, tasks, achievements, wheel, rewards …) between the world-map and settings
/// corners. Each feature adds its button in its own slot with a fixed order; the row stays centred on the buttons
/// that are shown, so a feature whose button is hidden leaves no hole. Where the window is too narrow for one row
/// between the corners (square and upright windows), the buttons go in rows stacked upwards, centred between the
/// corners, at their full size so their captions stay readable.
/// </summary>
public sealed class MenuDock : Component
{
    /// <summary>Canvas units between the centres of two neighbouring buttons.</summary>
    public float spacing = 165f;

    /// <summary>Canvas units between two rows, when the buttons take more than one.</summary>
    public float rowSpacing = 190f;

    /// <summary>Canvas units the buttons keep clear of the parent's left edge (the world-map corner); 0: no limit.</summary>
    public float leftClear;

    /// <summary>Canvas units the buttons keep clear of the parent's right edge (the settings corner); 0: no limit.</summary>
    public float rightClear;

    /// <summary>A corner button beside the settings (rate us), shown or not; while shown the buttons keep
    /// <see cref="rightClearWithNeighbour"/> clear of the right edge instead.</summary>
    public GameObject? rightNeighbour;

    /// <summary>See <see cref="rightNeighbour"/>.</summary>
    public float rightClearWithNeighbour;

    private readonly List<GameObject> _slots = [];
    private readonly List<int> _orders = [];
    private long _shownKey = -1;
    private float _laidWidth = -1;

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
        if (ShownKey() != _shownKey || Transform.ParentSize.X != _laidWidth) Relayout();
    }

    /// <summary>Places the shown slots in a centred row, or in rows between the corners when one row does not fit.</summary>
    public void Relayout()
    {
        _shownKey = ShownKey();
        _laidWidth = Transform.ParentSize.X;
        var shown = 0;
        for (var i = 0; i < _slots.Count; i++) if (_slots[i].ActiveSelf) shown++;
        var (perRow, centre) = Rows(shown);
        var index = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            if (!_slots[i].ActiveSelf) continue;
            int row = index / perRow, inRow = Math.Min(perRow, shown - row * perRow);
            var x = centre - (inRow - 1) * spacing / 2f + index % perRow * spacing;
            _slots[i].Transform.AnchoredPosition = new Vector2(x, row * rowSpacing);
            index++;
        }
    }

    // How many buttons a row holds and where its centre sits (from the dock's own centre): one row centred on the
    // dock while the shown buttons fit between the corners, else rows of even length centred between the corners.
    private (int PerRow, float Centre) Rows(int shown)
    {
        if (shown == 0 || (leftClear <= 0 && rightClear <= 0)) return (Math.Max(1, shown), 0);
        var width = Transform.ParentSize.X;
        var right = rightNeighbour is { ActiveSelf: true } ? rightClearWithNeighbour : rightClear;
        // The dock's centre in its parent, measured from the parent's left edge.
        var at = width * Transform.AnchorMin.X + Transform.AnchoredPosition.X;
        var left = at - leftClear - spacing / 2f;
        var rightRoom = width - right - at - spacing / 2f;
        var half = (shown - 1) * spacing / 2f;
        if (half <= left && half <= rightRoom) return (shown, 0);
        var room = width - leftClear - right;
        var perRowMost = Math.Max(1, (int)(room / spacing));
        var rows = (shown + perRowMost - 1) / perRowMost;
        var perRow = (shown + rows - 1) / rows;
        return (perRow, (leftClear + width - right) / 2f - at);
    }

    // Which slots are shown, as bits (the dock holds far fewer than 64 buttons).
    private long ShownKey()
    {
        long key = 0;
        for (var i = 0; i < _slots.Count && i < 63; i++) if (_slots[i].ActiveSelf) key |= 1L << i;
        return key;
    }
}
