/*
 * Builds a debug canvas in code: a root object holding the canvas and the controller, a panel
 * under it, and in that panel a tab plus a card with the title, two rows of cheat buttons and a
 * text area. The tab exists before the controller, so its handler looks up
 * DebugController.Instance at click time, whereas the row buttons bind straight to the
 * controller's methods and can only be made after it. Install hands the controller the objects it
 * works with, and Row lays out each line of buttons.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Scenes;

namespace TasteTrail.Debug;

/// <summary>Makes the developer panel for a run started for debugging; a run without that never calls it, so none of
/// the panel exists then.</summary>
public static class DebugPanelBuilder
{
    /// <summary>The panel's size on the canvas.</summary>
    public static readonly Vector2 Size = new(1760, 400);

    /// <summary>Creates the run's developer panel on <paramref name="host"/>, or returns the one there is.</summary>
    public static DebugController Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Tested before anything is built, so a repeated call adds no second canvas; the host
        // passed to that call is then only checked for null.
        if (DebugController.Instance is { } existing) return existing;
        // The batch spans the whole construction and is disposed on return, or when a step throws.
        using (host.World.BeginBatch())
        {
            var root = new GameObject("DebugPanel", null, host.World);
            root.Transform.Stretch();
            root.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Overlay", SortingOrder = 50 });
            var panel = new GameObject("Panel", root);
            // Starts at the controller's ClosedAt while the tab starts with its OpenText; keep the
            // two in step, or the first label will not match the panel's position.
            panel.Transform.Place(new Vector2(0.5f, 0), Size, DebugController.ClosedAt, new Vector2(0.5f, 0));

            // The first child: the tab that opens and closes the panel, above its top edge.
            // Between the dock and the settings gear, where the map has room for it.
            var tab = MenuKit.Button(panel, "Tab", DebugController.OpenText, new Vector2(170, 50), new Vector2(670, Size.Y / 2 + 32), MenuKit.Sky, MenuKit.SkyDark, () => DebugController.Instance?.CloseAndOpen(), 26);
            tab.GameObject.SiblingIndex = 0;

            var card = new GameObject("Card", panel);
            card.Transform.Stretch();
            card.AddComponent(new Panel { Color = MenuKit.Paper, BottomColor = MenuKit.PaperShade, CornerRadius = 40, OutlineWidth = 6, OutlineColor = MenuKit.Cocoa.WithAlpha(0.85f), RaycastTarget = true });
            MenuKit.Icon(host, card, "Wrench", "wrench", 70, new Vector2(-Size.X / 2 + 70, Size.Y / 2 - 60));
            var title = MenuKit.Text(card, "Title", "Developer panel", 40, MenuKit.Cocoa, new Vector2(520, 60), new Vector2(-Size.X / 2 + 380, Size.Y / 2 - 60), FontId.Heading, align: TextAlign.Left);
            _ = title;

            var controller = root.AddComponent<DebugController>();
            controller.rect = panel;
            // Relies on MenuKit.Button naming its label object "Text"; if that name changes, Find
            // gives null and the install fails here.
            controller.tabLabel = tab.GameObject.Find("Text")!.GetComponent<Label>();

            (string Caption, Action Act, Color Top, Color Bottom)[] row1 =
            [
                ("+10,000 coins", controller.AddCoin, MenuKit.Sun, MenuKit.Sunset),
                ("+100 ladles", controller.AddDiamomd, MenuKit.Sun, MenuKit.Sunset),
                ("+10 stars", controller.AddStar, MenuKit.Sun, MenuKit.Sunset),
                ("+5 tickets", controller.AddTicket, MenuKit.Sun, MenuKit.Sunset),
                ("+1 life", controller.AddLive, MenuKit.Sun, MenuKit.Sunset),
                ("Win the goal", controller.AddGoldInGame, MenuKit.Leaf, MenuKit.LeafDark),
                ("Next day", controller.NextDay, MenuKit.Leaf, MenuKit.LeafDark),
            ];
            (string Caption, Action Act, Color Top, Color Bottom)[] row2 =
            [
                ("Win all levels", controller.UnlockAllLevel, MenuKit.Leaf, MenuKit.LeafDark),
                ("Reset levels", controller.ResetDataAllLevel, MenuKit.Tomato, MenuKit.TomatoDark),
                ("Wipe prefs", controller.ResetPlayerPref, MenuKit.Tomato, MenuKit.TomatoDark),
                ("Reload scene", controller.ReloadScene, MenuKit.Sky, MenuKit.SkyDark),
                ("Speed x50", controller.SpeedBoostX3, MenuKit.Sky, MenuKit.SkyDark),
                ("Speed x1", controller.SpeedBoostX1, MenuKit.Sky, MenuKit.SkyDark),
                ("Speed x0", controller.SpeedBoostX0, MenuKit.Sky, MenuKit.SkyDark),
            ];
            // Buttons are 110 high, so centres at 30 and -110 leave 30 units between the two rows.
            Row(card, row1, 30);
            Row(card, row2, -110);

            var log = MenuKit.Node("Log", card, new Vector2(560, 110), new Vector2(Size.X / 2 - 300, Size.Y / 2 - 70));
            log.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.08f), CornerRadius = 20 });
            // The text box is 30 narrower than its 560-wide background, a margin of 15 on each
            // side.
            controller.txtDebug = MenuKit.Text(log, "Text", string.Empty, 26, MenuKit.Cocoa, new Vector2(530, 104), Vector2.Zero, FontId.Body, align: TextAlign.Left);
            controller.txtDebug.Wrap = true;
            root.AddComponent<CheatManager>();
            return controller;
        }
    }

    /// <summary>
    /// Centres the buttons on x = 0, left to right in array order; an empty array adds none. The
    /// caption is also the object's name.
    /// </summary>
    private static void Row(GameObject card, (string Caption, Action Act, Color Top, Color Bottom)[] buttons, float y)
    {
        const float width = 230, gap = 12;
        // Centre of the first button: seven give -(6 * 242) / 2 = -726, and the last lands on 726.
        // With half a width added the row reaches 841, inside the panel's half width of 880; an
        // eighth button would reach 962 and stick out.
        float x = -(buttons.Length - 1) * (width + gap) / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, act, top, bottom) = buttons[i];
            MenuKit.Button(card, caption, caption, new Vector2(width, 110), new Vector2(x, y), top, bottom, act, 30);
            x += width + gap;
        }
    }
}
