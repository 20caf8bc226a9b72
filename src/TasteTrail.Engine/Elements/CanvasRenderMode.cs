namespace TasteTrail.Engine.Elements;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, in canvas units.</summary>
    ScreenSpaceOverlay,
    /// <summary>In front of a camera, in canvas units, converted through the camera.</summary>
    ScreenSpaceCamera,
    /// <summary>In the world.</summary>
    WorldSpace,
}
