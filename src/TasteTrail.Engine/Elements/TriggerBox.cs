using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// An axis-aligned box in canvas space that reports contacts with other boxes: the object's rectangle
/// (or <see cref="Size"/> around the pivot), moved by <see cref="Offset"/> and transformed to the canvas
/// (scale and rotation widen it to the bounds of its corners).
/// <para>While active and enabled it takes part in the host's <see cref="TriggerSystem"/> (installed on
/// first use), which checks boxes once per frame after movement: <see cref="Entered"/> is raised on both
/// boxes when a contact starts, <see cref="Exited"/> when it ends — including when either box is disabled,
/// deactivated or destroyed (then at the next check). A pair is checked only when at least one of the two
/// <see cref="IsTrigger"/>.</para>
/// </summary>
public sealed class TriggerBox : Component
{
    private static readonly string[] NoTags = [];
    private TriggerSystem? _system;

    /// <summary>The box's size in local units; null for the object's rectangle.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Shift of the box's centre in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The tags the box reports to the boxes it meets ("Coin", "MissionIcon", "Wall"…).</summary>
    public string[] Tags { get; set; } = NoTags;

    /// <summary>Whether this box raises contacts; two boxes that are not triggers never meet.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>Raised with the other box when a contact starts (once per contact).</summary>
    public event Action<TriggerBox>? Entered;

    /// <summary>Raised with the other box when a contact ends (once per contact).</summary>
    public event Action<TriggerBox>? Exited;

    /// <summary>True when <see cref="Tags"/> holds <paramref name="tag"/> (ordinal).</summary>
    public bool HasTag(string tag)
    {
        var tags = Tags;
        for (int i = 0; i < tags.Length; i++)
        {
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The box in canvas space now.</summary>
    public RectF CanvasBounds
    {
        get
        {
            var t = Transform;
            var local = Size is { } size ? RectF.FromCenter(Offset, size) : t.Rect with { X = t.Rect.X + Offset.X, Y = t.Rect.Y + Offset.Y };
            var m = t.WorldMatrix;
            var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
            var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
            var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
            var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when the box takes part in the checks now.</summary>
    internal bool IsLive => IsActiveAndEnabled && !GameObject.IsDestroying;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        var host = GameHost.Current;
        if (host is null) return;
        _system = TriggerSystem.Install(host);
        _system.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void RaiseEntered(TriggerBox other)
    {
        try { Entered?.Invoke(other); }
        catch (Exception e) { World.Report(e, this, "TriggerBox.Entered"); }
    }

    internal void RaiseExited(TriggerBox other)
    {
        try { Exited?.Invoke(other); }
        catch (Exception e) { World.Report(e, this, "TriggerBox.Exited"); }
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var b = (TriggerBox)source;
        Size = b.Size;
        Offset = b.Offset;
        Tags = b.Tags;
        IsTrigger = b.IsTrigger;
    }
}
