using System.Globalization;
using System.Net.Http.Headers;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Routines;

namespace TasteTrail.Platform;

/// <summary>
/// Fetches the world time once per run, off the main thread: a GET to the settings' https address, each attempt
/// cut off after the attempt time, a failed attempt followed by a wait (the retry time, doubled each time) and another
/// attempt until the attempts are spent. An answer counts only when it is a 2xx of at most the size cap that
/// <see cref="WorldClock.TryRead"/> accepts; a redirect is followed only to another https address, at most three
/// times. Timeouts and waits run on the given clock (a fake one in tests), and the outcome comes back through the
/// main-loop queue: <see cref="Finished"/> is raised there, and the state and figures change only there.
/// </summary>
public sealed class WorldClockBuilder : IDisposable
{
    /// <summary>Redirects followed at most in one attempt.</summary>
    public const int MostRedirects = 3;

    private readonly WorldClockSettings _settings;
    private readonly TimeProvider _clock;
    private readonly HttpClient _http;
    private readonly ILogger _log;
    private readonly CancellationTokenSource _stop = new();
    private bool _disposed;

    /// <summary>A fetcher on <paramref name="clock"/>; <paramref name="handler"/> null sends real requests (no
    /// automatic redirects), otherwise it answers them (tests).</summary>
    public WorldClockBuilder(WorldClockSettings settings, TimeProvider clock, HttpMessageHandler? handler = null, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        _settings = settings.Checked();
        _clock = clock;
        _log = logger ?? NullLogger.Instance;
        var own = handler is null;
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(_settings.attemptSeconds),
            MaxResponseHeadersLength = 16,
            AutomaticDecompression = System.Net.DecompressionMethods.None,
        };
        _http = new HttpClient(handler, disposeHandler: own) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Where the fetch is (main thread).</summary>
    public WorldClockState currentState { get; private set; }

    /// <summary>The fetched time (UTC), once <see cref="WorldClockState.Initialized"/>.</summary>
    public DateTimeOffset worldClockDate { get; private set; }

    /// <summary>The clock's timestamp (<see cref="TimeProvider.GetTimestamp"/>) when the answer was read: the time
    /// since then is added to <see cref="worldClockDate"/>.</summary>
    public long fetchedTimestamp { get; private set; }

    /// <summary>Why the last attempt failed (empty when none did).</summary>
    public string errorMessage { get; private set; } = string.Empty;

    /// <summary>Failed attempts in this run.</summary>
    public int connectrionRetries { get; private set; }

    /// <summary>Raised on the main loop when the fetch has ended, fetched or failed.</summary>
    public event Action<WorldClockBuilder>? Finished;

    /// <summary>Raised on the fetch's thread when an attempt is about to send (its number, from 1).</summary>
    public event Action<int>? AttemptStarting;

    /// <summary>Raised on the fetch's thread when the wait before the next attempt has begun on the clock (its length).</summary>
    public event Action<TimeSpan>? RetryWaitStarted;

    /// <summary>Starts the fetch (once); its end is posted to <paramref name="queue"/>.</summary>
    public void InitializeWorldClock(MainThreadQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (currentState != WorldClockState.NotInitialized) return;
        currentState = WorldClockState.Initializing;
        var token = _stop.Token;
        _ = Task.Run(() => RunThenPostAsync(queue, token), CancellationToken.None);
    }

