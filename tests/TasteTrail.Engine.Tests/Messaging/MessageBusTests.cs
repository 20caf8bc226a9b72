/*
 * Checks that the message bus delivers by object name at the moment of sending, and that Send
 * returns the number of listeners it called. Each test registers callbacks on GameObjects through
 * Listen, changes the objects or the registrations, and sends again. Together they fix what
 * happens on renaming, shared names, throwing receivers, destruction, deactivation and changes
 * made from inside a callback.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Messaging;

public sealed class MessageBusTests
{
    [Fact]
    public void MessagesFollowTheObjectsCurrentName()
    {
        using var host = TestHost.Create();
        var got = new List<string>();
        var obj = new GameObject("Oven");
        host.Bus.Listen(obj, (m, v) => got.Add(m + ":" + v));

        Assert.Equal(1, host.Bus.Send("Oven", "Heat", 180));
        obj.Name = "Stove";
        Assert.Equal(0, host.Bus.Send("Oven", "Heat", 200));
        Assert.Equal(1, host.Bus.Send("Stove", "Heat", 220));
        Assert.Equal(["Heat:180", "Heat:220"], got);
    }

    [Fact]
    public void EveryReceiverGetsItEvenWhenOneThrows()
    {
        using var host = TestHost.Create();
        var got = new List<string>();
        var a = new GameObject("Table");
        var b = new GameObject("Table");
        host.Bus.Listen(a, (m, _) => got.Add("a"));
        host.Bus.Listen(b, (m, _) => throw new InvalidOperationException("receiver broke"));
        host.Bus.Listen(b, (m, _) => got.Add("b"));

        // The throwing listener is counted too: one on the first table and two on the second. Its
        // exception goes to the world's hook counter instead of reaching the sender.
        Assert.Equal(3, host.Bus.Send("Table", "Serve"));
        Assert.Equal(["a", "b"], got);
        Assert.Equal(1, host.World.HookExceptionCount);
    }

    [Fact]
    public void ListenersOfDestroyedObjectsAreDropped()
    {
        using var host = TestHost.Create();
        int got = 0;
        var obj = new GameObject("Bin");
        host.Bus.Listen(obj, (_, _) => got++);
        GameObject.Destroy(obj);
        // Delivery stops as soon as Destroy is called, while the registration itself is only
        // checked as gone after the next frame.
        Assert.Equal(0, host.Bus.Send("Bin", "Empty"));
        host.Step();
        Assert.Equal(0, host.Bus.ListenerCount);
        Assert.Equal(0, host.Bus.Send("Bin", "Empty"));
        Assert.Equal(0, got);
    }

    [Fact]
    public void UnlisteningDuringASendIsSafe()
    {
        using var host = TestHost.Create();
        var got = new List<string>();
        var a = new GameObject("Chef");
        var b = new GameObject("Chef");
        IDisposable? second = null;
        host.Bus.Listen(a, (_, _) =>
        {
            got.Add("a");
            // Runs in the middle of the send, before the second object's turn, so that listener
            // must be skipped although it was registered when the send began.
            second!.Dispose();
            host.Bus.Unlisten(a);
            host.Bus.Listen(a, (_, _) => got.Add("new"));
        });
        second = host.Bus.Listen(b, (_, _) => got.Add("b"));

        // Only the first callback counts: the second was disposed and the one added during the
        // send has to wait for the next one, which also prevents a callback that re-registers
        // itself from looping.
        Assert.Equal(1, host.Bus.Send("Chef", "Cook"));
        Assert.Equal(["a"], got);
        Assert.Equal(1, host.Bus.ListenerCount);
        host.Bus.Send("Chef", "Cook");
        Assert.Equal(["a", "new"], got);
    }

    [Fact]
    public void InactiveObjectsDoNotReceive()
    {
        using var host = TestHost.Create();
        int got = 0;
        var obj = new GameObject("Sink");
        host.Bus.Listen(obj, (_, _) => got++);
        obj.SetActive(false);
        Assert.Equal(0, host.Bus.Send("Sink", "Wash"));
        // Deactivation only mutes the listener; the registration survives and works again without
        // another Listen.
        obj.SetActive(true);
        Assert.Equal(1, host.Bus.Send("Sink", "Wash"));
        Assert.Equal(1, got);
    }
}
