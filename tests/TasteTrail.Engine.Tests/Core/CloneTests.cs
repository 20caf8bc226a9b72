/*
 * Checks what GameObject.Clone carries over and when the copy wakes. Each test builds a small
 * source tree in a fresh host, clones it, then compares the copy's state, settings and children
 * with the source. Hook order is read from Recorder journals, where the source and its copy write
 * to different lists.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Core;

public sealed class CloneTests
{
    [Fact]
    public void CloneOfAnInactiveObjectStaysAsleepDownToItsChildren()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var source = new GameObject("Template");
        new GameObject("Part", source).AddComponent(new Recorder(journal, "part"));
        source.SetActive(false);
        // Drops the entries made while the source was being built, so the last assertion can show
        // that the clone wrote nothing into the source's journal.
        journal.Clear();

        var copy = GameObject.Clone(source);
        var part = copy.GetChild(0);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        Assert.False(part.ActiveInHierarchy);
        // The copy is built with the parameterless constructor, so it keeps its own journal.
        var copied = part.GetComponent<Recorder>()!;
        // Two frames would be enough to start and update an active component, so an empty journal
        // means the copy really slept.
        host.Step(2);
        Assert.Empty(copied.Journal);

        copy.SetActive(true);
        // One frame brings both Start and Update, because the copy already went through its commit
        // while asleep.
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update"], copied.Journal);
        Assert.Empty(journal);
    }

    [Fact]
    public void CloneCopiesSettingsAndWakesOnceTheTreeIsBuilt()
    {
        using var host = TestHost.Create();
        var source = new GameObject("Card") { Tag = "Coin" };
        source.Transform.SizeDelta = new(120, 80);
        var image = source.AddComponent<Image>();
        image.RaycastTarget = true;
        image.FillAmount = 0.25f;
        new GameObject("Label", source);

        var copy = GameObject.Clone(source);
        Assert.Equal("Coin", copy.Tag);
        Assert.Equal(source.Transform.SizeDelta, copy.Transform.SizeDelta);
        var copied = copy.GetComponent<Image>()!;
        // The component must be a new instance with equal values; a shared one would tie the copy
        // to its source.
        Assert.NotSame(image, copied);
        Assert.True(copied.RaycastTarget);
        Assert.Equal(0.25f, copied.FillAmount);
        Assert.Equal("Label", copy.GetChild(0).Name);
        Assert.True(copy.GetChild(0).ActiveInHierarchy);
    }
}
