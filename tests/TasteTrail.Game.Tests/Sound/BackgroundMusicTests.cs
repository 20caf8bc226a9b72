/*
 * Drives the sound manager through a SoundRig and checks what reached RecordingAudio, the fake
 * device that logs calls and keeps its own clock. A test asks for a track, lets time pass with
 * rig.Seconds, then compares the player's state and fade with the voice's volume, position and
 * play count. The player and the device are checked separately because they can differ: a stopped
 * player may still sound while it fades out. Unless a test sets the volumes, a track at full fade
 * is expected at 0.5. Many tests end by checking that the host counted no exceptions.
 */
using TasteTrail.Sound;

using Kind = TasteTrail.Game.Tests.Sound.RecordingAudio.CallKind;

namespace TasteTrail.Game.Tests.Sound;

public sealed class BackgroundMusicTests
{
    /// <summary>
    /// No fade is asked for, so that factor is 1 and the second row gives 0.8 * 0.6 * 0.5 = 0.24.
    /// The third row shows that a negative volume is played as 0 and not as -0.3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.5f)]
    [InlineData(0.8f, 0.6f, 0.5f, 0.24f)]
    [InlineData(-1f, 0.6f, 0.5f, 0f)]
    public void Music_volume_is_its_volume_times_fade_music_and_overall_volumes(float volume, float bgm, float total, float expected)
    {
        using var rig = new SoundRig();
        rig.Sound.VolumeBgm = bgm;
        rig.Sound.VolumeTotal = total;

        var player = rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa, volume: volume);

