using System.Numerics;
using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Layout;

/// <summary>
/// Position, scale and rotation of an object plus its layout rectangle, in canvas units
/// (the world's canvas, 1920 × 1080 at 16:9, origin at the centre, y up). Anchors are fractions of the parent's
/// rectangle; the anchored position is the pivot's offset from the anchor reference point.
/// Root objects lay out against the canvas rectangle.
/// </summary>
public sealed class RectTransform
{
    /// <summary>The reference canvas size: what every root lays out against in a 16:9 window, and what every other
    /// window's canvas holds (<see cref="CanvasShape"/>; the world's own is <see cref="World.CanvasSize"/>).</summary>
    public static readonly Vector2 CanvasSize = new(1920, 1080);

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    internal RectTransform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            GameObject.Changed();
        }
    }

    private Vector2 _anchorMin = Half;

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            GameObject.Changed();
        }
    }

    private Vector2 _anchorMax = Half;

    /// <summary>The pivot as a fraction of this rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            GameObject.Changed();
        }
    }

    private Vector2 _pivot = Half;

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            GameObject.Changed();
        }
    }

    private Vector2 _anchoredPosition;

    /// <summary>Size beyond the anchors' span (the whole size for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            GameObject.Changed();
        }
    }

    private Vector2 _sizeDelta = new(100, 100);

    /// <summary>Local scale (x, y).</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            GameObject.Changed();
        }
    }

    private Vector2 _localScale = Vector2.One;

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            GameObject.Changed();
        }
    }

    private float _localRotation;

    /// <summary>The parent transform, or null at a root.</summary>
    public RectTransform? Parent => GameObject.Parent?.Transform;

    /// <summary>The parent's rectangle size (the world's canvas at a root).</summary>
    public Vector2 ParentSize => Parent?.Size ?? GameObject.World.CanvasSize;

    private Vector2 ParentPivot => Parent?.Pivot ?? Half;

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size
    {
        get
        {
            var span = _anchorMax - _anchorMin;
            // Point anchors take nothing from the parent: no walk up the tree for most objects.
            return span == Vector2.Zero ? Vector2.Zero + _sizeDelta : ParentSize * span + _sizeDelta;
        }
        set => SizeDelta = value - ParentSize * (AnchorMax - AnchorMin);
    }

    /// <summary>The local rectangle relative to the pivot: (x, y) is its lower-left corner.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            var offset = anchor - ParentPivot;
            return offset == Vector2.Zero ? Vector2.Zero : ParentSize * offset;
        }
    }

    /// <summary>The pivot's position in the parent's space (whose origin is the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference + AnchoredPosition;
        set => AnchoredPosition = value - AnchorReference;
    }

    /// <summary>Scale, rotation then translation to the parent's space.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>Local to canvas space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p is not null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>The pivot's position in canvas space.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            var parent = Parent;
            if (parent is null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The product of the scales from the root down.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p.LocalScale;
            return s;
        }
    }

    /// <summary>The sum of the rotations from the root down, in degrees.</summary>
    public float Rotation
    {
        get
        {
            float r = LocalRotation;
            for (var p = Parent; p is not null; p = p.Parent) r += p.LocalRotation;
            return r;
        }
        set => LocalRotation = value - (Parent?.Rotation ?? 0);
    }

    /// <summary>A local point to canvas space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>A canvas point to local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>True when the canvas point lies inside the rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) => Rect.Contains(InverseTransformPoint(canvasPoint));

    /// <summary>Stretches the rectangle over the parent's, with optional insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>Point anchor at <paramref name="anchor"/> of the parent with a size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? Half;
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    internal WorldPose CaptureWorld() => new(Position, Rotation, LossyScale);

    internal void RestoreWorld(WorldPose pose)
    {
        Position = pose.Position;
        Rotation = pose.Rotation;
        var parentScale = Parent?.LossyScale ?? Vector2.One;
        LocalScale = new Vector2(
            parentScale.X == 0 ? pose.Scale.X : pose.Scale.X / parentScale.X,
            parentScale.Y == 0 ? pose.Scale.Y : pose.Scale.Y / parentScale.Y);
    }

    internal void CopyLayoutFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        LocalScale = other.LocalScale;
        LocalRotation = other.LocalRotation;
    }

    internal readonly record struct WorldPose(Vector2 Position, float Rotation, Vector2 Scale);
}
