namespace TasteTrail.Level;

/// <summary>The running level's pause and resume, as the popups and the quit dialog use them. The level
/// controller sets itself as <see cref="PopupController.LevelPause"/> while a level runs.</summary>
public interface ILevelPause
{
    /// <summary>Pauses play (the level's timers, animations and sequences).</summary>
    void Pause();

    /// <summary>Resumes play.</summary>
    void Resume();
}
