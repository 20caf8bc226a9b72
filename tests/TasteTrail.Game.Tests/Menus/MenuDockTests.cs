/*
 * Checks the dock's centred row on a bare headless host: a helper adds slots out of order, then
 * one is hidden and shown again with a step between.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;

namespace TasteTrail.Game.Tests.Menus;

public sealed class MenuDockTests
{
    [Fact]
    public void ShownButtonsSitInOrderInACentredRowAndAHiddenOneLeavesNoHole()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var dock = new GameObject("Dock").AddComponent(new MenuDock { spacing = 100 });
        var wheel = Slot(dock, "Wheel", 50);
        var shop = Slot(dock, "Shop", 10);
        var tasks = Slot(dock, "Tasks", 30);

        Assert.Equal(["Shop", "Tasks", "Wheel"], dock.Slots.Select(s => s.Name));
        // Three slots spaced 100 apart centre on 0, and they are in place before the host has
        // stepped once.
        Assert.Equal([-100f, 0f, 100f], new[] { shop, tasks, wheel }.Select(s => s.Transform.AnchoredPosition.X));

        host.Step(1);
        tasks.SetActive(false);
        host.Step(1);
        // Two shown slots share one gap of 100, so each sits 50 from the middle.
        Assert.Equal(new Vector2(-50, 0), shop.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(50, 0), wheel.Transform.AnchoredPosition);

        tasks.SetActive(true);
        host.Step(1);
        Assert.Equal(0f, tasks.Transform.AnchoredPosition.X);
    }

    private static GameObject Slot(MenuDock dock, string name, int order)
    {
        var slot = new GameObject(name, dock.GameObject);
        dock.AddSlot(slot, order);
        return slot;
    }
}
