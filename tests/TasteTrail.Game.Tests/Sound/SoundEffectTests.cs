/*
 * Plays sound effects through the sound manager on a headless host whose audio device records its
 * calls, and checks timing, callbacks, volume and player reuse. Each test builds its own SoundRig,
 * sets clip lengths before playing so the passes end at known times, then moves unscaled time
 * forward with Seconds or a single frame with Host.Step. Results are read from the recorded calls,
 * from callback counters and from the manager's player pool.
 */
using TasteTrail.Sound;

using Kind = TasteTrail.Game.Tests.Sound.RecordingAudio.CallKind;

namespace TasteTrail.Game.Tests.Sound;

public sealed class SoundEffectTests
{
    /// <summary>
    /// The case text selects both the setup and the call. Two cases change the manager first and
    /// then ask for ButtonTap, while the other two pass a name that cannot be played.
    /// </summary>
    [Theory]
    [InlineData("the name None")]
    [InlineData("a name missing from the clip set")]
    [InlineData("a text name of no clip")]
    [InlineData("effects switched off")]
    public void Nothing_plays_and_no_callback_runs_for(string why)
    {
        using var rig = new SoundRig();
        // The clip set holds only CookingBell, so the ButtonTap requested below is a valid name
        // with no clip in the scene.
        if (why == "a name missing from the clip set") rig.Sound.InitSoundAssetInScene(SoundAssetInScene.Create([SoundNameSe.CookingBell], []));
        if (why == "effects switched off") rig.Sound.IsSoundEffect = false;
        int calls = 0;

        if (why == "a text name of no clip") rig.Sound.PlaySoundEffect("NoSuchClip", onStartBefore: () => calls++, onStart: () => calls++);
        else rig.Sound.PlaySoundEffect(why == "the name None" ? SoundNameSe.None : SoundNameSe.ButtonTap, onStartBefore: () => calls++, onStart: () => calls++);
        rig.Seconds(2);

        Assert.DoesNotContain(rig.Audio.Calls, c => c.Kind == Kind.Play);
        Assert.Equal(0, calls);
        // An empty pool shows that a refused request is turned away without leaving a player
        // behind.
        Assert.Equal(0, rig.Sound.Pool.Count);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void Loop_count_three_plays_three_passes_then_ends_once_and_returns_the_player()
    {
        using var rig = new SoundRig();
        // With a 0.5 s clip the three passes run from 0 to 0.5, 0.5 to 1.0 and 1.0 to 1.5 seconds.
        rig.Audio.Lengths["ButtonTap"] = 0.5f;
        int before = 0, starts = 0, completes = 0, after = 0;

        rig.Sound.PlaySoundEffect(SoundNameSe.ButtonTap, loopCount: 3,
            onStartBefore: () => before++, onStart: () => starts++, onComplete: () => completes++, onCompleteAfter: () => after++);
        Assert.Equal((1, 1), (before, starts)); // no delay: the first pass starts at once

        // At 1.4 s the third pass has started but not ended, hence three starts and two completes.
        rig.Seconds(1.4);
        Assert.Equal((3, 2, 0), (starts, completes, after));
        Assert.Equal(3, rig.Audio.PlayCount("ButtonTap"));

        // Now at 1.6 s, past the end of the third pass. onStart and onComplete run once per pass,
        // onStartBefore and onCompleteAfter once per request.
        rig.Seconds(0.2);
        Assert.Equal((1, 3, 3, 1), (before, starts, completes, after));
        Assert.Equal(1, rig.Sound.Pool.FreeCount);
        Assert.False(rig.Audio.IsSounding("ButtonTap"));

        // Waiting well past another clip length would reveal an unwanted fourth pass.
        rig.Seconds(2);
        Assert.Equal(3, rig.Audio.PlayCount("ButtonTap"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// The first case loops without end although its loopCount is 1, so only the condition can
    /// finish it. The second is stopped with one of its three passes still to come.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]  // the win jingle: loop flag, ended by the screen closing
    [InlineData(false, 3)]
    public void A_stop_condition_turning_true_half_way_ends_the_sound_at_once(bool loopFlag, int loopCount)
    {
        using var rig = new SoundRig();
        rig.Audio.Lengths["Winlevel"] = 1f;
        bool closed = false;
        int completes = 0, after = 0;
        rig.Sound.PlaySoundEffect(SoundNameSe.Winlevel, isLoopInfinity: loopFlag, loopCount: loopCount, conditionStop: () => closed,
            onComplete: () => completes++, onCompleteAfter: () => after++);
        // The clip lasts 1 s, so 1.5 s is the middle of the second pass.
        rig.Seconds(1.5);
        Assert.Equal((1, 0), (completes, after));

        closed = true;
        // One frame must be enough for the condition to be noticed. The interrupted pass still
        // counts as complete, taking completes from 1 to 2, and onCompleteAfter follows.
        rig.Host.Step();

        Assert.Equal((2, 1), (completes, after));
        Assert.False(rig.Audio.IsSounding("Winlevel"));
        Assert.Equal(1, rig.Sound.Pool.FreeCount);
        rig.Seconds(3);
        Assert.Equal(2, rig.Audio.PlayCount("Winlevel"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void Switching_effects_off_and_on_only_changes_later_effects()
    {
        using var rig = new SoundRig();
        rig.Audio.Lengths["FootStepsMale"] = 5f;
        rig.Sound.PlaySoundEffect(SoundNameSe.FootStepsMale);
        rig.Seconds(0.5);

        rig.Sound.IsSoundEffect = false;
        // Requested while effects are off, this one is dropped and not queued. The checks after
        // switching back on confirm that it never plays late.
        rig.Sound.PlaySoundEffect(SoundNameSe.CoinAdsX2);
        rig.Seconds(0.5);
        Assert.True(rig.Audio.IsSounding("FootStepsMale"));
        Assert.Equal(0, rig.Audio.PlayCount("CoinAdsX2"));

        rig.Sound.IsSoundEffect = true;
        rig.Seconds(0.5);
        Assert.Equal(0, rig.Audio.PlayCount("CoinAdsX2"));
        rig.Sound.PlaySoundEffect(SoundNameSe.DropCoin);
        Assert.Equal(1, rig.Audio.PlayCount("DropCoin"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// The expected value is the product of the three volumes: 0.8 × 0.4 × 0.5 = 0.16. In the last
    /// case 3 is clamped to 1 first, giving 1 × 0.5 × 1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.5f)]
    [InlineData(0.8f, 0.4f, 0.5f, 0.16f)]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(3f, 0.5f, 1f, 0.5f)] // the effect's own volume is clamped to 1
    public void Effect_volume_is_its_volume_times_the_effect_and_overall_volumes(float volume, float se, float total, float expected)
    {
        using var rig = new SoundRig();
        rig.Sound.VolumeSe = se;
        rig.Sound.VolumeTotal = total;

        rig.Sound.PlaySoundEffect(SoundNameSe.CookingBell, volume: volume);

        // The volume is taken from the play call itself, so it has to be right from the moment the
        // clip starts.
        var play = Assert.Single(rig.Audio.Calls, c => c.Kind == Kind.Play);
        Assert.Equal(expected, play.Volume, 5);
    }

    [Fact]
    public void Changing_a_volume_reaches_an_effect_already_playing()
    {
        using var rig = new SoundRig();
        rig.Audio.Lengths["FootStepsFemale"] = 4f;
        rig.Sound.PlaySoundEffect(SoundNameSe.FootStepsFemale, volume: 0.8f);
        // The voice is looked up once and then read live, because the change must reach the
        // sounding voice without a new play call.
        int voice = rig.Audio.LastVoiceOf("FootStepsFemale");

        rig.Sound.VolumeSe = 1f;
        Assert.Equal(0.8f, rig.Audio.Voice(voice).Volume, 5);
        // The effect's own 0.8 is kept as a factor: 0.8 × 1 × 0.5 = 0.4.
        rig.Sound.VolumeTotal = 0.5f;
        Assert.Equal(0.4f, rig.Audio.Voice(voice).Volume, 5);
    }

    [Fact]
    public void The_pool_reuses_players_and_their_voices_and_gives_each_concurrent_sound_its_own()
    {
        using var rig = new SoundRig();
        rig.Audio.Lengths["Star1"] = 0.1f;
        rig.Audio.Lengths["FootStepsMale"] = 3f;
        // Each 0.1 s clip ends within the 0.2 s step, so the next request finds a free player and
        // twenty plays need at most two players and voices.
        for (int i = 0; i < 20; i++)
        {
            rig.Sound.PlaySoundEffect(SoundNameSe.Star1);
            rig.Seconds(0.2);
        }
        Assert.Equal(20, rig.Audio.PlayCount("Star1"));
        Assert.InRange(rig.Sound.Pool.CreatedCount, 1, 2);
        Assert.InRange(rig.Audio.VoicesCreated, 1, 2);

        // These 3 s clips overlap, so no player comes free between the requests and the pool has
        // to grow to three.
        rig.Sound.PlaySoundEffect(SoundNameSe.FootStepsMale);
        rig.Sound.PlaySoundEffect(SoundNameSe.FootStepsMale);
        rig.Sound.PlaySoundEffect(SoundNameSe.FootStepsMale);
        var voices = new HashSet<int>();
        foreach (var c in rig.Audio.Calls)
        {
            if (c.Kind == Kind.Play && c.Clip == "FootStepsMale") voices.Add(c.Voice);
        }
        Assert.Equal(3, voices.Count);
        Assert.Equal(3, rig.Sound.Pool.Count);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_delay_counts_unscaled_time_so_a_paused_game_still_plays_after_it()
    {
        using var rig = new SoundRig();
        rig.Host.Time.TimeScale = 0;
        int before = 0;
        // onStartBefore runs at the request, before the delay, and the player already reports
        // IsPlaying while it waits.
        rig.Sound.PlaySoundEffect(SoundNameSe.CookingBell, delay: 0.5f, onStartBefore: () => before++);
        var player = rig.Sound.Pool[0];
        Assert.Equal(1, before);
        Assert.Equal(ESoundPlayState.Await, player.CurrentState);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.Length);

        rig.Seconds(0.4);
        Assert.Equal(0, rig.Audio.PlayCount("CookingBell"));
        // 0.6 s have passed in all, beyond the 0.5 s delay, although the time scale is still zero.
        rig.Seconds(0.2);
        Assert.Equal(1, rig.Audio.PlayCount("CookingBell"));
        Assert.Equal(ESoundPlayState.Playing, player.CurrentState);
        Assert.InRange(player.Length, 0.01f, 0.2f);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void StopSoundEffect_stops_every_player_including_the_first_and_carries_on_past_a_failing_one()
    {
        using var rig = new SoundRig();
        // Ten-second clips cannot end by themselves during the test, so any silence comes from the
        // stop call.
        rig.Audio.DefaultLength = 10f;
        rig.Sound.PlayBackgroundMusic(SoundNameBgm.GameplayUsa);
        int completes = 0;
        rig.Sound.PlaySoundEffect(SoundNameSe.ButtonTap, onComplete: () => completes++, onCompleteAfter: () => completes++);
        rig.Sound.PlaySoundEffect(SoundNameSe.CookingBell, onComplete: () => completes++);
        rig.Sound.PlaySoundEffect(SoundNameSe.Star1, onComplete: () => completes++);
        rig.Seconds(0.5);
        // The failing player sits between two others, so a loop that gave up on the error would
        // leave Star1 sounding.
        rig.Audio.FailNextStop(rig.Audio.LastVoiceOf("CookingBell"));

        SoundManager.StopSoundEffect();
        rig.Host.Step();

        Assert.False(rig.Audio.IsSounding("ButtonTap"));
        Assert.False(rig.Audio.IsSounding("CookingBell"));
        Assert.False(rig.Audio.IsSounding("Star1"));
        Assert.True(rig.Audio.IsSounding("GameplayUsa"));
        // Stopping this way runs no completion callbacks, unlike a stop condition turning true.
        Assert.Equal(0, completes);
        Assert.Equal(2, rig.Sound.Pool.FreeCount); // the one that failed was dropped

        rig.Sound.PlaySoundEffect(SoundNameSe.Star2);
        Assert.True(rig.Audio.IsSounding("Star2"));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_player_still_finishes()
    {
        using var rig = new SoundRig();
        rig.Audio.Lengths["FoodBin"] = 0.3f;
        int after = 0;
        // onComplete throws on both passes, which gives two reported exceptions, yet the second
        // pass and onCompleteAfter still run.
        rig.Sound.PlaySoundEffect(SoundNameSe.FoodBin, loopCount: 2, onComplete: () => throw new InvalidOperationException("boom"), onCompleteAfter: () => after++);
        rig.Seconds(1);

        Assert.Equal(2, rig.Audio.PlayCount("FoodBin"));
        Assert.Equal(1, after);
        Assert.Equal(1, rig.Sound.Pool.FreeCount);
        Assert.Equal(2, rig.Host.ExceptionCount);
    }
}
