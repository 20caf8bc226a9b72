using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Testing;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>A new player who does what the guide says: taps inside its hole when it takes taps, and taps the bubble
/// when it waits for reading; nothing else.</summary>
public sealed class TutorialHand(HeadlessHost host)
{
    public static TutorialController Tutorial => TutorialController.Instance ?? throw new InvalidOperationException("The game has no tutorial.");

    /// <summary>Every step the tutorial moved to, in order, as the hand saw them (one entry per change).</summary>
    public List<ETutorialStep> Seen { get; } = [];

    public int Taps { get; private set; }

    /// <summary>From the level map, follows the guide to level 1's button and its Play, until the level runs.</summary>
    public GameManager FollowIntoTheFirstLevel()
    {
        Follow(until: () => GameManager.Current is { IsStarted: true } gm && Tutorial.Active is not null && !TasteTrail.Menus.AllManage.Instance!.IsLoading());
        return GameManager.Current!;
    }

    /// <summary>Boots into the main menu and plays the first level from its map button.</summary>
    public static GameManager StartFirstLevel(HeadlessHost host, bool onWorldMap = false)
    {
        if (onWorldMap)
        {
            host.Tap("Canvas/WorldMap/RegionUsa");
            Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == TasteTrail.Menus.AllManage.MainMenu && !TasteTrail.Menus.AllManage.Instance!.IsLoading(), 300), "the main menu never came in");
            host.Step(5);
        }
        else
        {
            MenuHost.ToMainMenu(host);
        }
        // A player the map still guides gets there by the guide's taps.
        if (!Tutorial.IsSkipTutorial && Tutorial.Step <= ETutorialStep.SelectPlayLevelOne) return new TutorialHand(host).FollowIntoTheFirstLevel();
        if (!Tutorial.IsSkipTutorial && Tutorial.Step is ETutorialStep.SelectMapLevelTwo or ETutorialStep.SelectPlayLevelTwo)
        {
            // The map's guide points at level 2 and lets no other tap through: the replay starts from the level list,
            // as Next on a win does.
            TasteTrail.Save.GameplayLoader.Instance!.SetCurLevel(0);
            Assert.True(TasteTrail.Menus.LoadingController.Instance!.Loading(TasteTrail.Menus.AllManage.GamePlay));
        }
        else
        {
            MenuHost.PlayLevel(host, 0);
        }
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !TasteTrail.Menus.AllManage.Instance!.IsLoading(), 900), "the first level never started");
        return GameManager.Current!;
    }

    /// <summary>Follows the guide until <paramref name="until"/> holds (by default: the guided part is over).</summary>
    public void Follow(Func<bool>? until = null, Action<TutorialGuide>? everyFrame = null, int maxFrames = 60 * 240)
    {
        LevelTutorial? level = null;
        bool done = host.StepUntil(() =>
        {
            Note();
            level ??= Tutorial.Active;
            if (until is not null ? until() : level is { IsFinished: true }) return true;
            if (Tutorial.Guide is not { } guide || guide.IsDestroyed) return false;
            everyFrame?.Invoke(guide);
            if (guide.Talk is { WaitsForReading: true } talk)
            {
                // Once to finish the typing, once to close.
                host.Tap(talk.GameObject);
                Taps++;
            }
            else if (guide.TakesTaps)
            {
                host.TapAt(guide.Hole.Center);
                Taps++;
                host.Step(12);
            }
            return false;
        }, maxFrames);
        Note();
        Assert.True(done, $"the guide got stuck at step {Tutorial.Step}, pointing at {(Tutorial.Guide is { IsDestroyed: false } g ? g.Target?.Name ?? "nothing" : "no guide")} (seen: {string.Join(", ", Seen)})");
    }

    /// <summary>Plays the rest of the level as a quick player would, until it is won.</summary>
    public static void WinTheRest(HeadlessHost host, GameManager gm)
    {
        bool won = host.StepUntil(() =>
        {
            for (int i = gm.ListCurrentCustomer.Count - 1; i >= 0; i--) ScriptedHand.ServeAll(gm.ListCurrentCustomer[i], 0);
            return gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED;
        }, 60 * 240);
        Assert.True(won && gm.GameState == GAME_STATE.WINED, $"the first level ended {gm.GameState}");
    }

    private void Note()
    {
        var step = Tutorial.Step;
        if (Seen.Count == 0 || Seen[^1] != step) Seen.Add(step);
    }
}
