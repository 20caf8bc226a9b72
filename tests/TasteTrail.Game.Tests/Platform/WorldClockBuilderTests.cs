/*
 * Runs WorldClockBuilder.FetchAsync against a scripted HTTP handler and a FakeTimeProvider, and
 * checks WorldClock.TryRead and the settings' range checks directly. In the fetch tests the fetch
 * proceeds on its own while the test waits on semaphores, one for a request reaching the handler
 * and one for a retry wait beginning, and only then advances the clock. That order matters: time
 * moved before a wait begins does not count towards it, and the fetch would then stall until the
 * 60-second guard fails the test.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>
/// The world-time fetch against answers scripted by an injected handler, on a fake clock: every timeout and every wait
/// before a retry passes only when the test moves the clock, so nothing here waits for real time. Each fault spends the
/// configured attempts, with waits that double, and then gives up; a good answer after faults is taken.
/// </summary>
public sealed class WorldClockBuilderTests
{
    private static readonly DateTimeOffset Start = new(2025, 5, 6, 9, 0, 0, TimeSpan.Zero);
    private const string Url = "https://time.example.org/now";

    /// <summary>
    /// The assertions repeat these numbers: 5 s stands in the expected timeout text, and 1 s gives
    /// the waits of 1 s and 2 s between three attempts. The size limit keeps its default, which the
    /// expected texts name as 16384.
    /// </summary>
    private static WorldClockSettings Settings(int attempts = 3) => new()
    {
        enabled = true, url = Url, attempts = attempts, attemptSeconds = 5, retrySeconds = 1,
    };

    /// <summary>
    /// EndlessRedirects has no arm of its own in Answer and takes the default one, so a new member
    /// added without an arm would be answered with redirects too.
    /// </summary>
    public enum Fault { Slow, ServerError, NotJson, NoTime, TimeNotIso, YearOutOfRange, TooDeep, HugeWithLength, HugeWithoutLength, RedirectToHttp, EndlessRedirects, HandlerThrows }

    /// <summary>
    /// TooDeep puts a good time beside five nested objects, so only the depth can make it fail. The
    /// two huge answers are both 1,048,576 bytes, but one declares its length and the other does
    /// not, and each must be refused with its own message. The default arm puts the call number
    /// into the address, so each redirect leads somewhere new.
    /// </summary>
    private static Task<HttpResponseMessage> Answer(Fault fault, int call, CancellationToken token) => fault switch
    {
        Fault.Slow => ScriptedHandler.Never(token),
        Fault.ServerError => ScriptedHandler.Status(HttpStatusCode.InternalServerError),
        Fault.NotJson => ScriptedHandler.Json("<html>maintenance</html>"),
        Fault.NoTime => ScriptedHandler.Json("{\"unixtime\":1746522000}"),
        Fault.TimeNotIso => ScriptedHandler.Json("{\"datetime\":\"Tuesday, 6 May 2025\"}"),
        Fault.YearOutOfRange => ScriptedHandler.Json("{\"datetime\":\"1999-05-06T10:00:00Z\"}"),
        Fault.TooDeep => ScriptedHandler.Json("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":1}}}},\"datetime\":\"2025-05-06T10:00:00Z\"}"),
        Fault.HugeWithLength => ScriptedHandler.Huge(1 << 20, withLength: true),
        Fault.HugeWithoutLength => ScriptedHandler.Huge(1 << 20, withLength: false),
        Fault.RedirectToHttp => ScriptedHandler.Redirect("http://time.example.org/now"),
        Fault.HandlerThrows => Task.FromException<HttpResponseMessage>(new NotSupportedException("no sockets on this platform")),
        _ => ScriptedHandler.Redirect("https://time.example.org/next" + call),
    };

    [Theory]
    [InlineData(Fault.Slow, "no answer within 5 s")]
    [InlineData(Fault.ServerError, "HTTP 500")]
    [InlineData(Fault.NotJson, "not JSON")]
    [InlineData(Fault.NoTime, "no \"currentDateTime\" or \"datetime\"")]
    [InlineData(Fault.TimeNotIso, "not an ISO 8601")]
    [InlineData(Fault.YearOutOfRange, "outside the years")]
    [InlineData(Fault.TooDeep, "not JSON")]
    [InlineData(Fault.HugeWithLength, "more than 16384")]
    [InlineData(Fault.HugeWithoutLength, "longer than 16384")]
    [InlineData(Fault.RedirectToHttp, "off https")]
    [InlineData(Fault.EndlessRedirects, "more than 3 redirects")]
    [InlineData(Fault.HandlerThrows, "no sockets on this platform")]
    public async Task EachFaultSpendsTheAttemptsWithDoublingWaitsOnTheClockAndThenGivesUp(Fault fault, string why)
    {
        // The clock stands still unless advanced, so a timeout or retry wait that ends early or
        // late by a single tick shows up.
        var clock = new FakeTimeProvider(Start);
        var handler = new ScriptedHandler((n, _, token) => Answer(fault, n, token));
        using var builder = new WorldClockBuilder(Settings(), clock, handler);
        var waits = new List<TimeSpan>();
        using var waiting = new SemaphoreSlim(0);
        // The wait is added to the list before the semaphore is released, so once Arrive(waiting)
        // returns, waits[^1] is the wait that has just begun.
        builder.RetryWaitStarted += w =>
        {
            lock (waits) waits.Add(w);
            waiting.Release();
        };

        var fetch = builder.FetchAsync();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            await Arrive(handler.Entered);
            // Only the slow answer needs the clock to end an attempt; the other faults are
            // answered at once and fail without any time passing.
            if (fault == Fault.Slow)
            {
                // One tick short of the limit the attempt still waits; at the limit it is given up.
                clock.Advance(TimeSpan.FromSeconds(5) - TimeSpan.FromTicks(1));
                Assert.False(fetch.IsCompleted);
                clock.Advance(TimeSpan.FromTicks(1));
            }
            // No wait follows the last attempt, so waiting for the signal again would only run
            // into the guard.
            if (attempt == 3) break;
            await Arrive(waiting);
            var wait = waits[^1];
            // A zero wait has no tick before its end, and the subtraction below would ask the
            // clock for a negative step.
            if (wait > TimeSpan.Zero)
            {
                clock.Advance(wait - TimeSpan.FromTicks(1));
                // The next attempt waits for the clock, not for real time.
                Assert.Equal(fault == Fault.EndlessRedirects ? attempt * 4 : attempt, handler.Calls);
                clock.Advance(TimeSpan.FromTicks(1));
            }
        }
        var outcome = await fetch.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.False(outcome.Fetched);
        Assert.Equal(3, outcome.Errors.Count);
        Assert.All(outcome.Errors, e => Assert.Contains(why, e, StringComparison.Ordinal));
        // The waits double from retrySeconds: 1 s after the first attempt, 2 s after the second,
        // and nothing after the third.
        Assert.Equal([TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)], waits);
        // Three attempts, each following at most three redirects.
        Assert.Equal(fault == Fault.EndlessRedirects ? 12 : 3, handler.Calls);
        // For RedirectToHttp this shows that the plain http address is refused before the handler
        // is asked for it.
        Assert.All(handler.Asked, u => Assert.Equal(Uri.UriSchemeHttps, u.Scheme));
    }

    [Fact]
    public async Task AGoodAnswerAfterTwoFaultsIsTakenWithItsOffsetAndTheTimeItWasRead()
    {
        var clock = new FakeTimeProvider(Start);
        // Calls are counted from 1 across attempts: call 1 ends the first attempt with a 503,
        // while calls 2 and 3 are the redirect and the answer within the second attempt.
        var handler = new ScriptedHandler((n, u, token) => n switch
        {
            1 => ScriptedHandler.Status(HttpStatusCode.ServiceUnavailable),
            2 => ScriptedHandler.Redirect("https://mirror.example.org/now"),
            _ => ScriptedHandler.Json("{\"datetime\":\"2025-05-07T14:30:00.123456+02:00\",\"dayOfTheWeek\":\"Wednesday\"}"),
        });
        using var builder = new WorldClockBuilder(Settings(), clock, handler);
        using var waiting = new SemaphoreSlim(0);
        builder.RetryWaitStarted += _ => waiting.Release();

        var fetch = builder.FetchAsync();
        await Arrive(handler.Entered);
        await Arrive(waiting);
        clock.Advance(TimeSpan.FromSeconds(1));
        var outcome = await fetch.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(outcome.Fetched);
        // 14:30 at +02:00 is 12:30 UTC, and the fraction .123456 s is 123 ms plus 456 µs, which is
        // 4560 ticks of 100 ns.
        Assert.Equal(new DateTimeOffset(2025, 5, 7, 12, 30, 0, 123, TimeSpan.Zero).AddTicks(4560), outcome.Time);
        // The clock has not moved since the retry began, so its present timestamp is also the one
        // at which the answer was read.
        Assert.Equal(clock.GetTimestamp(), outcome.Timestamp);
        // The followed redirect is not a fault; only the 503 leaves an error.
        Assert.Single(outcome.Errors);
        Assert.Equal(new Uri("https://mirror.example.org/now"), handler.Asked[^1]);
    }

    /// <summary>
    /// In the first row both names hold a time and currentDateTime wins; its text also shows that
    /// seconds may be left out. A time without an offset is read as UTC, and 23:59:59 at -05:00
    /// becomes 04:59:59 on the next day.
    /// </summary>
    public static TheoryData<string, bool, string> Answers() => new()
    {
        { "{\"currentDateTime\":\"2025-05-06T10:00Z\",\"datetime\":\"2030-01-01T00:00:00Z\"}", true, "2025-05-06T10:00:00.0000000+00:00" },
        { "{\"currentDateTime\":\"\",\"datetime\":\"2025-05-06T10:00:00.1234567\"}", true, "2025-05-06T10:00:00.1234567+00:00" },
        { "{\"datetime\":\"2025-05-06T23:59:59-05:00\"}", true, "2025-05-07T04:59:59.0000000+00:00" },
        { "{\"datetime\":\"2101-01-01T00:00:00Z\"}", false, "" },
        { "{\"datetime\":12345}", false, "" },
        { "[\"2025-05-06T10:00:00Z\"]", false, "" },
        { "", false, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnswersAreReadByTheirTimeTextOnly(string json, bool readable, string expected)
    {
        Assert.Equal(readable, WorldClock.TryRead(System.Text.Encoding.UTF8.GetBytes(json), out var time, out var error));
        // Comparing the text also checks that the offset is zero, which comparing two
        // DateTimeOffset values would miss, since they are equal whenever the instant is the same.
        if (readable) Assert.Equal(expected, time.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        else Assert.NotEmpty(error);
    }

    [Fact]
    public void SettingsOutOfRangeAreBroughtIntoRange()
    {
        // Each value is out of range in its own way: 0 attempts become 1, NaN seconds become 5, a
        // negative wait becomes 0, and the byte limit comes down to the largest allowed.
        var s = new WorldClockSettings { attempts = 0, attemptSeconds = double.NaN, retrySeconds = -3, maxAnswerBytes = int.MaxValue }.Checked();
        Assert.Equal((1, 5.0, 0.0, WorldClockSettings.LargestAnswerBytes), (s.attempts, s.attemptSeconds, s.retrySeconds, s.maxAnswerBytes));
        Assert.False(new WorldClockSettings { url = "http://time.example.org" }.HasUsableUrl);
        Assert.False(new WorldClockSettings { url = "/now" }.HasUsableUrl);
    }

    // The fetch runs on other threads; the test waits only for them to reach the point it names (never for time).
    private static async Task Arrive(SemaphoreSlim signal)
    {
        // The 60 s are real time and only bound a hang: WaitAsync returns false when they run out,
        // and the test fails with a message instead of blocking the run.
        Assert.True(await signal.WaitAsync(TimeSpan.FromSeconds(60)), "the fetch never got there");
    }
}
