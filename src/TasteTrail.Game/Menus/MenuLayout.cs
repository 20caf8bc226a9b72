using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Menus;

/// <summary>
/// How the menus' screens use a canvas of any shape. Each layer is laid out for the least room it needs and grows
/// with the canvas beyond that (<see cref="ScreenMatchMode.Expand"/>), never past its largest scale: the windows and the
/// bars along the edges for <see cref="Hud"/>, the level map for <see cref="Map"/>. On the 16:9 canvas every layer is at
/// its own size.
/// </summary>
public static class MenuLayout
{
    /// <summary>The least room the windows and the screen's bars need.</summary>
    public static readonly Vector2 Hud = new(1400, 1080);

    /// <summary>The largest scale of the windows and bars.</summary>
    public const float MaxHudScale = 2f;

    /// <summary>The least room the level map needs: its full height and a few levels of its road.</summary>
    public static readonly Vector2 Map = new(960, 1080);

    /// <summary>The largest scale of the level map.</summary>
    public const float MaxMapScale = 2f;

    /// <summary>Makes <paramref name="layer"/> a layer of windows that grows with the canvas (it fills its parent).</summary>
    public static CanvasScaler Windows(GameObject layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        return layer.AddComponent(new CanvasScaler { Mode = ScreenMatchMode.Expand, ReferenceResolution = Hud, MinScale = 1, MaxScale = MaxHudScale });
    }
}