    private async Task RunThenPostAsync(MainThreadQueue queue, CancellationToken token)
    {
        WorldClockOutcome outcome;
        try
        {
            outcome = await FetchAsync(token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        queue.Post(static s => s.Builder.Apply(s.Outcome), (Builder: this, Outcome: outcome));
    }

    /// <summary>Every attempt in turn until one gives a time or all are spent (any thread; no state is changed).</summary>
    public async Task<WorldClockOutcome> FetchAsync(CancellationToken cancellationToken = default)
    {
        var errors = new List<string>();
        var attemptTime = TimeSpan.FromSeconds(_settings.attemptSeconds);
        for (int attempt = 1; attempt <= _settings.attempts; attempt++)
        {
            if (attempt > 1)
            {
                var wait = TimeSpan.FromSeconds(_settings.retrySeconds * Math.Pow(2, attempt - 2));
                var delay = Task.Delay(wait, _clock, cancellationToken);
                RetryWaitStarted?.Invoke(wait);
                await delay.ConfigureAwait(false);
            }
            using var limit = new CancellationTokenSource(attemptTime, _clock);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, limit.Token);
            string error;
            try
            {
                AttemptStarting?.Invoke(attempt);
                var (time, problem) = await AttemptAsync(linked.Token).ConfigureAwait(false);
                if (problem is null) return new WorldClockOutcome(true, time, _clock.GetTimestamp(), errors);
                error = problem;
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                error = "no answer within " + attemptTime.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s";
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Whatever a network stack or a platform without one throws is a failed attempt: the fetch must end,
                // failed or not, or the calendar would wait for the time all run.
                error = e.Message;
            }
            errors.Add(error);
        }
        return new WorldClockOutcome(false, default, 0, errors);
    }

    // One attempt: the time, or why there is none.
    private async Task<(DateTimeOffset Time, string? Problem)> AttemptAsync(CancellationToken token)
    {
        if (!_settings.HasUsableUrl) return (default, "the address is not an absolute https address");
        var uri = new Uri(_settings.url, UriKind.Absolute);
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is >= 300 and < 400)
            {
                if (response.Headers.Location is not { } location) return (default, "HTTP " + code.ToString(CultureInfo.InvariantCulture) + " without an address to go to");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!string.Equals(next.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal)) return (default, "a redirect off https (to " + next.Scheme + ")");
                if (hop >= MostRedirects) return (default, "more than " + MostRedirects.ToString(CultureInfo.InvariantCulture) + " redirects");
                uri = next;
                continue;
            }
            if (code is < 200 or >= 300) return (default, "HTTP " + code.ToString(CultureInfo.InvariantCulture));
            int cap = _settings.maxAnswerBytes;
            if (response.Content.Headers.ContentLength is long length && length > cap)
            {
                return (default, "an answer of " + length.ToString(CultureInfo.InvariantCulture) + " bytes, more than " + cap.ToString(CultureInfo.InvariantCulture));
            }
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var buffer = new byte[cap + 1];
                int read = 0;
                while (read < buffer.Length)
                {
                    int n = await stream.ReadAsync(buffer.AsMemory(read), token).ConfigureAwait(false);
                    if (n == 0) break;
                    read += n;
                }
                if (read > cap) return (default, "an answer longer than " + cap.ToString(CultureInfo.InvariantCulture) + " bytes");
                return WorldClock.TryRead(buffer.AsMemory(0, read), out var time, out var error) ? (time, null) : (default, error);
            }
        }
    }

    // On the main loop: the outcome becomes the run's state.
    private void Apply(WorldClockOutcome outcome)
    {
        if (_disposed) return;
        for (int i = 0; i < outcome.Errors.Count; i++)
        {
            _log.LogWarning("Error Loading World Clock. Retrying connection {Count}: {Error}", i + 1, outcome.Errors[i]);
        }
        connectrionRetries = outcome.Errors.Count;
        errorMessage = outcome.Errors.Count > 0 ? outcome.Errors[^1] : string.Empty;
        if (outcome.Fetched)
        {
            worldClockDate = outcome.Time;
            fetchedTimestamp = outcome.Timestamp;
            currentState = WorldClockState.Initialized;
            var t = outcome.Time;
            _log.LogInformation("World Clock Time: {Time}", string.Create(CultureInfo.InvariantCulture, $"{t.Year:D4}/{t.Month:D2}/{t.Day:D2} {t.Hour:D2}:{t.Minute:D2}:{t.Second:D2}"));
        }
        else
        {
            currentState = WorldClockState.FailedToInitialize;
            _log.LogWarning("Error Loading World Clock: {Error}. The device clock is used for this run", errorMessage);
        }
        Finished?.Invoke(this);
    }

    /// <summary>Stops a fetch under way; nothing is posted after.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop.Cancel();
        _stop.Dispose();
        _http.Dispose();
    }
}
