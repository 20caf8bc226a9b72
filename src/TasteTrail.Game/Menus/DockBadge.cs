using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Scenes;

namespace TasteTrail.Menus;

/// <summary>
/// The dot with a count on a dock button: shown while its feature has something to collect (a task to claim, a
/// milestone reached, a free spin, a reward of the day), hidden at 0. The count is asked of its source every frame,
/// so the dot follows the feature live; it pops when the count rises. Every dock feature uses this one badge.
/// </summary>
public sealed class DockBadge : Component
{
    /// <summary>Counts above this show as "9+".</summary>
    public const int MostShown = 9;

    private static readonly string[] Texts = BuildTexts();

    /// <summary>What there is to collect now.</summary>
    public Func<int>? count;

    /// <summary>The dot (hidden at 0).</summary>
    public GameObject? dot;

    /// <summary>The number on the dot.</summary>
    public Label? label;

    private int _shown = -1;

    /// <summary>The count the dot shows (0 while hidden).</summary>
    public int Shown => Math.Max(0, _shown);

    /// <summary>True while the dot shows.</summary>
    public bool IsShown => dot is { ActiveSelf: true };

    /// <summary>Puts a badge on the dock slot <paramref name="slot"/> made by <see cref="MenuKit.DockButton"/>, counting
    /// <paramref name="source"/>.</summary>
    public static DockBadge Add(GameObject slot, Func<int> source)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(source);
        var button = slot.Find("Button") ?? slot;
        var badge = MenuKit.Node("Badge", button, new Vector2(58, 58), new Vector2(46, 46));
        badge.AddComponent(new Panel { Color = MenuKit.Tomato, BottomColor = MenuKit.TomatoDark, CornerRadius = 29, OutlineWidth = 5, OutlineColor = MenuKit.Cream, ShadowOffset = 4, ShadowColor = MenuKit.Cocoa.WithAlpha(0.35f) });
        var text = MenuKit.Text(badge, "Count", "1", 34, Color.White, new Vector2(58, 52), new Vector2(0, 2), FontId.Heading);
        text.OutlineWidth = 2;
        text.OutlineColor = MenuKit.Cocoa.WithAlpha(0.6f);
        badge.SetActive(false);
        return slot.AddComponent(new DockBadge { count = source, dot = badge, label = text });
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    /// <summary>Asks the source now and redraws.</summary>
    public void Refresh()
    {
        int n = Math.Max(0, count?.Invoke() ?? 0);
        if (n == _shown) return;
        bool rose = n > _shown && _shown >= 0;
        _shown = n;
        if (dot is null) return;
        dot.SetActive(n > 0);
        if (n == 0) return;
        if (label is not null) label.Text = Texts[Math.Min(n, MostShown + 1)];
        if (rose)
        {
            dot.Transform.DOKill(complete: true);
            dot.Transform.DOPunchScale(new Vector2(0.35f, 0.35f), 0.35f, 4, 0.6f).SetUpdate(true);
        }
    }

    private static string[] BuildTexts()
    {
        var texts = new string[MostShown + 2];
        for (int i = 0; i <= MostShown; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        texts[MostShown + 1] = MostShown.ToString(CultureInfo.InvariantCulture) + "+";
        return texts;
    }
}
