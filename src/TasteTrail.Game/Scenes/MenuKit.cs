using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Menus;

namespace TasteTrail.Scenes;

/// <summary>The menus' shared look: the palette, and builders for labels, pictures, buttons, chips and windows.</summary>
public static class MenuKit
{
    public static readonly Color Cream = Color.FromHex("#FFF6E6");
    public static readonly Color Paper = Color.FromHex("#FFFDF7");
    public static readonly Color PaperShade = Color.FromHex("#F6E3C8");
    public static readonly Color Cocoa = Color.FromHex("#7A3410");
    public static readonly Color Tomato = Color.FromHex("#F0562E");
    public static readonly Color TomatoDark = Color.FromHex("#C9361B");
    public static readonly Color Leaf = Color.FromHex("#7BD389");
    public static readonly Color LeafDark = Color.FromHex("#3E9E58");
    public static readonly Color Sun = Color.FromHex("#FFD56B");
    public static readonly Color Sunset = Color.FromHex("#FF8F5A");
    public static readonly Color Sky = Color.FromHex("#7CC6F2");
    public static readonly Color SkyDark = Color.FromHex("#3C8FCB");

    /// <summary>A point-anchored object at the parent's centre plus <paramref name="offset"/>.</summary>
    public static GameObject Node(string name, GameObject parent, Vector2 size, Vector2 offset, Vector2? anchor = null)
    {
        var o = new GameObject(name, parent);
        o.Transform.Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset);
        return o;
    }

    /// <summary>A label.</summary>
    public static Label Text(GameObject parent, string name, string text, float size, Color color, Vector2 box, Vector2 offset,
        FontId font = FontId.BodyBold, Vector2? anchor = null, TextAlign align = TextAlign.Center)
    {
        var o = Node(name, parent, box, offset, anchor);
        return o.AddComponent(new Label { Text = text, Font = font, FontSize = size, Color = color, Align = align });
    }

    /// <summary>A heading with the game's outlined look.</summary>
    public static Label Heading(GameObject parent, string name, string text, float size, Vector2 box, Vector2 offset, Vector2? anchor = null)
    {
        var label = Text(parent, name, text, size, Cream, box, offset, FontId.Heading, anchor);
        label.OutlineWidth = Math.Max(3, size / 18);
        label.OutlineColor = Cocoa;
        label.ShadowOffset = new Vector2(0, size / 14);
        label.ShadowColor = Cocoa.WithAlpha(0.4f);
        return label;
    }

    /// <summary>A picture from the sprite set, aspect kept.</summary>
    public static Image Icon(GameHost host, GameObject parent, string name, string sprite, float size, Vector2 offset, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var o = Node(name, parent, new Vector2(size, size), offset, anchor);
        return o.AddComponent(new Image { Sprite = host.Assets.LoadSprite("emoji/" + sprite), PreserveAspect = true });
    }

    /// <summary>A soft paper card.</summary>
    public static Panel Card(GameObject parent, string name, Vector2 size, Vector2 offset, Vector2? anchor = null)
    {
        var o = Node(name, parent, size, offset, anchor);
        return o.AddComponent(new Panel
        {
            Color = Paper,
            BottomColor = PaperShade,
            CornerRadius = 44,
            OutlineWidth = 6,
            OutlineColor = Cocoa.WithAlpha(0.85f),
            ShadowOffset = 14,
            ShadowColor = Cocoa.WithAlpha(0.25f),
        });
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 size, Vector2 offset, Color top, Color bottom,
        Action onClick, float fontSize = 52, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var o = Node(name, parent, size, offset, anchor);
        o.AddComponent(new Panel
        {
            Color = top,
            BottomColor = bottom,
            CornerRadius = Math.Min(size.Y / 2, 40),
            OutlineWidth = 5,
            OutlineColor = Cocoa.WithAlpha(0.9f),
            ShadowOffset = 9,
            ShadowColor = Cocoa.WithAlpha(0.35f),
            RaycastTarget = true,
            HitPadding = 6,
        });
        var button = o.AddComponent<Engine.Elements.Button>();
        button.AddListener(onClick);
        o.AddComponent<ButtonUI>();
        if (caption.Length > 0)
        {
            var label = Text(o, "Text", caption, fontSize, Color.White, size, new Vector2(0, 2), FontId.Heading);
            label.OutlineWidth = 3;
            label.OutlineColor = Cocoa.WithAlpha(0.8f);
        }
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(GameHost host, GameObject parent, string name, string sprite, float size, Vector2 offset, Color color,
        Action onClick, Vector2? anchor = null)
    {
        var button = Button(parent, name, string.Empty, new Vector2(size, size), offset, color, color * new Color(0.82f, 0.82f, 0.82f), onClick, anchor: anchor);
        ((Panel)button.GameObject.GetComponent<Graphic>()!).CornerRadius = size / 2;
        Icon(host, button.GameObject, "Icon", sprite, size * 0.62f, Vector2.Zero);
        return button;
    }

    /// <summary>A feature button in the map's dock: a round icon button with its caption under it, in its own slot
    /// at <paramref name="order"/> (see <see cref="Menus.MenuDock"/>). Hide the returned slot while the feature has nothing to offer.</summary>
    public static GameObject DockButton(GameHost host, Menus.MenuDock dock, string name, string sprite, string caption, int order, Color color, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(dock);
        var slot = Node(name, dock.GameObject, new Vector2(dock.spacing, 200), Vector2.Zero);
        var button = IconButton(host, slot, "Button", sprite, 120, new Vector2(0, 16), color, onClick);
        Text(button.GameObject, "Caption", caption, 32, Cocoa, new Vector2(dock.spacing + 10, 44), new Vector2(0, -80), FontId.Heading);
        dock.AddSlot(slot, order);
        return slot;
    }

    /// <summary>A currency chip: an icon on the left of a cream pill with a number.</summary>
    public static Label Chip(GameHost host, GameObject parent, string name, string sprite, Vector2 offset, float width = 250, Vector2? anchor = null)
    {
        var chip = Node(name, parent, new Vector2(width, 78), offset, anchor);
        chip.AddComponent(new Panel { Color = Cocoa.WithAlpha(0.55f), CornerRadius = 39, OutlineWidth = 4, OutlineColor = Cream });
        Icon(host, chip, "Icon", sprite, 92, new Vector2(-width / 2 + 14, 2));
        return Text(chip, "Value", "0", 44, Cream, new Vector2(width - 90, 70), new Vector2(28, 0), FontId.Heading);
    }

    /// <summary>Makes <paramref name="button"/> what Enter and Space press in its window while nothing is focused.</summary>
    public static Button Default(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GameObject.GetComponentInParent<FocusScope>() is { } scope) scope.defaultButton = button;
        return button;
    }

    /// <summary>A full-screen dimming backdrop window ("behind") that swallows taps.</summary>
    public static GameObject Backdrop(GameObject controller)
    {
        var behind = new GameObject(PopupController.Behind, controller);
        behind.Transform.Stretch();
        behind.AddComponent(new Image { Color = PopupController.BackdropColor, RaycastTarget = true });
        behind.AddComponent(new PopupUI { popupID = PopupController.Behind, animated = false });
        behind.SetActive(false);
        return behind;
    }

    /// <summary>A window of a popup controller: a card with a title ribbon and a close button. Returns the card,
    /// under which the window's content goes; the window itself (the card's parent) starts hidden.</summary>
    public static GameObject Window(GameHost host, GameObject controller, string id, string title, Vector2 size)
    {
        var window = new GameObject(id, controller);
        window.Transform.Stretch();
        window.AddComponent<FocusScope>();
        var popup = window.AddComponent(new PopupUI { popupID = id });
        var card = Card(window, "Card", size, Vector2.Zero).GameObject;
        card.AddComponent<CardFit>();
        // The ribbon and the close button hang from the card's top edge, so a card may change its height.
        var ribbon = Node("Ribbon", card, new Vector2(Math.Min(size.X - 120, 640), 110), Vector2.Zero, new Vector2(0.5f, 1f));
        ribbon.AddComponent(new Panel { Color = Tomato, BottomColor = TomatoDark, CornerRadius = 40, OutlineWidth = 5, OutlineColor = Cocoa, ShadowOffset = 8, ShadowColor = Cocoa.WithAlpha(0.3f) });
        Heading(ribbon, "Title", title, 64, new Vector2(600, 100), new Vector2(0, 4));
        IconButton(host, card, "Close", "cross", 96, new Vector2(-20, -20), Cream, popup.ClosePanel, new Vector2(1, 1));
        window.SetActive(false);
        return card;
    }
}
