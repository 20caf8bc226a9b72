/*
 * Draws the cooking progress that Cook drives for a tray place. Create builds two overlapping
 * faces under one object through Face, both hidden, and stores each face's root and ring in the
 * fields. Cook then shows a face with ShowGreen or ShowRed and moves its ring with SetGreen or
 * SetRed. Visibility and fill are independent, and no time is kept here, so the caller must hide
 * one face before showing the other.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Kitchen;

/// <summary>
/// A cooking place's clock, readable by shape as well as colour: while cooking, a green ring fills around an
/// hourglass; once cooked, a tick shows in the middle and a red ring with a flame badge fills towards burning.
/// </summary>
public sealed class CookClock : Component
{
    public static readonly Color Green = Color.FromHex("#3FBF4A");
    public static readonly Color Red = Color.FromHex("#E8432E");

    public GameObject? greenRoot;
    public Image? green;
    public GameObject? redRoot;
    public Image? red;

    /// <summary>Builds a clock of <paramref name="size"/> under <paramref name="parent"/> at <paramref name="at"/>.</summary>
    public static CookClock Create(GameObject parent, Vector2 at, float size = 84)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var assets = GameHost.Current?.Assets;
        var obj = new GameObject("Clock", parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), at);
        var clock = obj.AddComponent<CookClock>();
        (clock.greenRoot, clock.green) = Face(obj, "Green", Green, "emoji/hourglass", size, assets);
        (clock.redRoot, clock.red) = Face(obj, "Red", Red, "emoji/check", size, assets);
        // Parented to the red root, so ShowRed hides and shows the badge together with its ring.
        // At the default size of 84 it is 42 square, shifted by -6.72 on both axes from the (1, 1)
        // anchor.
        var flame = new GameObject("Flame", clock.redRoot);
        flame.Transform.Place(new Vector2(1, 1), new Vector2(size * 0.5f, size * 0.5f), new Vector2(-size * 0.08f, -size * 0.08f));
        flame.AddComponent(new Image { Sprite = assets?.LoadSprite("emoji/fire"), PreserveAspect = true });
        clock.greenRoot.SetActive(false);
        clock.redRoot.SetActive(false);
        return clock;
    }

    /// <summary>
    /// Returns the root, for toggling, and only the coloured ring, since that is the one image
    /// whose fill changes.
    /// </summary>
    private static (GameObject, Image) Face(GameObject parent, string name, Color color, string glyph, float size, Engine.Resources.AssetStore? assets)
    {
        var root = new GameObject(name, parent);
        root.Transform.Stretch();
        var back = new GameObject("Back", root);
        back.Transform.Stretch();
        back.AddComponent(new Image { Sprite = assets?.LoadSprite("kitchen/disc"), Color = Color.White.WithAlpha(0.92f) });
        var track = new GameObject("Track", root);
        track.Transform.Stretch();
        // Same sprite as the ring at quarter opacity, so the unfilled part of the circle stays
        // visible.
        track.AddComponent(new Image { Sprite = assets?.LoadSprite("kitchen/ring"), Color = color.WithAlpha(0.25f) });
        var ringObj = new GameObject("Ring", root);
        ringObj.Transform.Stretch();
        var ring = ringObj.AddComponent(new Image { Sprite = assets?.LoadSprite("kitchen/ring"), Color = color, FillMethod = FillMethod.Radial360, FillAmount = 0 });
        var icon = new GameObject("Glyph", root);
        icon.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), Vector2.Zero);
        icon.AddComponent(new Image { Sprite = assets?.LoadSprite(glyph), PreserveAspect = true });
        return (root, ring);
    }

    /// <summary>True while the green face shows.</summary>
    public bool IsGreenShown => greenRoot?.ActiveSelf ?? false;

    /// <summary>True while the red face shows.</summary>
    public bool IsRedShown => redRoot?.ActiveSelf ?? false;

    /// <summary>
    /// Cook.Cooked rings the bell only if the green face is still showing, so hiding it earlier
    /// silences the bell.
    /// </summary>
    public void ShowGreen(bool shown) => greenRoot?.SetActive(shown);
    public void ShowRed(bool shown) => redRoot?.SetActive(shown);

    public void SetGreen(float fill)
    {
        // Takes a fraction, not seconds: with timeCook 10 and 4 on the timer, Cook passes 1 - 4/10
        // = 0.6.
        if (green is not null) green.FillAmount = fill;
    }

    public void SetRed(float fill)
    {
        if (red is not null) red.FillAmount = fill;
    }
}
