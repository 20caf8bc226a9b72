namespace TasteTrail.Level.Services;

/// <summary>What the level asks of the tutorial: its step, and a talk display for the level hints.</summary>
public interface ITutorialGate
{
    /// <summary>The tutorial's step (35 is done; a missing tutorial counts as done).</summary>
    int CurrentStep { get; }

    /// <summary>Shows a hint through the tutorial's talk display.</summary>
    void ShowText(GameManager level, string text);
}
