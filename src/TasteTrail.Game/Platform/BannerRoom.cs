using TasteTrail.Engine.Core;

namespace TasteTrail.Platform;

/// <summary>
/// Marks a screen the banner may sit on and makes it leave room for it: while the banner is shown, this full-screen
/// object (a scene's root) gives up the strip's height along the banner's edge, so everything on it (bars, corner
/// buttons, the dock, the windows) lays out in what is left and nothing hides under the strip. The banner shows only
/// while a screen with a room is up; elsewhere (the splash, a level) it waits hidden.
/// </summary>
public sealed class BannerRoom : Component
{
    private float _bottom = -1, _top = -1;
    private AdManager? _ads;

    /// <summary>What this screen gives up now, in canvas units, at the bottom and top.</summary>
    public (float Bottom, float Top) Given => (Math.Max(0, _bottom), Math.Max(0, _top));

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _ads = AdManager.Instance;
        _ads?.AddRoom(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _ads?.RemoveRoom(this);
        _ads = null;
        Apply(0, 0);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        float room = _ads is { IsDestroyed: false } ads ? ads.BannerRoom : 0;
        bool top = _ads is { BannerAtTop: true };
        Apply(top ? 0 : room, top ? room : 0);
    }

    private void Apply(float bottom, float top)
    {
        if (bottom == _bottom && top == _top) return;
        _bottom = bottom;
        _top = top;
        Transform.Stretch(0, bottom, 0, top);
    }
}
