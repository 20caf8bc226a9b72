using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Menus;

/// <summary>Parallax: while active, the three views of <see cref="followScroll"/> follow the scroll view on
/// this object at the position divided by 5, by 1.05 and by 0.9.</summary>
public sealed class ScrollViewController : Component
{
    private static readonly float[] Divisors = [5f, 1.05f, 0.9f];

    /// <summary>The views that follow, far to near.</summary>
    public readonly List<ScrollView> followScroll = [];

    private ScrollView? _view;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _view ??= GetComponent<ScrollView>();
        if (_view is not null) _view.ValueChanged += OnValueChanged;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_view is not null) _view.ValueChanged -= OnValueChanged;
    }

    private void OnValueChanged(Vector2 position)
    {
        int n = Math.Min(followScroll.Count, Divisors.Length);
        for (int i = 0; i < n; i++) followScroll[i].NormalizedPosition = position / Divisors[i];
    }
}
