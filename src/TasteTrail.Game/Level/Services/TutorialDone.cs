namespace TasteTrail.Level.Services;

/// <summary>Stands in for the tutorial where a level runs without the game around it (test rigs, tools): it reports
/// done and has no talk display, so the level hints are not shown.</summary>
public sealed class TutorialDone : ITutorialGate
{
    /// <summary>The tutorial's last step.</summary>
    public const int Done = 35;

    /// <summary>The first and last step that hold the customers' patience.</summary>
    public const int FirstPatienceStep = 4, LastPatienceStep = 15;

    /// <summary>The step that shows the combo; the combo clock waits for it.</summary>
    public const int ComboStep = 15;

    /// <inheritdoc/>
    public int CurrentStep => Done;

    /// <inheritdoc/>
    public bool IsRunning => CurrentStep < Done;

    /// <inheritdoc/>
    public bool HoldsPatience => CurrentStep is >= FirstPatienceStep and <= LastPatienceStep;

    /// <inheritdoc/>
    public bool HoldsComboClock => CurrentStep < ComboStep;

    /// <inheritdoc/>
    public void ShowText(GameManager level, string text)
    {
        ArgumentNullException.ThrowIfNull(level);
    }
}
