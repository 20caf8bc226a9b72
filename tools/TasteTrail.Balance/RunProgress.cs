using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace TasteTrail.Balance;

/// <summary>Shows the run's progress: a live bar in a terminal; under CI or with output redirected, a plain line
/// every few percent.</summary>
public static class RunProgress
{
    /// <summary>True when live rendering would only garble a log: CI=true or stdout redirected.</summary>
    public static bool Plain =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase) || Console.IsOutputRedirected;

    /// <summary>Runs <paramref name="run"/>, handing it the callback to call as each job ends.</summary>
    public static async Task<T> TrackAsync<T>(int total, Func<Action<TrialOutcome>, Task<T>> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var clock = Stopwatch.StartNew();
        int done = 0, wins = 0, failed = 0;
        if (Plain)
        {
            int step = Math.Max(1, total / 20);
            return await run(o =>
            {
                Count(o, ref done, ref wins, ref failed);
                if (done % step == 0 || done == total)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{done}/{total} trials, {wins} won, {failed} failed, {Report.Duration(clock.Elapsed.TotalSeconds)} elapsed"));
                }
            }).ConfigureAwait(false);
        }
        T result = default!;
        await AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn(), new SpinnerColumn())
            .StartAsync(async ctx =>
            {
                var task = ctx.AddTask(Describe(0, total, 0, 0), maxValue: total);
                result = await run(o =>
                {
                    Count(o, ref done, ref wins, ref failed);
                    task.Increment(1);
                    task.Description = Describe(done, total, wins, failed);
                }).ConfigureAwait(false);
            }).ConfigureAwait(false);
        return result;
    }

    private static void Count(TrialOutcome o, ref int done, ref int wins, ref int failed)
    {
        done++;
        if (o.Result is { Won: true }) wins++;
        if (!o.Completed) failed++;
    }

    private static string Describe(int done, int total, int wins, int failed) => string.Create(CultureInfo.InvariantCulture,
        $"{done}/{total} trials, {wins} won{(failed > 0 ? $", [red]{failed} failed[/]" : "")}");
}
