using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Level;

/// <summary>
/// The failure highlight: the screen dims around the culprit (the top bar, burned food, an angry
/// customer), a ring closes in on it, and a tap anywhere runs the follow-up and removes it. The
/// tutorial's guide highlight takes this place later.
/// </summary>
public sealed class FailureHighlight : Component, Engine.Input.IPointerClickHandler
{
    /// <summary>The highlight object's name.</summary>
    public const string ObjectName = "[Root]HightLightReasonLose";

    private static readonly Color Dim = new(0.08f, 0.04f, 0.02f, 0.62f);
    private Action? _action;
    private bool _done;

    /// <summary>The framed rectangle in canvas space.</summary>
    public RectF Frame { get; private set; }

    /// <summary>Builds a highlight framing <paramref name="target"/> under <paramref name="parent"/> (a full-screen layer).</summary>
    public static GameObject Create(GameObject? parent, RectTransform target, ERectType type, Action? action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = new GameObject(ObjectName, parent);
        root.Transform.Stretch();
        root.AddComponent(new SortingGroup { LayerName = "Tutorial", OverrideSorting = true, Order = 5 });
        var catcher = root.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        _ = catcher;
        var self = root.AddComponent<FailureHighlight>();
        self._action = action;

        var frame = FrameOf(target, type);
        self.Frame = frame;
        var half = root.World.CanvasSize / 2;
        float left = -half.X, right = half.X, bottom = -half.Y, top = half.Y;
        AddDim(root, "DimTop", new RectF(left, frame.YMax, right - left, top - frame.YMax));
        AddDim(root, "DimBottom", new RectF(left, bottom, right - left, frame.Y - bottom));
        AddDim(root, "DimLeft", new RectF(left, frame.Y, frame.X - left, frame.Height));
        AddDim(root, "DimRight", new RectF(frame.XMax, frame.Y, right - frame.XMax, frame.Height));

        var ring = new GameObject("Ring", root);
        ring.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(frame.Width + 24, frame.Height + 24), frame.Center);
        ring.AddComponent(new Panel { Color = Color.Clear, OutlineWidth = 8, OutlineColor = Color.FromHex("#FFE27A"), CornerRadius = MathF.Min(40, frame.Height / 2) });
        ring.Transform.LocalScale = new Vector2(1.6f, 1.6f);
        ring.Transform.DOScale(1f, 0.6f).SetEase(Ease.OutBack);

        var hint = new GameObject("TapHint", root);
        // Under the culprit, or over it when it is low; under the top bar the level's banner sits, so the hint goes below that.
        float y = frame.Y > 300 ? frame.Y - 190 : frame.Y > -200 ? frame.Y - 70 : frame.YMax + 70;
        hint.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(700, 60), new Vector2(Math.Clamp(frame.Center.X, -600, 600), y));
        hint.AddComponent(new Label { Text = "Tap to continue", Font = FontId.BodyBold, FontSize = 42, Color = Color.White, ShadowOffset = new Vector2(0, 3) });
        return root;
    }

    private static RectF FrameOf(RectTransform target, ERectType type)
    {
        if (type == ERectType.WithAnchor) return RectF.FromCenter(target.Position, new Vector2(260, 300));
        var r = target.Rect;
        var a = target.TransformPoint(new Vector2(r.X, r.Y));
        var b = target.TransformPoint(new Vector2(r.XMax, r.YMax));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void AddDim(GameObject root, string name, RectF rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var dim = new GameObject(name, root);
        dim.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(rect.Width, rect.Height), rect.Center);
        dim.AddComponent(new Image { Color = Dim });
    }

    /// <inheritdoc/>
    public void OnPointerClick(Engine.Input.PointerEventData e) => Dismiss();

    /// <summary>Runs the follow-up once and removes the highlight.</summary>
    public void Dismiss()
    {
        if (_done) return;
        _done = true;
        var action = _action;
        _action = null;
        GameObject.Destroy(GameObject);
        action?.Invoke();
    }
}
