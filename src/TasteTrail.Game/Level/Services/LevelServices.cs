using TasteTrail.Kitchen;

namespace TasteTrail.Level.Services;

/// <summary>
/// The later parts of the game a level talks to, each behind a small interface with a stand-in. The game's set-up
/// makes one for the run and hands it to the gameplay scene's builder; later systems replace their member at boot,
/// tests make their own.
/// </summary>
public sealed class LevelServices
{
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

    /// <summary>Where the level's events go for analytics.</summary>
    public ILevelAnalytics Analytics { get; set; } = new NoAnalytics();

    /// <summary>What the level leaves for the scenes after it (the win flag, the unlock notices).</summary>
    public ISceneFlags Flags { get; set; } = new SceneFlags();

    /// <summary>The station ranks the kitchen reads; null for the player's profile (the usual case).</summary>
    public IStationRanks? Ranks { get; set; }

    /// <summary>Plays the level instead of the player (the --autoplay demo), or null for the player.</summary>
    public IAutoPlayer? AutoPlayer { get; set; }
}
