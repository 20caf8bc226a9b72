namespace TasteTrail.Level.Services;

/// <summary>Stands in for the tutorial until it is built: it reports done, so the level hints appear,
/// and shows them in the level's own talk bubble.</summary>
public sealed class TutorialDone : ITutorialGate
{
    /// <summary>The tutorial's last step.</summary>
    public const int Done = 35;

    /// <inheritdoc/>
    public int CurrentStep => Done;

    /// <inheritdoc/>
    public void ShowText(GameManager level, string text)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.hintBubble?.Show(text);
    }
}
