namespace TasteTrail.Level.Services;

/// <summary>The player's lives as the level uses them.</summary>
public interface ILives
{
    /// <summary>Lives left now.</summary>
    int Lives { get; }

    /// <summary>True when a level may start: a life left (or lives without end for a while).</summary>
    bool CanStartLevel { get; }

    /// <summary>Takes one life (a loss, or leaving a level that was not won).</summary>
    void ConsumeLife();
}
