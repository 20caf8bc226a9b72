/*
 * Measures the bytes allocated on the test thread while 50 countdowns run for 100 frames, and
 * requires none.
 */
using TasteTrail.TimeControl;

namespace TasteTrail.Game.Tests.TimeControl;

public sealed class TimeDataAllocationTests
{
    private static int _ticks;

    [Fact]
    public void FiftyRunningRecordsAllocateNothingPerFrame()
    {
        using var t = new TimeHost();
        // A static lambda captures nothing, so one delegate serves all timers; that is why the
        // counter is a static field.
        Action onNext = static () => _ticks++;
        var timers = new TimeData[50];
        for (int i = 0; i < timers.Length; i++)
        {
            timers[i] = new TimeData();
            // The shortest run is 1000 seconds, so no completion falls inside the measurement.
            timers[i].Start(1000 + i, onNext);
        }
        t.Step(10); // warm-up: the frame work items are registered and the lists have grown
        _ticks = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50 * 100, _ticks);
        Assert.Equal(0, t.Host.ExceptionCount);
    }
}
