namespace TasteTrail.Level.Services;

/// <summary>
/// The later parts of the game a level talks to, each behind a small interface with a stand-in. The
/// gameplay scene takes <see cref="Current"/> when it is built; later systems replace their member at
/// boot, tests set their own.
/// </summary>
public sealed class LevelServices
{
    /// <summary>The services the next gameplay scene uses.</summary>
    public static LevelServices Current { get; set; } = new();

    /// <summary>Revive offer, win, loss and pause screens.</summary>
    public ILevelResultScreens Screens { get; set; } = new ResultCardScreens();

    /// <summary>Booster flags.</summary>
    public IBoosterState Boosters { get; set; } = new NoBoosters();

    /// <summary>The tutorial.</summary>
    public ITutorialGate Tutorial { get; set; } = new TutorialDone();

    /// <summary>Daily-task progress.</summary>
    public IDailyTaskSink DailyTasks { get; set; } = new NoDailyTasks();

    /// <summary>Lives.</summary>
    public ILives Lives { get; set; } = new UnlimitedLives();

    /// <summary>Advertisements.</summary>
    public IAdFacade Ads { get; set; } = new NoAds();

    /// <summary>Plays the level instead of the player (the --autoplay demo), or null for the player.</summary>
    public IAutoPlayer? AutoPlayer { get; set; }
}
