using TasteTrail.Boosters;
using TasteTrail.Engine.Core;

namespace TasteTrail.Store;

/// <summary>The shop's booster tab: each time it opens it highlights the booster the player was missing (the
/// booster inventory's selection); closing it clears the selection and every highlight. All nine tiles fit the tab, so
/// it needs no scrolling.</summary>
public sealed class UIShopItemBoosterController : Component
{
    /// <summary>One highlight per tile, in the order extra customers, added time, second chance, double profit, flash
    /// waiter, lightning pan, avoid burn, rearm.</summary>
    public readonly List<GameObject> lstRecommend = [];

    /// <summary>The highlight shown, or -1.</summary>
    public int Highlighted { get; private set; } = -1;

    /// <inheritdoc/>
    protected override void OnEnable() => ShowSelected();

    /// <summary>Highlights the booster the inventory has selected (also while the tab is already open).</summary>
    public void ShowSelected()
    {
        var state = BoosterManager.Instance?.selectedBoosterState ?? SELECTED_BOOSTER.NONE;
        int shown = state is >= SELECTED_BOOSTER.SELECTED_EXTRA_CUSTOMERS and <= SELECTED_BOOSTER.SELECTED_REARM ? (int)state - 1 : -1;
        if (state != SELECTED_BOOSTER.NONE && shown < 0) return;
        Highlight(shown);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (BoosterManager.Instance is { } boosters) boosters.selectedBoosterState = SELECTED_BOOSTER.NONE;
        Highlight(-1);
    }

    private void Highlight(int index)
    {
        Highlighted = index;
        for (int i = 0; i < lstRecommend.Count; i++) lstRecommend[i].SetActive(i == index);
    }
}
