using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>A guide that waits (typing its words, its finger bobbing, its hole following the target, the level held
/// or running) allocates nothing per frame.</summary>
public sealed class GuideAllocationTests
{
    private const int MeasuredFrames = 60 * 5;

    [Theory]
    [InlineData(ETutorialStep.SelectPizza)]
    [InlineData(ETutorialStep.SelectBeefMixPizza)]
    [InlineData(ETutorialStep.SelectPizzaOnTable)]
    public void AWaitingGuideAllocatesNothingPerFrame(ETutorialStep step)
    {
        using var folder = new TempFolder();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true);
        MenuHost.ToMainMenu(host);
        var hand = new TutorialHand(host);
        // Right after the step's guide came up: its words still type in.
        hand.Follow(until: () => TutorialHand.Tutorial.Step == step && TutorialHand.Tutorial.Guide is { Target: not null, Talk.IsTyping: true });
        // The frame that put the guide up is over; the next ones only wait.
        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != start) allocating++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(step, TutorialHand.Tutorial.Step);
        Assert.False(TutorialHand.Tutorial.Guide!.Talk!.IsTyping);
        Assert.True(allocated == 0, $"{allocated} bytes in {allocating} of {MeasuredFrames} frames");
    }
}
