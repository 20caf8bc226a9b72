namespace TasteTrail.Level;

/// <summary>Why the running level is held. The level plays only while no reason is left.</summary>
public enum PauseReason
{
    /// <summary>At least one popup is open.</summary>
    Popup,
    /// <summary>The quit dialog is up.</summary>
    QuitDialog,
    /// <summary>An advertisement is showing.</summary>
    Advert,
    /// <summary>A tutorial step holds play.</summary>
    Tutorial,
    /// <summary>A revive paid by a video is on its way (the short wait before the level plays on).</summary>
    Revive,
    /// <summary>What stopped the level is spotlit: the stopped level stands still under it.</summary>
    Spotlight,

    /// <summary>The level has ended (won or lost): nothing resumes it.</summary>
    LevelFinished,
}
