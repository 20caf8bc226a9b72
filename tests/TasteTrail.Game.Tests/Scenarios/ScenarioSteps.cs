using System.Globalization;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Game.Tests.Scenarios;

/// <summary>
/// The steps of one scenario, declared in order inside <see cref="Scenario.Play{T}"/>. Every step has a sentence
/// that says what a player does or sees; a failure quotes it. Time only passes in <see cref="Advance(string, TimeSpan)"/>
/// and <see cref="WaitUntil"/>, and only as frames of the host's fixed step.
/// </summary>
public sealed class ScenarioSteps<T>
{
    // A step's play returns null when it passed, or what it saw when it failed.
    private sealed record Step(string Kind, string Sentence, Func<HeadlessHost, T, string?> Play);

    private readonly List<Step> _steps = [];

    internal ScenarioSteps()
    {
    }

    /// <summary>An action on the subject: a tap, a scripted hand's turn, a change to the level.
    /// Whatever it throws (a failed assertion inside a hand included) fails the step.</summary>
    public ScenarioSteps<T> Do(string sentence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add("do", sentence, (_, subject) =>
        {
            action(subject);
            return null;
        });
    }

    /// <summary>Runs frames until <paramref name="time"/> of unscaled time has passed (rounded up to whole frames).</summary>
    public ScenarioSteps<T> Advance(string sentence, TimeSpan time) => Add("advance", sentence, (host, _) =>
    {
        host.Advance(time);
        return null;
    });

    /// <summary>Runs exactly <paramref name="frames"/> frames.</summary>
    public ScenarioSteps<T> Advance(string sentence, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return Add("advance", sentence, (host, _) =>
        {
            host.Step(frames);
            return null;
        });
    }

    /// <summary>Checks <paramref name="condition"/> before each frame and stops as soon as it holds; fails when it
    /// still does not after <paramref name="maxFrames"/> frames. <paramref name="saw"/> describes the state a
    /// failure reports.</summary>
    public ScenarioSteps<T> WaitUntil(string sentence, Func<T, bool> condition, int maxFrames, Func<T, object?>? saw = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        return Add("wait until", sentence, (host, subject) =>
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition(subject)) return null;
                host.Step();
            }
            if (condition(subject)) return null;
            string budget = string.Create(CultureInfo.InvariantCulture, $"not within {maxFrames} frames ({maxFrames * host.FrameStep:0.##} s of fixed steps)");
            return saw is null ? budget : budget + "; saw " + Describe(saw(subject));
        });
    }

    /// <summary>Fails unless <paramref name="holds"/> is true now; <paramref name="saw"/> describes the state a failure reports.</summary>
    public ScenarioSteps<T> Assert(string sentence, Func<T, bool> holds, Func<T, object?>? saw = null)
    {
        ArgumentNullException.ThrowIfNull(holds);
        return Add("assert", sentence, (_, subject) =>
        {
            if (holds(subject)) return null;
            return saw is null ? "it did not hold" : "it did not hold; saw " + Describe(saw(subject));
        });
    }

    /// <summary>Runs assertions of the test framework (equalities, collections); the first that fails fails the
    /// step with its own expected and actual values.</summary>
    public ScenarioSteps<T> Assert(string sentence, Action<T> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        return Add("assert", sentence, (_, subject) =>
        {
            check(subject);
            return null;
        });
    }

    internal void Run(HeadlessHost host, T subject)
    {
        int loggedBefore = host.ExceptionCount;
        // The step during which the host's exception count first rose, so the final check can name it.
        int firstLoggedIn = -1;
        Exception? firstHookException = null;
        void OnHookException(Exception e) => firstHookException ??= e;

        host.World.HookException += OnHookException;
        try
        {
            for (int i = 0; i < _steps.Count; i++)
            {
                int before = host.ExceptionCount;
                string? failure;
                try
                {
                    failure = _steps[i].Play(host, subject);
                }
                catch (Exception e)
                {
                    throw new ScenarioStepException(Name(i) + " threw " + e.GetType().Name + ": " + e.Message, e);
                }
                if (failure is not null) throw new ScenarioStepException(Name(i) + ": " + failure);
                if (firstLoggedIn < 0 && host.ExceptionCount > before) firstLoggedIn = i;
            }
        }
        finally
        {
            host.World.HookException -= OnHookException;
        }

        if (host.ExceptionCount == 0) return;
        string when = loggedBefore > 0 ? "the first before the scenario began" : "the first during " + Name(firstLoggedIn);
        string what = firstHookException is null ? "" : "; the first hook exception in the steps: " + firstHookException.GetType().Name + ": " + firstHookException.Message;
        throw new ScenarioStepException(string.Create(CultureInfo.InvariantCulture,
            $"After all {_steps.Count} steps passed: {host.ExceptionCount} exception(s) were logged ({host.World.HookExceptionCount} from hooks, {host.UnhandledReactiveExceptions} unhandled in reactive streams), {when}{what}"));
    }

    private ScenarioSteps<T> Add(string kind, string sentence, Func<HeadlessHost, T, string?> play)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sentence);
        _steps.Add(new Step(kind, sentence, play));
        return this;
    }

    private string Name(int index) =>
        string.Create(CultureInfo.InvariantCulture, $"Step {index + 1} of {_steps.Count}, {_steps[index].Kind} \"{_steps[index].Sentence}\"");

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? value.GetType().Name,
    };
}
