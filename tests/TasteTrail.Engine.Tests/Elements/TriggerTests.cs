/*
 * Checks when trigger boxes report that they have started and stopped touching. Fixture places an
 * icon and a coin and writes their Entered and Exited events into one Log, so the tests can
 * compare both the events and their order. Contacts are looked at when the host steps, so a test
 * changes a box, steps, and then reads the log. The allocation test builds its own scene, since
 * the fixture's handlers create strings.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class TriggerTests
{
    // A coin (50x50) flying right at 600 units a second through a mission icon (100x100) at the centre.
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Half of the icon (50) plus half of the coin (25) is 75, so the boxes overlap while the
        /// coin's x lies strictly between -75 and 75. The default start of -300 is well clear of
        /// that.
        /// </summary>
        public Fixture(float coinStartX = -300)
        {
            Host = HeadlessHost.Create(seed: 5);
            Icon = Box("Icon", Vector2.Zero, new Vector2(100, 100), "MissionIcon");
            Coin = Box("Coin", new Vector2(coinStartX, 0), new Vector2(50, 50), "Coin");
        }

        public HeadlessHost Host { get; }
        public TriggerBox Icon { get; }
        public TriggerBox Coin { get; }
        public List<string> Log { get; } = [];

        /// <summary>
        /// Both handlers are attached before the first Step, so the very first contact is logged
        /// too. The position is measured from the centre of the canvas.
        /// </summary>
        public TriggerBox Box(string name, Vector2 at, Vector2 size, string tag)
        {
            var obj = new GameObject(name);
            obj.Transform.Place(new Vector2(0.5f, 0.5f), size, at);
            var box = obj.AddComponent<TriggerBox>();
            box.Tags = [tag];
            box.Entered += other => Log.Add($"{name} entered {other.Name}");
            box.Exited += other => Log.Add($"{name} exited {other.Name}");
            return box;
        }

        /// <summary>
        /// Steps after each move, so every position on the way is checked; a single large move
        /// could jump over the icon without a contact.
        /// </summary>
        public void MoveCoin(float dx, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Coin.Transform.AnchoredPosition += new Vector2(dx, 0);
                Host.Step();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_box_passing_through_another_enters_and_exits_once_on_both()
    {
        using var f = new Fixture();

        // Steps of 10 put the coin inside the icon at -70, -60 and so on up to 70. Those 15 frames
        // of contact must give one enter, not 15.
        f.MoveCoin(10, 60);   // from -300 to 300: touching from x = -75 to 75

        Assert.Equal(["Icon entered Coin", "Coin entered Icon", "Icon exited Coin", "Coin exited Icon"], f.Log);
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void Contact_starts_on_the_frame_the_boxes_first_overlap_and_reads_the_tags()
    {
        using var f = new Fixture(coinStartX: -85);
        var seen = new List<string>();
        f.Icon.Entered += other => seen.Add(other.HasTag("Coin") ? "coin" : "other");
        var system = f.Host.GetSystem<TriggerSystem>()!;

        f.MoveCoin(5, 1);   // edges meet at -75 exactly: touching edges are not a contact
        f.MoveCoin(5, 1);
        Assert.Empty(seen);
        // The coin went from -85 to -80 to -75, where its right edge and the icon's left edge are
        // both at -50. One more unit makes a real overlap.
        f.MoveCoin(1, 1);

        Assert.Equal(["coin"], seen);
        Assert.True(system.AreTouching(f.Coin, f.Icon));
        Assert.False(f.Icon.HasTag("Coin"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_box_that_goes_away_while_touching_ends_its_contacts(string how)
    {
        using var f = new Fixture(coinStartX: 0);
        // The boxes overlap from the start; the second step shows that a lasting contact is not
        // announced again.
        f.Host.Step(2);
        Assert.Equal(["Icon entered Coin", "Coin entered Icon"], f.Log);
        f.Log.Clear();

        switch (how)
        {
            case "disable": f.Coin.Enabled = false; break;
            case "deactivate": f.Coin.GameObject.SetActive(false); break;
            default: GameObject.Destroy(f.Coin.GameObject); break;
        }
        // Several steps, so that an exit raised twice would show in the log. The box that went
        // away must raise its own Exited as well, even when destroyed.
        f.Host.Step(5);

        Assert.Equal(["Icon exited Coin", "Coin exited Icon"], f.Log);
        Assert.Equal(0, f.Host.GetSystem<TriggerSystem>()!.ContactCount);

        // A destroyed box cannot be brought back; the other two must enter afresh when they
        // return.
        if (how == "destroy") return;
        f.Log.Clear();
        if (how == "disable") f.Coin.Enabled = true;
        else f.Coin.GameObject.SetActive(true);
        f.Host.Step(3);
        Assert.Equal(["Icon entered Coin", "Coin entered Icon"], f.Log);
    }

    [Fact]
    public void Two_solid_boxes_never_meet_but_a_trigger_meets_a_solid_box()
    {
        using var f = new Fixture(coinStartX: 0);
        f.Coin.IsTrigger = false;
        f.Icon.IsTrigger = false;
        f.Host.Step(3);
        Assert.Empty(f.Log);

        // One trigger in the pair is enough for both boxes to be told, including the solid one.
        f.Icon.IsTrigger = true;
        f.Host.Step();
        Assert.Equal(["Icon entered Coin", "Coin entered Icon"], f.Log);
    }

    [Fact]
    public void An_explicit_size_and_offset_replace_the_rectangle()
    {
        using var f = new Fixture(coinStartX: 200);
        // The icon's box now spans x from 190 to 210, inside the coin's 175 to 225, while its own
        // rectangle ends at 50. With the offset back at zero the box spans -10 to 10 and both
        // exits follow.
        f.Icon.Size = new Vector2(20, 20);
        f.Icon.Offset = new Vector2(200, 0);
        f.Host.Step(2);
        Assert.Equal(["Icon entered Coin", "Coin entered Icon"], f.Log);

        f.Icon.Offset = Vector2.Zero;
        f.Host.Step();
        Assert.Equal(4, f.Log.Count);
    }

    [Fact]
    public void Checking_moving_boxes_allocates_nothing_once_warm()
    {
        using var host = HeadlessHost.Create(seed: 5);
        int contacts = 0;
        var coin = new GameObject("Coin");
        coin.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(-450, 0));
        coin.AddComponent<TriggerBox>().Entered += _ => contacts++;
        for (int i = 0; i < 20; i++)
        {
            var wall = new GameObject("Wall" + i);
            wall.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(20, 300), new Vector2(-400 + 40 * i, 0));
            wall.AddComponent<TriggerBox>().Exited += _ => contacts++;
        }
        // The coin runs from -441 to 450 in steps of 9 and touches a wall within 35 units of its
        // centre, so no wall is skipped. Twenty enters on the coin and twenty exits on the walls
        // make 40.
        void Sweep()
        {
            coin.Transform.AnchoredPosition = new Vector2(-450, 0);
            for (int i = 0; i < 100; i++)
            {
                coin.Transform.AnchoredPosition += new Vector2(9, 0);
                host.Step();
            }
        }
        Sweep();   // warm up: every list meets its largest size

        contacts = 0;
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // it. The difference is taken before the asserts, whose message string allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty result: zero allocations would prove nothing if the coin had met
        // no walls.
        Assert.True(contacts > 30, $"only {contacts} enters and exits");
        Assert.Equal(0, allocated);
    }
}
