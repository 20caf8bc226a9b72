using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Elements;

/// <summary>Fades a subtree and controls whether it takes taps.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Alpha multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing below reacts to taps (hits still stop here if <see cref="BlocksRaycasts"/>).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, hit tests pass through the whole subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var g = (CanvasGroup)source;
        Alpha = g.Alpha;
        Interactable = g.Interactable;
        BlocksRaycasts = g.BlocksRaycasts;
    }
}
