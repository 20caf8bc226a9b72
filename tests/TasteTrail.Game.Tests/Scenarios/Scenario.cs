using TasteTrail.Engine.Hosting;

namespace TasteTrail.Game.Tests.Scenarios;

/// <summary>
/// Plays a scenario: the test declares its steps (do, advance, wait until, assert), each with a sentence, and
/// they run in order on the headless host's fixed frame step. The first failing step stops the run and is named
/// by its number and sentence with what it saw; a run whose steps all pass still fails when the host logged a
/// hook exception or an unhandled reactive error, naming the step during which the first one came.
/// </summary>
/// <example>
/// <code>
/// Scenario.Play(rig.Host, rig, s => s
///     .Do("bake a base", r => hand.BakeBase())
///     .WaitUntil("a customer sits down", r => r.Gm.ListCurrentCustomer.Count > 0, 60 * 20)
///     .Assert("the level is won", r => r.Gm.GameState == GAME_STATE.WINED, r => r.Gm.GameState));
/// </code>
/// </example>
public static class Scenario
{
    /// <summary>Plays the steps <paramref name="steps"/> declares, each acting on <paramref name="subject"/>
    /// (a level rig, a kitchen hand, the host itself) and stepping <paramref name="host"/>.</summary>
    public static void Play<T>(HeadlessHost host, T subject, Func<ScenarioSteps<T>, ScenarioSteps<T>> steps)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(steps);
        steps(new ScenarioSteps<T>()).Run(host, subject);
    }

    /// <summary>Plays steps that act on the host itself (menu flows booted with <c>MenuHost</c>).</summary>
    public static void Play(HeadlessHost host, Func<ScenarioSteps<HeadlessHost>, ScenarioSteps<HeadlessHost>> steps) =>
        Play(host, host, steps);
}