        Assert.Same(rig.Music, player);
        var play = Assert.Single(rig.Audio.Calls, c => c.Kind == Kind.Play);
        Assert.Equal(expected, play.Volume, 5);
        Assert.True(play.Loop);
        Assert.True(rig.Sound.IsPlayingBgm);
    }

    [Fact]
    public void A_fade_in_rises_from_silence_to_full_on_unscaled_time()
    {
        using var rig = new SoundRig();
        rig.Audio.DefaultLength = 30f;
        // With the scale at 0, a fade driven by scaled time would stay at 0 and fail the checks
        // below.
        rig.Host.Time.TimeScale = 0; // a popup paused the level
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.BackgroundUsaLevelMap, fadeInTime: 1f);
        int voice = rig.Audio.LastVoiceOf("BackgroundUsaLevelMap");
        // The play call itself must carry volume 0. Were the fade applied only from the next frame
        // on, the track would start with a burst at full volume.
        Assert.Equal(0f, rig.Audio.Calls.Find(c => c.Kind == Kind.Play).Volume);

        rig.Seconds(0.5);
        Assert.InRange(rig.Music.FadeVolume, 0.45f, 0.55f);
        Assert.Equal(0.5f * rig.Music.FadeVolume, rig.Audio.Voice(voice).Volume, 5);

        // 0.5 s and 0.6 s pass the end of the 1 s fade, so the fade volume must stop at exactly 1
        // and not overshoot.
        rig.Seconds(0.6);
        Assert.Equal(1f, rig.Music.FadeVolume);
        Assert.False(rig.Music.IsFading);
        Assert.Equal(0.5f, rig.Audio.Voice(voice).Volume, 5);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_looping_track_does_not_fade_again_at_its_seam()
    {
        using var rig = new SoundRig();
        // RecordingAudio fixes a clip's length when it loads the clip, so this is set before the
        // track is played. The 0.5 s fade is over well before the seam, and the loop below runs
        // from 1.5 s to 2.5 s.
        rig.Audio.DefaultLength = 2f;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa, fadeInTime: 0.5f);
        int voice = rig.Audio.LastVoiceOf("MenuUsa");
        rig.Seconds(1.5);
        Assert.Equal(1f, rig.Music.FadeVolume);

        // Across the seam at 2 s the music keeps its full volume.
        for (int i = 0; i < 10; i++)
        {
            rig.Seconds(0.1);
            Assert.Equal(1f, rig.Music.FadeVolume);
            Assert.Equal(0.5f, rig.Audio.Voice(voice).Volume, 5);
        }
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void Stopping_with_a_fade_out_falls_to_silence_then_stops_the_player()
    {
        using var rig = new SoundRig();
        rig.Audio.DefaultLength = 30f;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.GameplayUsa, fadeOutTime: 1f);
        int voice = rig.Audio.LastVoiceOf("GameplayUsa");
        rig.Seconds(1);

        rig.Sound.StopBgm();
        // The state turns to Stop at once, while the voice sounds on until the fade reaches 0.
        // Code that needs silence can't go by the state alone.
        Assert.Equal(ESoundPlayState.Stop, rig.Music.CurrentState);
        rig.Seconds(0.5);
        Assert.InRange(rig.Music.FadeVolume, 0.45f, 0.55f);
        Assert.True(rig.Audio.IsSounding("GameplayUsa"));
        Assert.Equal(0.5f * rig.Music.FadeVolume, rig.Audio.Voice(voice).Volume, 5);

        rig.Seconds(0.6);
        Assert.Equal(0f, rig.Music.FadeVolume);
        Assert.False(rig.Audio.IsSounding("GameplayUsa"));
        Assert.Equal(1, rig.Audio.Count(Kind.Stop, "GameplayUsa"));
        // Goes past the end of the 30 s clip, where a loop that was still alive would have started
        // the track a second time.
        rig.Seconds(30);
        Assert.Equal(1, rig.Audio.PlayCount("GameplayUsa"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_looping_track_reports_each_seam_on_one_voice_and_a_single_pass_ends_stopped()
    {
        using var rig = new SoundRig();
        int starts = 0, completes = 0;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa, onMainStart: () => starts++, onMainComplete: () => completes++);
        rig.Seconds(2.5);
        // The clip lasts the default 1 s, so 2.5 s cross two seams: two completions but one start.
        // The single play call shows that the device does the looping and the player does not play
        // the clip again.
        Assert.Equal((1, 2), (starts, completes));
        Assert.Equal(1, rig.Audio.PlayCount("MenuUsa"));
        Assert.True(rig.Audio.IsSounding("MenuUsa"));
        // At 2.5 s the track is half way through its third pass, so Length is near 0.5 here and
        // not the clip's 1 s.
        Assert.InRange(rig.Music.Length, 0.4f, 0.6f);

        // Both tracks' callbacks add to this one counter. The first track's next seam would fall
        // within the 1.2 s below, so a count of 1 also shows that its callback was dropped when
        // the second track took over.
        completes = 0;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.GameplayUsa, isLoop: false, onMainComplete: () => completes++);
        // Checked before any time passes: the new track silences the old one within the call.
        Assert.False(rig.Audio.IsSounding("MenuUsa"));
        rig.Seconds(1.2);
        Assert.Equal(1, completes);
        Assert.Equal(ESoundPlayState.Stop, rig.Music.CurrentState);
        Assert.False(rig.Sound.IsPlayingBgm);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    [InlineData("stop", ESoundPlayState.Stop)]
    [InlineData("pause", ESoundPlayState.Pause)]
    public void Music_waiting_its_delay_can_be_stopped_or_paused(string action, ESoundPlayState expected)
    {
        using var rig = new SoundRig();
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa, delay: 1f);
        Assert.Equal(ESoundPlayState.Await, rig.Music.CurrentState);
        Assert.False(rig.Sound.IsPlayingBgm);
        rig.Seconds(0.5);

        if (action == "stop") rig.Sound.StopBgm();
        else rig.Sound.PauseBgm();
        // Runs to 2.5 s, well past the 1 s delay, so a delay that was still counting would show up
        // as a play call.
        rig.Seconds(2);

        Assert.Equal(expected, rig.Music.CurrentState);
        Assert.Equal(0, rig.Audio.PlayCount("MenuUsa"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void Resuming_a_paused_track_restarts_it_from_its_beginning_after_its_delay()
    {
        using var rig = new SoundRig();
        rig.Audio.DefaultLength = 20f;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa, delay: 0.5f);
        rig.Seconds(3);
        int voice = rig.Audio.LastVoiceOf("MenuUsa");

        rig.Sound.PauseBgm();
        Assert.Equal(ESoundPlayState.Pause, rig.Music.CurrentState);
        Assert.True(rig.Audio.Voice(voice).Paused);
        rig.Seconds(1);
        rig.Sound.ResumeBgm();
        // Resuming waits out the 0.5 s delay again. After 0.6 s the new play is about 0.1 s in, on
        // the same voice; had it gone on from the pause, it would be past 2 s.
        Assert.Equal(ESoundPlayState.Await, rig.Music.CurrentState);
        rig.Seconds(0.6);

        Assert.Equal(ESoundPlayState.Playing, rig.Music.CurrentState);
        Assert.Equal(2, rig.Audio.PlayCount("MenuUsa"));
        Assert.InRange(rig.Audio.Position(voice), 0f, 0.2f);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void Music_switched_off_and_on_while_a_track_was_paused_restarts_that_track()
    {
        using var rig = new SoundRig();
        rig.Audio.DefaultLength = 20f;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.BackgroundUsaLevelMap, fadeInTime: 0.5f);
        rig.Seconds(4);

        // Switching music off pauses the track and does not forget it, which is what lets
        // switching it on bring the same track back.
        rig.Sound.IsBgMusic = false;
        Assert.Equal(ESoundPlayState.Pause, rig.Music.CurrentState);
        Assert.False(rig.Audio.IsSounding("BackgroundUsaLevelMap"));
        rig.Seconds(2);
        rig.Sound.IsBgMusic = true;
        rig.Seconds(1);

        Assert.Equal(ESoundPlayState.Playing, rig.Music.CurrentState);
        Assert.Equal(2, rig.Audio.PlayCount("BackgroundUsaLevelMap"));
        int voice = rig.Audio.LastVoiceOf("BackgroundUsaLevelMap");
        // One second after music came on the position is about 1 s, so the track began at its
        // start and without a wait. Going on from the pause would give about 5 s.
        Assert.InRange(rig.Audio.Position(voice), 0.9f, 1.1f);
        Assert.Equal(0.5f, rig.Audio.Voice(voice).Volume, 5);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void With_music_off_the_track_a_scene_asks_for_is_the_one_played_when_music_comes_on()
    {
        using var rig = new SoundRig();
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa);
        rig.Sound.IsBgMusic = false;

        // The call returns null as nothing plays, yet the request is kept and replaces MenuUsa as
        // the track to start when music comes on.
        Assert.Null(rig.Sound.PlayBackgroundMusic(SoundNameBgm.GameplayUsa, fadeInTime: 0.5f));
        rig.Sound.ResumeBgm(); // music is off: nothing
        rig.Seconds(1);
        Assert.Equal(0, rig.Audio.PlayCount("GameplayUsa"));

        rig.Sound.IsBgMusic = true;
        rig.Seconds(1);

        Assert.Equal(1, rig.Audio.PlayCount("GameplayUsa"));
        Assert.Equal(1, rig.Audio.PlayCount("MenuUsa"));
        Assert.True(rig.Audio.IsSounding("GameplayUsa"));
        Assert.False(rig.Audio.IsSounding("MenuUsa"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void Resuming_with_no_track_asked_for_plays_a_random_one_at_the_music_volume_once()
    {
        using var rig = new SoundRig();
        // The scene's set holds a single track, so the random choice can only be this one and the
        // test stays repeatable.
        rig.Sound.InitSoundAssetInScene(SoundAssetInScene.Create([], [SoundNameBgm.GameplayUsa]));
        Assert.Equal("GameplayUsa", rig.Sound.RandomBgm());
        rig.Sound.VolumeBgm = 0.5f;

        rig.Sound.ResumeBgm();
        rig.Seconds(0.6); // past its short fade-in

        int voice = rig.Audio.LastVoiceOf("GameplayUsa");
        // LastVoiceOf returns 0 for a clip that was never played, so this proves that the resume
        // started one.
        Assert.NotEqual(0, voice);
        Assert.True(rig.Audio.Voice(voice).Loop);
        // The music volume must be applied once: a player that was given it as its own volume too
        // would come out at 0.25.
        Assert.Equal(0.5f, rig.Audio.Voice(voice).Volume, 5);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_track_missing_from_the_clip_set_gives_no_player_and_leaves_the_music_alone()
    {
        using var rig = new SoundRig();
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.MenuUsa);
        // The new set leaves out GameplayUsa. The three requests below cover a track outside the
        // set, None and an unknown name, and each must return null before the current track is
        // touched.
        rig.Sound.InitSoundAssetInScene(SoundAssetInScene.Create([], [SoundNameBgm.MenuUsa]));

        Assert.Null(rig.Sound.PlayBackgroundMusic(SoundNameBgm.GameplayUsa));
        Assert.Null(rig.Sound.PlayBackgroundMusic(SoundNameBgm.None));
        Assert.Null(rig.Sound.PlayBackgroundMusic("Nope"));

        Assert.True(rig.Audio.IsSounding("MenuUsa"));
        Assert.Equal(0, rig.Audio.PlayCount("GameplayUsa"));
    }
}
