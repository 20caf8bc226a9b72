using TasteTrail.TimeControl;

namespace TasteTrail.Level;

/// <summary>
/// A timed level's countdown: a level timer (listed with its resume action while it runs) that shows the whole
/// seconds left on the top bar and, when it runs out, stops the level and has it judged a second later.
/// </summary>
public sealed class LevelCountdown
{
    private readonly GameManager _level;
    private readonly Action _onChange;
    private readonly Action _onComplete;
    private readonly Action _resume;
    private readonly Action _showTimeUp;
    private readonly Action _judge;

    internal LevelCountdown(GameManager level)
    {
        _level = level;
        _onChange = CountDownChange;
        _onComplete = CountDownComplete;
        _resume = ResumeTime;
        _showTimeUp = ShowTimeUp;
        _judge = Judge;
    }

    /// <summary>The countdown record.</summary>
    public TimeData TimeCountDown { get; } = new();

    /// <summary>The resume action listed with the countdown.</summary>
    internal Action ResumeAction => _resume;

    /// <summary>(Re)starts the countdown with <paramref name="time"/> seconds. Started while the level is paused, it
    /// waits for the resume.</summary>
    public void StartTime(int time)
    {
        var clock = _level.Context.Clock;
        clock.UnlistTimer(TimeCountDown, _resume);
        clock.Own(TimeCountDown);
        TimeCountDown.Start(Math.Max(0, time), _onChange, _onComplete);
        if (!_level.playing.Value || _level.IsPlayFrozen) TimeCountDown.Pause();
        clock.Timers.Add(TimeCountDown);
        clock.Resumes.Add(_resume);
        _level.TopBar.ResetSeconds();
        CountDownChange();
    }

    /// <summary>Resumes the countdown in a timed level.</summary>
    public void ResumeTime()
    {
        if (!_level.IsTime || _level.IsPlayFrozen) return;
        TimeCountDown.Resume(true, _onChange, _onComplete);
    }

    /// <summary>Shows the remaining whole seconds.</summary>
    public void CountDownChange() => _level.TopBar.ShowSeconds(Math.Max(0, (int)Math.Truncate(TimeCountDown.Current)));

    /// <summary>The time ran out: the level stops and is judged a second later.</summary>
    public void CountDownComplete()
    {
        var gm = _level;
        if (gm.IsGameFinish) return;
        if (!gm.Judge.BeginStop(REVERTLIVE_STATE.OUT_OF_TIME, CAUSES_FAILURE.TIME)) return;
        int token = gm.StopToken;
        var clock = gm.Context.Clock;
        clock.After(GameManager.TimeOutJudgeDelay, _showTimeUp, token);
        TimeCountDown.Dispose();
        clock.UnlistTimer(TimeCountDown, _resume);
        clock.After(GameManager.TimeOutJudgeDelay, _judge, token);
    }

    private void ShowTimeUp() => _level.TopBar.ShowTimeoutBanner("Time's up!");

    private void Judge() => _level.EndGame(null, false);
}
