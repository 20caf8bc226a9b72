using TasteTrail.Engine.Core;

namespace TasteTrail.Level.Services;

/// <summary>What the level asks of the tutorial: its step, what its steps hold back, and a talk display for the
/// level hints.</summary>
public interface ITutorialGate
{
    /// <summary>The step that explains the burn guard inside a level; it starts when a place finishes cooking while the
    /// guard is in use.</summary>
    const int BoosterShowInforGamePlay = 31;

    /// <summary>The tutorial's step (35 is done; a missing tutorial counts as done).</summary>
    int CurrentStep { get; }

    /// <summary>True while the tutorial scripts the level (any step before done): the pause button stays hidden and
    /// paused customers stay shown.</summary>
    bool IsRunning { get; }

    /// <summary>True while the pause button stays hidden: until the tutorial is over.</summary>
    bool HidesPauseButton => IsRunning;

    /// <summary>True while the tutorial holds the customers' patience (its cooking and serving steps).</summary>
    bool HoldsPatience { get; }

    /// <summary>True while the tutorial keeps the combo clock from starting (before it shows the combo).</summary>
    bool HoldsComboClock { get; }

    /// <summary>Shows a hint through the tutorial's talk display.</summary>
    void ShowText(GameManager level, string text);

    /// <summary>Starts <paramref name="step"/> now, when the level reaches the moment it waits for (the burn guard's
    /// explanation when cooked food is spared). A tutorial without that step does nothing.</summary>
    void StartStep(int step)
    {
    }

    /// <summary>True while the tutorial keeps cooked food from burning (its first pizzas wait for the player's tap).</summary>
    bool HoldsBurning => false;

    /// <summary>Called once by the gameplay scene's builder, before the level's components are bound: the tutorial may
    /// put its own level component under <paramref name="root"/> (it then listens to the level's events).</summary>
    void AttachLevel(LevelContext level, GameObject root)
    {
    }

    /// <summary>True when "Next" into <paramref name="level"/> should go to the level map instead: a guided walk waits
    /// there before that level.</summary>
    bool WantsMapBefore(int level) => false;

    /// <summary>The order the tutorial gives the <paramref name="nth"/> customer (from 1) of <paramref name="level"/>,
    /// or null for a drawn one.</summary>
    ScriptedOrder? OrderFor(int level, int nth) => null;
}
