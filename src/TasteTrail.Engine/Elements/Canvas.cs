using TasteTrail.Engine.Core;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Marks the root of a drawn interface. Screen-space canvases draw in canvas units; a camera-space
/// canvas keeps a camera for world conversions. With <see cref="OverrideSorting"/> the canvas draws
/// at its sorting layer and order above (or below) the rest, like a <see cref="SortingGroup"/> that
/// overrides, which it adds to its object.
/// </summary>
public sealed class Canvas : Component
{
    private SortingGroup? _group;
    private bool _override;
    private string _layerName = "Default";
    private int _order;

    /// <summary>How the canvas is placed.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-space canvas (null until given).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Draw at the canvas's own layer and order instead of in tree order.</summary>
    public bool OverrideSorting
    {
        get => _override;
        set
        {
            _override = value;
            Apply();
        }
    }

    /// <summary>The sorting layer's name ("UI", "WORLDMAP" …; see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName
    {
        get => _layerName;
        set
        {
            _layerName = value ?? "Default";
            Apply();
        }
    }

    /// <summary>Order within the layer.</summary>
    public int SortingOrder
    {
        get => _order;
        set
        {
            _order = value;
            Apply();
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Apply();

    private void Apply()
    {
        if (GameObject is null) return;
        _group ??= GameObject.GetComponent<SortingGroup>() ?? GameObject.AddComponent<SortingGroup>();
        _group.OverrideSorting = _override;
        _group.LayerName = _layerName;
        _group.Order = _order;
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var c = (Canvas)source;
        RenderMode = c.RenderMode;
        WorldCamera = c.WorldCamera;
        _override = c._override;
        _layerName = c._layerName;
        _order = c._order;
    }
}
