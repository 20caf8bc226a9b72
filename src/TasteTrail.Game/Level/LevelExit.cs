using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;

namespace TasteTrail.Level;

/// <summary>
/// Leaving the level: back to the map (a life for a level left unfinished, the next level becomes current, an
/// interstitial at the set rhythm), to the next level, or a replay. The level is frozen and its timers disposed
/// before the next scene loads, so nothing runs while it does.
/// </summary>
public sealed class LevelExit
{
    private readonly GameManager _level;

    internal LevelExit(GameManager level) => _level = level;

    private void FreezeForLeaving()
    {
        var gm = _level;
        var clock = gm.Context.Clock;
        gm.ReleasePauseSeam();
        gm.playing.Value = false;
        gm.Judge.Leave();
        for (int i = 0; i < gm.ListCurrentCustomer.Count; i++) gm.ListCurrentCustomer[i].Disposable();
        clock.KillSequences();
        clock.DisposeTimers();
        gm.TimeCountDown.Dispose();
        clock.Timers.Clear();
        clock.Resumes.Clear();
        clock.ClearWaits();
        gm.Context.Data.SaveIfDirty();
    }

    // Whatever the level used goes with it: its own flags and the run's (a replay starts with no booster in use).
    private void ResetBoosters()
    {
        _level.Context.Boosters.ResetUsed();
        _level.services.Boosters.ResetUsed();
    }

    /// <summary>Back to the map: a life for a level left unfinished (a lost level has paid its life), the next level becomes current, boosters reset.</summary>
    public void ExitMainMenu()
    {
        var gm = _level;
        FreezeForLeaving();
        // A level not won costs its one life: taken here when it is left unfinished, already taken when it was lost.
        gm.Results.TakeLife();
        gm.PlayerData?.SetCurLevel(gm.PlayerData.GetCurLevel() + 1);
        ResetBoosters();
        var host = gm.Context.Host;
        var results = gm.Results;
        int rate = gm.rateShowIntertitialAd;
        bool due = rate <= 0 ? results.countNextLevel == 0 : results.countNextLevel % rate == 0;
        if (due && results.isShowInterstitial && gm.services.Ads.IsInterstitialReady && !gm.IsTutorialRunning)
        {
            results.isShowInterstitial = false;
            gm.services.Ads.ShowInterstitial(() => LoadMenu(host));
        }
        else
        {
            LoadMenu(host);
        }
    }

    private void LoadMenu(GameHost host)
    {
        const string menu = "MainMenu";
        var player = _level.PlayerData;
        bool last = player is not null && player.GetCurLevel() >= 130;
        string scene = !last && host.Scenes.IsRegistered(menu) ? menu : "FirstScense";
        LoadThroughLoadingScreen(host, scene);
    }

    // Every scene change goes through the loading screen when the game has one (it is about a second); a level booted
    // alone, as some tests do, loads directly.
    private static void LoadThroughLoadingScreen(GameHost host, string scene)
    {
        if (LoadingController.Instance is { } loading && loading.Loading(scene)) return;
        if (LoadingController.Instance is { } busy && busy.IsLoadingScene()) return;
        host.Scenes.LoadScene(scene);
    }

    /// <summary>The next level: the current level rises by one and the scene is loaded again.</summary>
    public void NextLevel()
    {
        var gm = _level;
        gm.PlayerData?.SetCurLevel(gm.PlayerData.GetCurLevel() + 1);
        ResetBoosters();
        // The tutorial shows something on the map before that level: the map, where the player then picks it.
        if (gm.PlayerData is { } player && gm.services.Tutorial.WantsMapBefore(player.GetCurLevel()))
        {
            ExitMainMenu();
            return;
        }
        ReloadScene();
    }

    /// <summary>Plays the level again (the map instead when no life is left).</summary>
    public void ReloadScene()
    {
        var gm = _level;
        if (gm.services.Lives.Lives <= 0)
        {
            ExitMainMenu();
            return;
        }
        FreezeForLeaving();
        ResetBoosters();
        LoadThroughLoadingScreen(gm.Context.Host, GameManager.SceneName);
    }
}
