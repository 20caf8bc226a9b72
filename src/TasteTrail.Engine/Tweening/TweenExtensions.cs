using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Tweening;

/// <summary>
/// Tweens started from the engine's objects: <c>transform.DOMove(to, seconds)</c> and friends. Each returns
/// a playing <see cref="Tweener"/> on the host's <see cref="TweenSystem"/>, owned by the target's object.
/// "World" positions are canvas positions (<see cref="RectTransform.Position"/>); "local" ones are
/// <see cref="RectTransform.LocalPosition"/>; "anchor" ones <see cref="RectTransform.AnchoredPosition"/>.
/// </summary>
public static class TweenExtensions
{
    private static Tweener Make(TweenProperty property, object target, float duration, Vector4 end)
    {
        var system = TweenSystem.Require();
        return system.Register(system.NewTweener(property, target, duration, end));
    }

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);

    private static Vector4 F(float f) => new(f, 0, 0, 0);

    /// <summary>Moves to a canvas position.</summary>
    public static Tweener DOMove(this RectTransform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.Position, transform, duration, V(to));
    }

    /// <summary>Moves the canvas x only.</summary>
    public static Tweener DOMoveX(this RectTransform transform, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.PositionX, transform, duration, F(to));
    }

    /// <summary>Moves the canvas y only.</summary>
    public static Tweener DOMoveY(this RectTransform transform, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.PositionY, transform, duration, F(to));
    }

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tweener DOLocalMove(this RectTransform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.LocalPosition, transform, duration, V(to));
    }

    /// <summary>Moves the local x only.</summary>
    public static Tweener DOLocalMoveX(this RectTransform transform, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.LocalPositionX, transform, duration, F(to));
    }

    /// <summary>Moves the local y only.</summary>
    public static Tweener DOLocalMoveY(this RectTransform transform, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.LocalPositionY, transform, duration, F(to));
    }

    /// <summary>Moves the anchored position.</summary>
    public static Tweener DOAnchorPos(this RectTransform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.AnchoredPosition, transform, duration, V(to));
    }

    /// <summary>Moves the anchored x only.</summary>
    public static Tweener DOAnchorPosX(this RectTransform transform, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.AnchoredPositionX, transform, duration, F(to));
    }

    /// <summary>Moves the anchored y only.</summary>
    public static Tweener DOAnchorPosY(this RectTransform transform, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.AnchoredPositionY, transform, duration, F(to));
    }

    /// <summary>Scales to <paramref name="to"/> (local scale).</summary>
    public static Tweener DOScale(this RectTransform transform, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.Scale, transform, duration, V(to));
    }

    /// <summary>Scales uniformly to <paramref name="to"/>.</summary>
    public static Tweener DOScale(this RectTransform transform, float to, float duration) =>
        DOScale(transform, new Vector2(to, to), duration);

    /// <summary>Rotates to <paramref name="degrees"/> (local rotation, counter-clockwise; no wrapping).</summary>
    public static Tweener DORotate(this RectTransform transform, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Make(TweenProperty.Rotation, transform, duration, F(degrees));
    }

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener DOPunchScale(this RectTransform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Make(TweenProperty.PunchScale, transform, duration, V(punch));
        t.SetPunch(vibrato, elasticity);
        return t;
    }

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener DOPunchPosition(this RectTransform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Make(TweenProperty.PunchPosition, transform, duration, V(punch));
        t.SetPunch(vibrato, elasticity);
        return t;
    }

    /// <summary>Punches the local rotation by <paramref name="degrees"/> and springs back.</summary>
    public static Tweener DOPunchRotation(this RectTransform transform, float degrees, float duration, int vibrato = 10, float elasticity = 1)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Make(TweenProperty.PunchRotation, transform, duration, F(degrees));
        t.SetPunch(vibrato, elasticity);
        return t;
    }

    /// <summary>Fades the graphic's alpha.</summary>
    public static Tweener DOFade(this Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Make(TweenProperty.GraphicAlpha, graphic, duration, F(to));
    }

    /// <summary>Changes the graphic's colour, alpha included.</summary>
    public static Tweener DOColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Make(TweenProperty.GraphicColor, graphic, duration, Tweener.FromColor(to));
    }

    /// <summary>Fades the canvas group's alpha.</summary>
    public static Tweener DOFade(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Make(TweenProperty.GroupAlpha, group, duration, F(to));
    }

    /// <summary>Changes the image's fill amount (clamped 0..1 by the image).</summary>
    public static Tweener DOFillAmount(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Make(TweenProperty.FillAmount, image, duration, F(to));
    }

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int DOKill(this RectTransform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenSystem.Current?.Kill(transform, complete) ?? 0;
    }

    /// <summary>Kills every tween on this object (its transform, graphics, groups, and tweens linked to it).</summary>
    public static int DOKill(this GameObject obj, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return TweenSystem.Current?.Kill(obj, complete) ?? 0;
    }

    /// <summary>Kills the tweens whose target is this component (a graphic, a group…).</summary>
    public static int DOKill(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        return TweenSystem.Current?.Kill(component, complete) ?? 0;
    }

    /// <summary>Completes the tweens whose target is this transform; returns how many.</summary>
    public static int DOComplete(this RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenSystem.Current?.Complete(transform) ?? 0;
    }

    /// <summary>Completes every tween on this object.</summary>
    public static int DOComplete(this GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return TweenSystem.Current?.Complete(obj) ?? 0;
    }
}
