using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace TasteTrail.Balance;

/// <summary>How one job ended: its result, or why it has none.</summary>
/// <param name="Job">The job.</param>
/// <param name="Result">The trial's result; null when the trial failed.</param>
/// <param name="Error">Why the trial failed; null on a result.</param>
/// <param name="Worker">Number of the worker slot that ran it.</param>
/// <param name="Campaign">A campaign job's result; null otherwise or when it failed.</param>
public sealed record TrialOutcome(TrialJob Job, TrialResult? Result, string? Error, int Worker, CampaignResult? Campaign = null)
{
    /// <summary>True when the trial gave a result.</summary>
    public bool Completed => Result is not null || Campaign is not null;
}

/// <summary>
/// Runs jobs in child processes of this program, one game host per process. Each worker slot keeps one child busy
/// with one job at a time; a child that dies, hangs past the trial timeout or breaks the line protocol costs its job
/// (reported as failed with the reason and the child's last stderr lines) and is replaced by a fresh child.
/// </summary>
public static class WorkerPool
{
    /// <summary>Plays every job on <paramref name="workers"/> children started as <paramref name="command"/>;
    /// <paramref name="onDone"/> hears of each job as it ends (from several threads, one call at a time).</summary>
    public static async Task<IReadOnlyList<TrialOutcome>> RunAsync(
        IReadOnlyList<TrialJob> jobs,
        int workers,
        WorkerCommand command,
        TimeSpan trialTimeout,
        Action<TrialOutcome> onDone)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(onDone);
        var queue = new ConcurrentQueue<TrialJob>(jobs);
        var outcomes = new ConcurrentBag<TrialOutcome>();
        var gate = new Lock();
        var slots = Enumerable.Range(0, Math.Max(1, Math.Min(workers, jobs.Count))).Select(i => Task.Run(async () =>
        {
            await using var slot = new WorkerSlot(i, command, trialTimeout);
            while (queue.TryDequeue(out var job))
            {
                var outcome = await slot.PlayAsync(job).ConfigureAwait(false);
                outcomes.Add(outcome);
                lock (gate) onDone(outcome);
            }
        }));
        await Task.WhenAll(slots).ConfigureAwait(false);
        return [.. outcomes.OrderBy(o => o.Job.Id)];
    }
}

/// <summary>How to start a worker: the program and its arguments.</summary>
public sealed record WorkerCommand(string FileName, IReadOnlyList<string> Arguments)
{
    /// <summary>This program again, with <paramref name="arguments"/>: the app host itself, or "dotnet this.dll" when run through dotnet.</summary>
    public static WorkerCommand Self(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is unknown");
        if (string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var dll = typeof(WorkerCommand).Assembly.Location;
            return new WorkerCommand(process, [dll, .. arguments]);
        }
        return new WorkerCommand(process, arguments);
    }
}

/// <summary>One worker slot: at most one child process at a time, restarted after it fails.</summary>
internal sealed class WorkerSlot(int number, WorkerCommand command, TimeSpan trialTimeout) : IAsyncDisposable
{
    private const int StderrLines = 30;
    private const int CampaignTimeoutFactor = 40;
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<string> _stderr = new();
    private Process? _process;

    public async Task<TrialOutcome> PlayAsync(TrialJob job)
    {
        try
        {
            var process = EnsureStarted();
            await process.StandardInput.WriteLineAsync(WorkerProtocol.FormatJob(job)).ConfigureAwait(false);
            await process.StandardInput.FlushAsync().ConfigureAwait(false);
            var read = process.StandardOutput.ReadLineAsync();
            // A campaign is many plays one after another.
            var timeout = job.Campaign ? trialTimeout * CampaignTimeoutFactor : trialTimeout;
            var first = await Task.WhenAny(read, Task.Delay(timeout)).ConfigureAwait(false);
            if (first != read)
            {
                await StopAsync(kill: true).ConfigureAwait(false);
                return Failed(job, $"no result within {timeout.TotalSeconds:0} s; the worker was stopped");
            }
            var line = await read.ConfigureAwait(false);
            if (line is null)
            {
                int code = await StopAsync(kill: false).ConfigureAwait(false);
                return Failed(job, $"the worker exited (code {code}) while playing");
            }
            var reply = WorkerProtocol.ParseReply(line);
            if (reply is null || reply.Id != job.Id || (reply.Result is null && reply.Campaign is null && reply.Error is null))
            {
                await StopAsync(kill: true).ConfigureAwait(false);
                return Failed(job, $"the worker wrote '{Shorten(line)}' instead of the job's reply");
            }
            if (reply.Result is null && reply.Campaign is null)
            {
                // A worker stops after a failed trial; let it go and start the next job in a new one.
                await StopAsync(kill: false).ConfigureAwait(false);
                return new TrialOutcome(job, null, reply.Error, number);
            }
            return new TrialOutcome(job, reply.Result, null, number, reply.Campaign);
        }
        catch (IOException e)
        {
            int code = await StopAsync(kill: true).ConfigureAwait(false);
            return Failed(job, $"the worker's pipe broke ({e.Message}; exit code {code})");
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_process is null) return;
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
            // Already gone.
        }
        await StopAsync(kill: false).ConfigureAwait(false);
    }

    private Process EnsureStarted()
    {
        if (_process is { HasExited: false }) return _process;
        _process?.Dispose();
        _stderr.Clear();
        var info = new ProcessStartInfo(command.FileName)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in command.Arguments) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            _stderr.Enqueue(e.Data);
            while (_stderr.Count > StderrLines) _stderr.TryDequeue(out string? _);
        };
        process.Start();
        process.StandardInput.AutoFlush = false;
        process.BeginErrorReadLine();
        _process = process;
        return process;
    }

    /// <summary>Waits for the child to end (killing it at once with <paramref name="kill"/>, or when it does not end soon) and forgets it.</summary>
    private async Task<int> StopAsync(bool kill)
    {
        var process = _process;
        if (process is null) return 0;
        _process = null;
        try
        {
            if (kill && !process.HasExited) process.Kill(entireProcessTree: true);
            using var wait = new CancellationTokenSource(ExitWait);
            try
            {
                await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync().ConfigureAwait(false);
            }
            return process.ExitCode;
        }
        finally
        {
            process.Dispose();
        }
    }

    private TrialOutcome Failed(TrialJob job, string reason)
    {
        var tail = string.Join('\n', _stderr);
        return new TrialOutcome(job, null, tail.Length == 0 ? reason : reason + "; its last stderr lines:\n" + tail, number);
    }

    private static string Shorten(string line) => line.Length <= 200 ? line : line[..200] + "...";
}
