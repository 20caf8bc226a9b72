using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Menus;
using TasteTrail.Scenes;

namespace TasteTrail.Platform;

/// <summary>
/// The banner advertisement in the game's own look: a full-width cream strip along the top or bottom edge with an
/// "Ad" badge, a made-up sponsor's picture, name and line. It swallows taps (there is nowhere to go: no links). Its
/// height grows with the screen as the menus' bars do; <see cref="Height"/> is what the screen under it gives up.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>The strip's object name.</summary>
    public const string ObjectName = "Banner";

    /// <summary>The strip's height on a 16:9 screen, in canvas units.</summary>
    public const float BaseHeight = 104;

    private static readonly (string Name, string Line, string Sprite)[] Sponsors =
    [
        ("Sunny Farm Market", "Fresh vegetables every morning", "vegetable"),
        ("Corner Bakery", "Warm bread straight from the oven", "loaf_bread"),
        ("Berry Shake Bar", "Cool down with a fruity shake", "ice_shake"),
    ];

    private GameObject? _body;
    private Vector2 _laidCanvas = new(float.NaN);

    /// <summary>True: along the top edge; else the bottom.</summary>
    public bool AtTop { get; private set; }

    /// <summary>The strip's height now, in canvas units.</summary>
    public float Height { get; private set; } = BaseHeight;

    /// <summary>The sponsor line shown.</summary>
    public string Sponsor { get; private set; } = string.Empty;

    /// <summary>Builds a hidden strip under <paramref name="parent"/> (a full-screen layer).</summary>
    public static BannerStrip Build(GameHost host, GameObject parent, bool atTop, int sponsor)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject(ObjectName, parent);
        var strip = root.AddComponent<BannerStrip>();
        strip.AtTop = atTop;
        root.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        var s = Sponsors[((sponsor % Sponsors.Length) + Sponsors.Length) % Sponsors.Length];
        strip.Sponsor = s.Name;

        // The picture is laid out for the base height and scaled with the strip.
        var body = new GameObject("Body", root);
        body.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(1920, BaseHeight), Vector2.Zero);
        strip._body = body;
        var panel = MenuKit.Node("Panel", body, new Vector2(1920, BaseHeight), Vector2.Zero);
        panel.Transform.Stretch();
        panel.AddComponent(new Panel { Color = MenuKit.Cream, BottomColor = MenuKit.PaperShade, CornerRadius = 0, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f) });
        var row = MenuKit.Node("Row", body, new Vector2(900, BaseHeight), Vector2.Zero);
        var badge = MenuKit.Node("Badge", row, new Vector2(96, 56), new Vector2(-400, 0));
        badge.AddComponent(new Panel { Color = MenuKit.Sun, BottomColor = MenuKit.Sunset, CornerRadius = 28, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa });
        MenuKit.Text(badge, "Text", "Ad", 36, MenuKit.Cocoa, new Vector2(90, 52), new Vector2(0, 1), FontId.Heading);
        MenuKit.Icon(host, row, "Icon", s.Sprite, 84, new Vector2(-290, 0));
        var name = MenuKit.Text(row, "Sponsor", s.Name, 40, MenuKit.Cocoa, new Vector2(620, 48), new Vector2(80, 18), FontId.Heading);
        name.Align = TextAlign.Left;
        var line = MenuKit.Text(row, "Line", s.Line, 30, MenuKit.Cocoa, new Vector2(620, 40), new Vector2(80, -22), FontId.BodyBold);
        line.Align = TextAlign.Left;
        root.SetActive(false);
        strip.Lay();
        return strip;
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Lay();

    // Full width along its edge; the height grows with the screen as the menus' bars do (HudScale's factor).
    private void Lay()
    {
        var canvas = Transform.ParentSize;
        if (canvas == _laidCanvas) return;
        _laidCanvas = canvas;
        float factor = Math.Clamp(MathF.Min(canvas.X / MenuLayout.Hud.X, canvas.Y / MenuLayout.Hud.Y), 1f, MenuLayout.MaxHudScale);
        Height = BaseHeight * factor;
        var t = Transform;
        float edge = AtTop ? 1 : 0;
        t.AnchorMin = new Vector2(0, edge);
        t.AnchorMax = new Vector2(1, edge);
        t.Pivot = new Vector2(0.5f, edge);
        t.SizeDelta = new Vector2(0, Height);
        t.AnchoredPosition = Vector2.Zero;
        if (_body is null) return;
        _body.Transform.LocalScale = new Vector2(factor, factor);
        // The picture's own width covers the screen at any shape.
        _body.Transform.SizeDelta = new Vector2(canvas.X / factor, BaseHeight);
        _body.Find("Panel")!.Transform.Stretch();
    }
}
