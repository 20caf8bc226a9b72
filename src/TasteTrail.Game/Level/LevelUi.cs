/*
 * Builds the pieces of the level's screens in code: each builder creates a new object under the
 * given parent, places it, adds one drawing component and returns that component, so callers reach
 * the object through its GameObject. Button is the composite one: it builds on Pill for its body
 * and Text for its caption, then adds the tap behaviour to the pill's own object. Nothing is
 * cached or reused, so every call adds another object to the parent.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;
using TasteTrail.Utility;

namespace TasteTrail.Level;

/// <summary>The level screens' palette and small builders: rounded pills, outlined numbers, icons and tap buttons.</summary>
public static class LevelUi
{
    public static readonly Color Cream = Color.FromHex("#FFF6E6");
    public static readonly Color Cocoa = Color.FromHex("#6B2A0C");
    public static readonly Color Caramel = Color.FromHex("#F0A040");
    public static readonly Color Tomato = Color.FromHex("#F0562E");
    public static readonly Color Leaf = Color.FromHex("#5CCB5F");
    public static readonly Color Sky = Color.FromHex("#4AA8E8");
    /// <summary>
    /// Text, Icon and Button are placed from this anchor, so their offsets count from the parent's
    /// middle; only Pill lets the caller choose another.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rounded panel placed at <paramref name="offset"/> from <paramref name="anchor"/>.</summary>
    public static Panel Pill(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color top, Color bottom, float radius = 36, float outline = 5)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Place(anchor, size, offset);
        return obj.AddComponent(new Panel
        {
            Color = top,
            BottomColor = bottom,
            CornerRadius = radius,
            OutlineWidth = outline,
            OutlineColor = Cocoa.WithAlpha(0.9f),
            ShadowOffset = 6,
            ShadowColor = Cocoa.WithAlpha(0.3f),
        });
    }

    /// <summary>A label.</summary>
    public static Label Text(GameObject parent, string name, string text, Vector2 size, Vector2 offset, float fontSize, Color color, FontId font = FontId.Heading, float outline = 0, TextAlign align = TextAlign.Center)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Place(Centre, size, offset);
        // The outline colour is set even at width 0, so a caller turns the outline on by passing a
        // width alone.
        return obj.AddComponent(new Label
        {
            Text = text,
            Font = font,
            FontSize = fontSize,
            Color = color,
            Align = align,
            OutlineWidth = outline,
            OutlineColor = Cocoa,
        });
    }

    /// <summary>A picture.</summary>
    public static Image Icon(GameObject parent, string name, string? sprite, Vector2 size, Vector2 offset)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Place(Centre, size, offset);
        return obj.AddComponent(new Image { Sprite = GameHostSprites.Load(sprite), PreserveAspect = true });
    }

    /// <summary>A rounded tap button with a caption; <paramref name="onTap"/> runs after its press and release animations.</summary>
    public static BaseButton Button(GameObject parent, string name, string caption, Vector2 size, Vector2 offset, Color top, Color bottom, Action onTap, float fontSize = 54)
    {
        // Half the height as radius rounds the ends fully: a button 120 high gets a radius of 60.
        var panel = Pill(parent, name, Centre, size, offset, top, bottom, radius: size.Y / 2);
        panel.RaycastTarget = true;
        var obj = panel.GameObject;
        // An empty caption adds no label object, which leaves the button bare for a caller's own
        // content.
        if (caption.Length > 0) Text(obj, "Caption", caption, size, Vector2.Zero, fontSize, Color.White, outline: 4);
        var button = obj.AddComponent<BaseButton>();
        button.taskRelease = onTap;
        return button;
    }
}
