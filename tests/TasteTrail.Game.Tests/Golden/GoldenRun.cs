using TasteTrail.Autoplay;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Level;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>
/// Plays a <see cref="GoldenScenario"/> on a <see cref="LevelRig"/> and takes the level's digest on every frame from
/// its start (frame 0) until <see cref="TailFrames"/> frames after its result, with the full text every
/// <see cref="CheckpointEvery"/> frames and on the last frame. Given the golden record, it notes the first frame whose
/// hash differs and keeps that frame's text.
/// </summary>
public sealed class GoldenRun
{
    public const int CheckpointEvery = 300;

    /// <summary>Frames recorded after the level's result: what the result sets off (the screens, the pay-out, the
    /// customers hidden) belongs to the behaviour too.</summary>
    public const int TailFrames = 30;

    /// <summary>A level not over after this many frames (15 minutes of play) fails the run.</summary>
    public const int MaxFrames = 60 * 60 * 15;

    private GoldenRun(GoldenScenario scenario) => Scenario = scenario;

    public GoldenScenario Scenario { get; }

    public DigestRecord Record { get; } = new();

    /// <summary>The frame on which the level first had its result (−1: it never had one).</summary>
    public int ResultFrame { get; private set; } = -1;

    public GAME_STATE Result { get; private set; }

    public CAUSES_FAILURE Cause { get; private set; }

    public REVERTLIVE_STATE Stop { get; private set; }

    public int ExceptionCount { get; private set; }

    public int BotTaps { get; private set; }

    /// <summary>The first frame whose hash differs from the golden record's (or the first frame one of the two does
    /// not have); −1 when they agree.</summary>
    public int FirstDifference { get; private set; } = -1;

    /// <summary>The full digest text of <see cref="FirstDifference"/> in this run (null when it has no such frame).</summary>
    public string? TextAtDifference { get; private set; }

    public static GoldenRun Play(GoldenScenario scenario, DigestRecord? golden = null)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        var run = new GoldenRun(scenario);
        run.PlayOut(golden);
        return run;
    }

    private void PlayOut(DigestRecord? golden)
    {
        var s = Scenario;
        using var rig = LevelRig.Boot(lv =>
        {
            // A player at this level has won every level before it, so its ingredients and machines are open.
            for (int l = 0; l <= s.Level; l++) GameplayLoader.Instance!.UnlockBaseLevel(l);
            s.Edit?.Invoke(lv);
        }, level: s.Level, seed: s.Seed);
        KitchenBot? bot = null;
        if (s.Bot is { } skill)
        {
            bot = new KitchenBot(rig.Host, skill);
            rig.Host.AddSystem(bot);
        }
        var digest = new LevelDigest();
        int last = MaxFrames;
        for (int frame = 0; frame <= last; frame++)
        {
            if (frame > 0)
            {
                s.BeforeFrame?.Invoke(frame, rig);
                rig.Host.Step();
            }
            digest.Take();
            Record.Hashes.Add(digest.Hash);
            if (frame % CheckpointEvery == 0) Record.Texts[frame] = digest.Text;
            if (golden is not null && FirstDifference < 0 && (frame >= golden.Frames || golden.Hashes[frame] != digest.Hash))
            {
                FirstDifference = frame;
                TextAtDifference = digest.Text;
            }
            if (ResultFrame < 0 && rig.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED)
            {
                ResultFrame = frame;
                Result = rig.Gm.GameState;
                Cause = rig.Gm.CausesFailure;
                Stop = rig.Gm.RevertLiveState;
                last = frame + TailFrames;
            }
        }
        Record.Texts[Record.Frames - 1] = digest.Text;
        // A golden run that went on longer than this one differs on the first frame this one lacks.
        if (golden is not null && FirstDifference < 0 && golden.Frames > Record.Frames) FirstDifference = Record.Frames;
        ExceptionCount = rig.Host.ExceptionCount;
        BotTaps = bot?.Taps ?? 0;
    }
}
