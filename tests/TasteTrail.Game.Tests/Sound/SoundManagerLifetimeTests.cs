/*
 * Checks how the single sound manager lives and finds its clips: across scene changes, beside a
 * duplicate, with changing clip sets and with no sound device. The first three tests use a
 * SoundRig and its recording device. The last boots the game through GameSetup on a host with
 * NullAudio, so it asserts on manager and player state instead of recorded sounds.
 */
using TasteTrail.Engine.Audio;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Scenes;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Sound;

public sealed class SoundManagerLifetimeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_manager_lives_across_scenes_and_a_scene_change_stops_effects_when_set_to(bool stopOnChange)
    {
        using var rig = new SoundRig();
        rig.Host.Scenes.Register("A", _ => new GameObject("InA"));
        rig.Host.Scenes.Register("B", _ => new GameObject("InB"));
        rig.Host.LoadScene("A");
        rig.Sound.IsChangeSceneStopSe = stopOnChange;
        // The long clips outlast the scene change, so the effect falls silent only if the manager
        // stops it.
        rig.Audio.DefaultLength = 10f;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa);
        rig.Sound.PlaySoundEffect(SoundNameSe.FootStepsFemale);

        rig.Host.LoadScene("B");
        rig.Host.Step();

        Assert.Same(rig.Sound, SoundManager.Instance);
        // Create hands back the living manager when there is one, so calling it again is harmless
        // to the sounds in progress.
        Assert.Same(rig.Sound, SoundManager.Create(rig.Host));
        Assert.False(rig.Sound.GameObject.IsDestroyed);
        Assert.Equal(!stopOnChange, rig.Audio.IsSounding("FootStepsFemale"));
        Assert.True(rig.Audio.IsSounding("MenuUsa"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_working()
    {
        using var rig = new SoundRig();
        // Adding the component directly goes around Create, so the copy has to notice the existing
        // instance and destroy itself by the next frame.
        var copy = new GameObject("AnotherSoundManager").AddComponent<SoundManager>();
        rig.Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.Same(rig.Sound, SoundManager.Instance);
        rig.Sound.PlaySoundEffect(SoundNameSe.ButtonTap);
        Assert.Equal(1, rig.Audio.PlayCount("ButtonTap"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void Clips_load_on_first_use_once_per_file_and_the_lookup_follows_the_scene_clip_set()
    {
        using var rig = new SoundRig();
        Assert.Empty(rig.Audio.LoadedPaths);
        rig.Audio.Lengths["ButtonTap"] = 0.05f;

        for (int i = 0; i < 5; i++)
        {
            rig.Sound.PlaySoundEffect(SoundNameSe.ButtonTap);
            rig.Seconds(0.1);
        }
        // The new set has no ButtonTap, so the next request is refused and its count stays at 5.
        rig.Sound.InitSoundAssetInScene(SoundAssetInScene.Create([SoundNameSe.CookingBell], [SoundNameBgm.MenuUsa]));
        rig.Sound.PlaySoundEffect(SoundNameSe.ButtonTap);
        Assert.Equal(5, rig.Audio.PlayCount("ButtonTap"));
        rig.Sound.PlaySoundEffect(SoundNameSe.CookingBell);

        // A set replaces the one before it and is not merged: ButtonTap plays again, making 6,
        // while CookingBell is refused and stays at 1.
        rig.Sound.InitSoundAssetInScene(SoundAssetInScene.Create([SoundNameSe.ButtonTap], []));
        rig.Sound.PlaySoundEffect(SoundNameSe.ButtonTap);
        rig.Sound.PlaySoundEffect(SoundNameSe.CookingBell);

        Assert.Equal(6, rig.Audio.PlayCount("ButtonTap"));
        Assert.Equal(1, rig.Audio.PlayCount("CookingBell"));
        // Seven plays over three clip sets cost two file loads, so a loaded clip survives a change
        // of set.
        Assert.Equal(2, rig.Audio.LoadedPaths.Count);
        Assert.EndsWith(Path.Combine("audio", "se", "ButtonTap.wav"), rig.Audio.LoadedPaths[0], StringComparison.Ordinal);
        Assert.EndsWith(Path.Combine("audio", "se", "CookingBell.wav"), rig.Audio.LoadedPaths[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_sound_device_every_operation_runs_silently_and_keeps_time()
    {
        using var host = HeadlessHost.Create(seed: 7);
        Assert.False(host.Audio.IsAvailable);
        GameSetup.Configure(host);
        var sound = SoundManager.Instance;
        Assert.NotNull(sound);

        int after = 0;
        sound.PlaySoundEffect(SoundNameSe.CookingBell, delay: 0.2f, loopCount: 2, onCompleteAfter: () => after++);
        sound.PlaySoundEffect(SoundNameSe.ButtonTap);
        var music = sound.PlayBackgroundMusic(SoundNameBgm.GameplayUsa, fadeInTime: 0.5f, fadeOutTime: 0.5f);
        Assert.NotNull(music);
        // Sixty frames outlast the 0.5 s fade-in, so FadeVolume has reached 1.
        host.Step(60);
        Assert.True(sound.IsPlayingBgm);
        Assert.Equal(1f, music.FadeVolume);
        // At least three plays: the music, the tap and the bell's first pass after its delay.
        Assert.True(((NullAudio)host.Audio).PlayCount >= 3);

        // onCompleteAfter fires only after both passes, so clips must take time and end even with
        // no device.
        Assert.True(host.StepUntil(() => after == 1, maxFrames: 60 * 15), "the bell played its two passes");
        sound.PauseBgm();
        sound.ResumeBgm();
        sound.VolumeTotal = 0.4f;
        sound.StopBgm();
        // The stop is not immediate: these frames let the 0.5 s fade-out finish before the state
        // is checked.
        host.Step(40);
        Assert.Equal(ESoundPlayState.Stop, music.CurrentState);
        SoundManager.StopSoundEffect();
        Assert.Equal(0, host.ExceptionCount);
    }
}
