using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Menus;

/// <summary>The menu's target of flying coins: its authored canvas point <see cref="targetMove"/> (the coin counter),
/// turned into a world point when it starts.</summary>
public sealed class CoinAnimationController : Component
{
    /// <summary>Where flying coins go, in canvas units from the centre.</summary>
    public Vector2 targetMove;

    /// <summary><see cref="targetMove"/> as a world point.</summary>
    public Vector2 targetMoveExport;

    /// <inheritdoc/>
    protected override void Start()
    {
        var camera = GameHost.Current?.MainCamera;
        targetMoveExport = camera is null ? targetMove / Engine.Layout.Camera.PixelsPerUnit : camera.CanvasToWorld(targetMove);
    }
}
