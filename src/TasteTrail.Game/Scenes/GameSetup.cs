using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Sound;

namespace TasteTrail.Scenes;

/// <summary>Registers the game's scenes and systems on a host (the window's or a headless one).</summary>
public static class GameSetup
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "FirstScense";

    /// <summary>Registers every scene builder and engine system the game needs.</summary>
    public static void Configure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SoundManager.Create(host);
        BootObjectsBuilder.Build(host);
        // The level takes and counts lives through the run's lives package.
        if (Platform.LivesManager.Current is { } lives) LevelServices.Current.Lives = lives;
        host.Scenes.Register(StartScene, scene => SplashSceneBuilder.Build(host, scene));
        host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene));
        host.Scenes.Register(MainMenuSceneBuilder.SceneName, scene => MainMenuSceneBuilder.Build(host, scene));
    }
}
