using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Menus;

/// <summary>
/// Keeps only the map's pieces near the view active, so a long map costs what a screen of it costs:
/// nothing is drawn, hit-tested or ticked far off screen. Re-checked only when the map moved.
/// </summary>
public sealed class MapCulling : Component
{
    /// <summary>Extra width kept alive on each side of the view, in map units.</summary>
    public float margin = 400;

    /// <summary>The scroll view whose content holds the pieces.</summary>
    public ScrollView? scroll;

    /// <summary>The pieces; each is active only while its horizontal span meets the view.</summary>
    public readonly List<GameObject> chunks = [];

    private Action<System.Numerics.Vector2>? _onMoved;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _onMoved ??= OnMoved;
        if (scroll is not null) scroll.ValueChanged += _onMoved;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (scroll is not null && _onMoved is not null) scroll.ValueChanged -= _onMoved;
    }

    private void OnMoved(System.Numerics.Vector2 _) => Apply();

    /// <summary>Shows the pieces that meet the view now.</summary>
    public void Apply()
    {
        if (scroll?.Content is null) return;
        RectTransform view = scroll.Viewport ?? scroll.Transform;
        float viewCentre = view.Position.X;
        float half = view.Size.X / 2 + margin;
        // Distances on the canvas in map units: the map may be shown larger than its own size.
        float scale = MathF.Max(1e-3f, MathF.Abs(scroll.Content.LossyScale.X));
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            float reach = half + chunk.Transform.Size.X / 2;
            bool near = MathF.Abs(chunk.Transform.Position.X - viewCentre) / scale <= reach;
            if (chunk.ActiveSelf != near) chunk.SetActive(near);
        }
    }
}
