using System.Numerics;
using TasteTrail.Engine.Core;

namespace TasteTrail.Boosters;

/// <summary>
/// A screen's booster slots in rows, centred on the slots shown: a slot shows its button once the booster is unlocked,
/// its lock before, and nothing where the booster is not offered (added time in a level without a clock), so the row
/// closes up around it.
/// </summary>
public sealed class BoosterRow : Component
{
    /// <summary>Slots per row.</summary>
    public int columns = 4;

    /// <summary>Canvas units between the centres of two slots.</summary>
    public Vector2 spacing = new(200, 210);

    /// <summary>The slots, in order; each holds a button and a lock, of which at most one shows.</summary>
    public readonly List<GameObject> slots = [];

    private long _shownKey = -1;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (ShownKey() != _shownKey) Relayout();
    }

    /// <summary>Places the shown slots, each row centred, the rows centred on the row's object.</summary>
    public void Relayout()
    {
        _shownKey = ShownKey();
        int shown = 0;
        for (int i = 0; i < slots.Count; i++) if (IsShown(slots[i])) shown++;
        int rows = shown == 0 ? 0 : (shown + columns - 1) / columns;
        int k = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            bool on = IsShown(slot);
            slot.SetActive(on);
            if (!on) continue;
            int row = k / columns, col = k % columns;
            int inRow = Math.Min(columns, shown - row * columns);
            float x = (col - (inRow - 1) / 2f) * spacing.X;
            float y = ((rows - 1) / 2f - row) * spacing.Y;
            slot.Transform.AnchoredPosition = new Vector2(x, y);
            k++;
        }
    }

    // A slot shows when its button or its lock does.
    private static bool IsShown(GameObject slot)
    {
        for (int i = 0; i < slot.ChildCount; i++)
        {
            var child = slot.GetChild(i);
            if (child.ActiveSelf && (string.Equals(child.Name, "Button", StringComparison.Ordinal) || string.Equals(child.Name, "Lock", StringComparison.Ordinal))) return true;
        }
        return false;
    }

    private long ShownKey()
    {
        long key = 0;
        for (int i = 0; i < slots.Count && i < 63; i++) if (IsShown(slots[i])) key |= 1L << i;
        return key;
    }
}
