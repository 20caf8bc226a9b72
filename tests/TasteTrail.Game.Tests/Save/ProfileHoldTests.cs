/*
 * Uses the profile file's presence on disk to tell when the held changes are written.
 * PlayWithAChange brings a level to a fixed state: still playing, the profile changed and its file
 * deleted. Each test then stops play in some way and looks for the file. Deleting it again before
 * a further step shows whether another write follows.
 */
using TasteTrail.Game.Tests.Level;
using TasteTrail.Level;
using TasteTrail.Save;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Save;

/// <summary>While a level is played the profile is not written each frame; what it held is written when play
/// stops, when the application loses focus or is paused, and when it quits.</summary>
public sealed class ProfileHoldTests
{
    private static string ProfilePath(LevelRig rig) => LoaderHost.SavePath(rig.Host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA);

    // A level under way with one customer served and the profile changed during play (a coin paid into it),
    // the profile file removed before, so any write shows.
    private static LevelRig PlayWithAChange(TempFolder folder)
    {
        // Three customers are planned so that serving one does not end the level, which must still
        // be playing when the helper returns.
        var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 3), dataDir: folder.Path);
        try
        {
            var customer = rig.UntilSeated();
            // This step lets a write left over from starting the level land before the file is
            // deleted; otherwise it could pass for a write during play.
            rig.Host.Step();
            File.Delete(ProfilePath(rig));
            ScriptedHand.ServeAll(customer, 0);
            Assert.True(rig.Host.StepUntil(() => rig.Gm.CoinInGame > 0, 600), "the served customer's coin never counted");
            rig.Loader.AddCoin(7);
            // Three seconds cover many frames, any of which would have written the changed profile
            // outside a level.
            rig.Seconds(3);
            Assert.True(rig.Loader.IsProfileDirty, "the profile did not change");
            Assert.Equal(GAME_STATE.PLAYING, rig.Gm.GameState);
            Assert.False(File.Exists(ProfilePath(rig)), "the profile was written during play");
            return rig;
        }
        catch
        {
            // The caller has no rig to dispose of if the setup fails, so it is released here
            // before the exception goes on.
            rig.Dispose();
            throw;
        }
    }

    public static TheoryData<string> Stops => new("win", "pause button", "leave to the menu", "focus lost", "application paused");

    [Theory]
    [MemberData(nameof(Stops))]
    public void TheHeldChangesAreWrittenOnceWhenPlayStops(string stop)
    {
        using var folder = new TempFolder();
        using var rig = PlayWithAChange(folder);
        // Focus loss and application pause are checked before any step, because the process may
        // get no further frame. The other stops may take the two frames stepped below.
        switch (stop)
        {
            case "win": Assert.True(rig.ServeUntilResult(), "the level never ended"); break;
            case "pause button": rig.Gm.PauseGame(); break;
            case "leave to the menu": rig.Gm.ExitMainMenu(); break;
            case "focus lost":
                rig.Host.NotifyFocus(false);
                Assert.True(File.Exists(ProfilePath(rig)), "losing focus did not write at once");
                break;
            case "application paused":
                rig.Host.NotifyPause(true);
                Assert.True(File.Exists(ProfilePath(rig)), "pausing the application did not write at once");
                break;
        }
        rig.Host.Step(2);
        Assert.True(File.Exists(ProfilePath(rig)), $"nothing was written after '{stop}'");
        Assert.False(rig.Loader.IsProfileDirty);

        // Written once: with nothing changed since, nothing more is written.
        File.Delete(ProfilePath(rig));
        rig.Host.Step(5);
        Assert.False(File.Exists(ProfilePath(rig)), $"the profile was written again after '{stop}' with nothing changed");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void QuittingInTheMiddleOfALevelKeepsWhatItHeld()
    {
        using var folder = new TempFolder();
        int coins;
        using (var rig = PlayWithAChange(folder))
        {
            // The balance is read while the loader is still running and compared with the file
            // after the rig has gone.
            coins = rig.Loader.GetCoin();
            rig.Host.Shutdown();
            Assert.Equal(0, rig.Host.ExceptionCount);
        }
        var saved = new PlayerData();
        // Requiring Loaded matters, since a missing file would leave the new profile's default
        // balance to be compared.
        Assert.Equal(RecordLoadResult.Loaded, new RecordStore(folder.Path).Load(GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, saved, GameDataJsonContext.Default.PlayerData));
        Assert.Equal(coins, saved.softCurrency);
    }

    [Fact]
    public void OutsideALevelAChangeIsStillWrittenAtTheEndOfItsFrame()
    {
        using var folder = new TempFolder();
        using var rig = PlayWithAChange(folder);
        rig.Gm.ExitMainMenu();
        // These steps flush what the level held. Only then is the file deleted, so the one found
        // later can come only from the 5 coins, within a single step.
        rig.Host.Step(2);
        File.Delete(ProfilePath(rig));
        rig.Loader.AddCoin(5);
        rig.Host.Step();
        Assert.True(File.Exists(ProfilePath(rig)), "a change made while no level runs waited");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
