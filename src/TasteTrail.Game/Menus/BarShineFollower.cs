using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Menus;

/// <summary>Keeps a highlight strip as long as the bar fill it sits on.</summary>
public sealed class BarShineFollower : Component
{
    /// <summary>The fill it follows.</summary>
    public Image? Source { get; set; }

    /// <summary>The highlight.</summary>
    public Image? Target { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Source is not null && Target is not null) Target.FillAmount = Source.FillAmount;
    }
}
